using System.Collections;
using System.Globalization;
using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.hints;

/// <summary>
/// The answer rows above the board: one group of rows per board layer, each row holding the entries of
/// as many words as fit in fourteen letters, and the one-letter hint that reveals their letters. Its own
/// object is the parent of every row; rows and their entries are pooled across levels.
/// </summary>
public sealed class WordHintTileManager : SingletonComponent<WordHintTileManager>
{
    /// <summary>How many word positions one hint looks at, the start included.</summary>
    public const int HINT_SEARCH_POSITIONS = 10;

    public GameObject? rowContainerTemplate;
    public WordHintContainer? wordHintContainerTemplate;
    public List<WordHintContainer> wordHintContainers = new();
    public List<WordHintLayer> wordHintLayers = new();
    public List<GameObject> rowsContainer = new();
    public List<GameObject> rowsContainerInGame = new();
    public WordHintLayer? currentWordHintLayer;
    public List<List<string>> wordsContainerRow = new();
    public int countRowsInLevel;

    // Entries of earlier levels, hidden, to be taken before a new one is made.
    private readonly List<WordHintContainer> spareEntries = new();

    /// <summary>How many hidden entries wait to be taken by the next rows.</summary>
    public int SpareEntries => spareEntries.Count;

    /// <summary>Clears the rows of the previous level: rows back to the pool, entries destroyed.</summary>
    public void Reset()
    {
        countRowsInLevel = 0;
        wordHintLayers.Clear();
        rowsContainerInGame.Clear();
        currentWordHintLayer = null;
        for (int i = 0; i < rowsContainer.Count; i++)
        {
            var row = rowsContainer[i];
            if (row == null)
            {
                continue;
            }
            // A row last used behind another layer was faded out; whichever layer takes it next starts it opaque.
            UIAnimation.DestroyAllAnimations(row);
            var group = row.GetComponent<AlphaGroup>();
            if (group != null)
            {
                group.alpha = 1f;
            }
            row.SetActive(false);
        }
        // Entries are kept, hidden, for the next layers' rows: making them anew at every opening layer made garbage.
        for (int i = 0; i < wordHintContainers.Count; i++)
        {
            var entry = wordHintContainers[i];
            if (entry != null)
            {
                entry.gameObject.SetActive(false);
                spareEntries.Add(entry);
            }
        }
        wordHintContainers.Clear();
    }

    /// <summary>
    /// Makes hidden entries ahead, one a frame, until <paramref name="entries"/> exist in all, each new one with
    /// slots for <paramref name="letters"/> letters: a layer that opens later takes them instead of making its own.
    /// </summary>
    public void KeepEntriesReady(int entries, int letters)
    {
        wantedEntries = Math.Max(wantedEntries, entries);
        wantedLetters = Math.Max(wantedLetters, letters);
        if (makingEntriesAhead || wordHintContainerTemplate == null || spareEntries.Count + wordHintContainers.Count >= wantedEntries)
        {
            return;
        }
        makingEntriesAhead = true;
        // Run by the scene's own starter: the rows are hidden while another screen is shown.
        RoutineStarter.Start(world, MakeEntriesAhead());
    }

    private int wantedEntries;
    private int wantedLetters;
    private bool makingEntriesAhead;
    private RectTransform? spareParent;

    private IEnumerator MakeEntriesAhead()
    {
        try
        {
            while (!IsDestroyed && wordHintContainerTemplate != null && spareEntries.Count + wordHintContainers.Count < wantedEntries)
            {
                yield return null;
                if (spareParent == null)
                {
                    var holder = new GameObject(world, "spare_entries", transform);
                    holder.SetActive(false);
                    spareParent = holder.transform;
                }
                var entry = Instantiate(wordHintContainerTemplate, spareParent);
                for (int i = 0; i < wantedLetters; i++)
                {
                    entry.RegisterWordHintTile();
                }
                entry.Reset();
                spareEntries.Add(entry);
            }
        }
        finally
        {
            makingEntriesAhead = false;
        }
    }

    /// <summary>Builds the rows of one board layer from its words, in order, and keeps them as the next layer of rows.</summary>
    public WordHintLayer GetWordHintLayer(List<WordData> wordsOnLayer)
    {
        wordsOnLayer ??= new List<WordData>();
        PackRows(wordsOnLayer, wordsContainerRow);
        var layer = new WordHintLayer();
        wordHintLayers.Add(layer);
        int wordIndex = 0;
        for (int r = 0; r < wordsContainerRow.Count; r++)
        {
            var row = RegisterRowContainer();
            countRowsInLevel++;
            rowsContainerInGame.Add(row);
            layer.rowObjs.Add(row);
            var words = wordsContainerRow[r];
            for (int w = 0; w < words.Count; w++)
            {
                var entry = RegisterWordHintContainer(row.transform);
                var data = wordsOnLayer[wordIndex++];
                if (entry == null)
                {
                    continue;
                }
                entry.SetUp(words[w], data);
                layer.wordHintContainersInGame.Add(entry);
            }
        }
        return layer;
    }

