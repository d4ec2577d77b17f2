using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Ui;

namespace Glyphcomb.Game.board;

/// <summary>
/// How one letter is drawn. Letters are labels rendered at their drawn size, so the "pictures" of a letter
/// are its text and the colours it takes at rest and on a selected tile.
/// </summary>
[Serializable]
public sealed class WordImageData
{
    /// <summary>The letter.</summary>
    public string word = string.Empty;

    /// <summary>Colour of the letter on a tile at rest (and in an answer slot).</summary>
    public Color wordNormal = Color.Black;

    /// <summary>Colour of the letter on a selected tile.</summary>
    public Color wordSelected = Color.Black;

    public WordImageData()
    {
    }

    public WordImageData(string word, Color wordNormal, Color wordSelected)
    {
        this.word = word;
        this.wordNormal = wordNormal;
        this.wordSelected = wordSelected;
    }

    /// <summary>Puts the letter on a label with its rest or selected colour.</summary>
    public void ShowOn(Label? label, bool selected)
    {
        if (label == null)
        {
            return;
        }
        label.text = word;
        label.color = selected ? wordSelected : wordNormal;
    }
}
