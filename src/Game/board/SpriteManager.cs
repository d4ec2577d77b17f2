using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Game.core;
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

    /// <summary>The two high-contrast backgrounds, in the same order (scene-set; empty keeps the normal ones).</summary>
    public List<Sprite> contrastBlocks = new();

    /// <summary>Letter colours at rest and selected on the high-contrast tiles (scene-set).</summary>
    public Color contrastLetterRest = Color.Black;
    public Color contrastLetterSelected = Color.White;

    private readonly List<(Color rest, Color selected)> normalLetters = new();
    private PlayerOptions? options;
    private Action? onOptionsChanged;
    private bool contrast;

    public bool UsesContrast => contrast;

    public Sprite? GetBlock(bool selected)
    {
        int index = selected ? 1 : 0;
        var blocks = contrast && contrastBlocks.Count == 2 ? contrastBlocks : blocksSelected;
        return index < blocks.Count ? blocks[index] : null;
    }

    protected override void OnEnable()
    {
        options = PlayerOptions.Current;
        if (options != null)
        {
            options.Changed += onOptionsChanged ??= ApplyOptions;
        }
        ApplyOptions();
    }

    protected override void OnDisable()
    {
        if (options != null && onOptionsChanged != null)
        {
            options.Changed -= onOptionsChanged;
        }
        options = null;
    }

    // The letter looks are shared by every tile, so switching them here and redrawing the tiles in the level
    // changes the whole board at once.
    private void ApplyOptions()
    {
        bool wanted = options?.HighContrast == true;
        if (wanted != contrast)
        {
            if (normalLetters.Count != wordsImage.Count)
            {
                normalLetters.Clear();
                foreach (var entry in wordsImage)
                {
                    normalLetters.Add((entry.wordNormal, entry.wordSelected));
                }
            }
            for (int i = 0; i < wordsImage.Count; i++)
            {
                var entry = wordsImage[i];
                (entry.wordNormal, entry.wordSelected) = wanted ? (contrastLetterRest, contrastLetterSelected) : normalLetters[i];
            }
            contrast = wanted;
        }
        RefreshTiles();
    }

    private static void RefreshTiles()
    {
        if (!GlyphcombContainerManager.Exists())
        {
            return;
        }
        foreach (var layer in GlyphcombContainerManager.Instance!.glyphcombContainersInLevel)
        {
            if (layer == null)
            {
                continue;
            }
            foreach (var tile in layer.glyphcombObjsInGame)
            {
                if (tile != null && !tile.isCompleted)
                {
                    tile.RefreshLook();
                }
            }
        }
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