    /// <summary>
    /// Cuts the words, in order, into rows: a row takes the next word whatever its length, and further words
    /// while the row's letters stay within <see cref="GameManager.MAX_WORD_ON_ONE_ROW"/>.
    /// </summary>
    public static void PackRows(List<WordData> words, List<List<string>> rows)
    {
        rows.Clear();
        List<string>? row = null;
        int letters = 0;
        for (int i = 0; i < words.Count; i++)
        {
            string word = words[i]?.word ?? string.Empty;
            if (row == null || letters + word.Length > GameManager.MAX_WORD_ON_ONE_ROW)
            {
                row = new List<string>();
                rows.Add(row);
                letters = 0;
            }
            row.Add(word);
            letters += word.Length;
        }
    }

    public void SetCurrentWordHintLayer(int index)
    {
        if (index < 0 || index >= wordHintLayers.Count)
        {
            log.Warning($"[WordHintTileManager] There is no row set {index.ToString(CultureInfo.InvariantCulture)} among {wordHintLayers.Count.ToString(CultureInfo.InvariantCulture)}; the rows in play stay as they were.");
            return;
        }
        currentWordHintLayer = wordHintLayers[index];
    }

    /// <summary>Reveals the leftmost hidden letter of the next word, in turn, that can still take one; false when none of the ten positions looked at can.</summary>
    public bool BoosterWordHintTile()
    {
        var game = GameManager.Instance;
        if (game == null)
        {
            log.Warning("[WordHintTileManager] No game manager in the scene; no hint is shown.");
            return false;
        }
        var data = game.dataInGame;
        var words = WordsInPlay();
        int n = words?.Count ?? 0;
        int i = Math.Max(0, data.wordHintTileShowPosition);
        bool found = false;
        for (int attempt = 0; attempt < HINT_SEARCH_POSITIONS && n > 0; attempt++)
        {
            if (CanShowHint(i))
            {
                found = true;
                break;
            }
            i = i + 1 >= n ? 0 : i + 1;
        }
        var entries = currentWordHintLayer?.wordHintContainersInGame;
        if (!found || words == null || entries == null || i >= entries.Count || entries[i] == null)
        {
            if (found)
            {
                log.Warning("[WordHintTileManager] The rows in play do not match the board layer in play; no hint is shown.");
            }
            game.SaveData();
            return false;
        }
        data.wordHintTileShowPosition = i;
        var word = words[i];
        entries[i].ShowHint(word.hintShow);
        word.hintShow++;
        game.currentLevelData?.SaveFoundWord();
        data.wordHintTileShowPosition = i + 1 > n - 1 ? 0 : i + 1;
        game.SaveData();
        return true;
    }

    public bool CanShowHint(int index)
    {
        var words = WordsInPlay();
        if (words == null || index < 0 || index >= words.Count)
        {
            return false;
        }
        var word = words[index];
        return word != null && !word.completed && word.hintShow < word.word.Length;
    }

    /// <summary>True when no letter of the layer in play is left to hint.</summary>
    public bool ShowFullWord()
    {
        var words = WordsInPlay();
        if (words == null)
        {
            return true;
        }
        for (int i = 0; i < words.Count; i++)
        {
            var word = words[i];
            if (word != null && !word.completed && word.hintShow < word.word.Length)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The row at the next pool position if it is free, else a new row from the template.</summary>
    public GameObject RegisterRowContainer()
    {
        if (countRowsInLevel < rowsContainer.Count)
        {
            var pooled = rowsContainer[countRowsInLevel];
            if (pooled != null && !pooled.activeSelf)
            {
                pooled.SetActive(true);
                return pooled;
            }
        }
        GameObject row;
        if (rowContainerTemplate != null)
        {
            row = Instantiate(rowContainerTemplate, transform);
        }
        else
        {
            // Without a template the entries still need a parent; a bare row keeps the level playable.
            log.Error("[WordHintTileManager] The scene has no row template; a bare row is used.");
            row = new GameObject("Row", transform);
        }
        row.SetActive(true);
        rowsContainer.Add(row);
        return row;
    }

    /// <summary>A new entry from the template, in the given row; none when the scene has no entry template.</summary>
    public WordHintContainer? RegisterWordHintContainer(RectTransform rowTransform)
    {
        if (wordHintContainerTemplate == null)
        {
            log.Error("[WordHintTileManager] The scene has no word entry template; the word gets no answer slots.");
            return null;
        }
        WordHintContainer entry;
        if (spareEntries.Count > 0)
        {
            entry = spareEntries[^1];
            spareEntries.RemoveAt(spareEntries.Count - 1);
            entry.transform.SetParent(rowTransform, false);
            entry.transform.SetAsLastSibling();
        }
        else
        {
            entry = Instantiate(wordHintContainerTemplate, rowTransform);
        }
        entry.gameObject.SetActive(true);
        entry.transform.localScale = Vector3.One;
        wordHintContainers.Add(entry);
        return entry;
    }

    // The hint works on the words of the board layer in play, whose order the rows in play follow.
    private List<WordData>? WordsInPlay() =>
        GlyphcombContainerManager.Instance?.GetCurrentGlyphcombLayer()?.GetWordData();
}
