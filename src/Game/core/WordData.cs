namespace Glyphcomb.Game.core;

/// <summary>
/// One answer word and its progress. The same object is shared by the level, its layer group, the board
/// layer and the answer row, so a flag set by one is seen by all.
/// </summary>
[Serializable]
public sealed class WordData
{
    public string word = string.Empty;

    /// <summary>How many leading letters the one-letter hint has revealed.</summary>
    public int hintShow;

    public bool completed;

    public WordData()
    {
    }

    public WordData(string word)
    {
        this.word = word;
    }
}
