using Glyphcomb.Engine.Rendering;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.board;

/// <summary>The scene's store of letter looks and the two tile backgrounds, shared by the board and the answer slots.</summary>
public sealed class SpriteManager : SingletonComponent<SpriteManager>
{
    internal const string MissingLetterFormat = "{0} Can't not Found ";

    /// <summary>Every letter that levels use.</summary>
    public List<WordImageData> wordsImage = new();

    /// <summary>Exactly two tile backgrounds: index 0 at rest, index 1 selected.</summary>
    public List<Sprite> blocksSelected = new();

    public Sprite? GetBlock(bool selected)
    {
        int index = selected ? 1 : 0;
        return index < blocksSelected.Count ? blocksSelected[index] : null;
    }

    /// <summary>The first entry whose letter matches, ignoring case; none (with an error logged) when no entry matches.</summary>
    public WordImageData? GetWordsImage(string word)
    {
        string wanted = word.ToUpperInvariant();
        for (int i = 0; i < wordsImage.Count; i++)
        {
            var entry = wordsImage[i];
            if (entry != null && entry.word.ToUpperInvariant() == wanted)
            {
                return entry;
            }
        }
        log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, MissingLetterFormat, word));
        return null;
    }
}
