using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.board;

/// <summary>
/// One board layer: the whole tile template, of which it shows the tiles that hold a letter of the current
/// arrangement. It builds that arrangement from one variant of its layout text less the words already
/// found, maps each word to its tiles for the word matching, gives each tile its answer slot, and counts
/// the layer's letters down as words are found. Its timed sequences live in the other half of the class.
/// </summary>
public partial class GlyphcombContainer : MonoHandler
{
    /// <summary>Delay before a built layer reports itself to the layer manager.</summary>
    public const float LOAD_REPORT_DELAY = 0.02f;

    /// <summary>How long a cleared layer stays on screen (its tiles are flying) before it hides.</summary>
    public const float CLEARED_HIDE_DELAY = 1f;

    public List<GlyphcombCell> glyphcombCells = new();
    public List<GlyphcombObj> glyphcombObjs = new();
    public List<GlyphcombObj> glyphcombObjsInGame = new();
    public List<WordData> wordDatas = new();
    public WordHintLayer? wordHintLayer;
    public Dictionary<string, List<GlyphcombObj>> glyphcombsLayer = new();
    public List<string> glyphcombCellsData = new();
    public RectTransform? rectT;
    public AlphaGroup? canvasGroup;
    public int totalCharRemainInLevel;
    public string dataGrid = string.Empty;

    // Scratch copy for pairing tiles with answer slots; kept so that the shuffle's per-tile calls make no garbage.
    private readonly List<GlyphcombObj> targetScratch = new();

    // The word map's tile lists, kept from one arrangement to the next so a rebuild makes no garbage.
    private Stack<List<GlyphcombObj>> spareTileLists = new();

    private Timer.Task? reportLoaded;

    private bool reportsWhenBuilt = true;

    // Scratch list for the cells of the arrangement being read, before the found words are left out.
    private List<GlyphcombCell> cellScratch = new();

    /// <summary>The current arrangement is built.</summary>
    public bool LoadSuccess { get; set; }

    /// <summary>Set by the layer's animation routines when they end; the layer manager waits for it and clears it.</summary>
    public bool FinishAnimation { get; set; }

    /// <summary>Seconds the last shuffle takes.</summary>
    public float DurationLoadShuffleSuccess { get; set; }

    public RectTransform GetRectT() => rectT ??= transform;

    /// <summary>The layer's own alpha group; one is added if the object has none, so callers can always use it.</summary>
    public AlphaGroup GetCanvasGroup()
    {
        if (canvasGroup == null)
        {
            canvasGroup = GetComponent<AlphaGroup>() ?? AddComponent<AlphaGroup>();
        }
        return canvasGroup;
    }

    public List<WordData> GetWordData() => wordDatas;

    public List<GlyphcombObj> GetGlyphcombObjs() => glyphcombObjs;

    public List<GlyphcombObj> GetGlyphcombObjsInGame() => glyphcombObjsInGame;

    protected override void OnCloned()
    {
        // Each layer object keeps one word map for its whole life; a copy must not share the template's.
        glyphcombsLayer = new Dictionary<string, List<GlyphcombObj>>();
        spareTileLists = new Stack<List<GlyphcombObj>>();
        cellScratch = new List<GlyphcombCell>();
        reportLoaded = null;
    }

    /// <summary>Builds the layer from variant <paramref name="dataIndex"/> of the layer text, leaving out the words already found.</summary>
    public void Setup(string data, List<WordData> wordDatas, int dataIndex) => Setup(data, wordDatas, dataIndex, reportWhenBuilt: true);

    /// <summary>
    /// As <see cref="Setup(string, List{WordData}, int)"/>; without <paramref name="reportWhenBuilt"/> the layer
    /// does not report itself to the layer manager, which then counts it in itself.
    /// </summary>
    public void Setup(string data, List<WordData> wordDatas, int dataIndex, bool reportWhenBuilt)
    {
        reportsWhenBuilt = reportWhenBuilt;
        Reset();
        dataGrid = data ?? string.Empty;
        this.wordDatas = wordDatas ?? new List<WordData>();
        if (LevelInPlay.OfBoard().Authoring)
        {
            return;
        }
        if (!LayoutFormat.TryPeekTexts(dataGrid, out var variants, out var error))
        {
            log.Error("[GlyphcombContainer] The layout of a layer could not be read: " + error);
        }
        for (int i = 0; i < variants.Length; i++)
        {
            glyphcombCellsData.Add(variants[i] ?? string.Empty);
        }
        var cells = cellScratch;
        cells.Clear();
        if (glyphcombCellsData.Count > 0)
        {
            int index = dataIndex;
            if (index < 0 || index >= glyphcombCellsData.Count)
            {
                index = ((dataIndex % glyphcombCellsData.Count) + glyphcombCellsData.Count) % glyphcombCellsData.Count;
                log.Warning($"[GlyphcombContainer] The layout has no arrangement {dataIndex}; arrangement {index} is used instead.");
            }
            // The kept cells are only read here, so they are not copied.
            LayoutFormat.ReadVariantKept(glyphcombCellsData[index], cells, log);
        }
        for (int i = 0; i < cells.Count; i++)
        {
            if (!IsFound(cells[i].keyWord))
            {
                glyphcombCells.Add(cells[i]);
            }
        }
        cells.Clear();
        if (glyphcombCells.Count == 0)
        {
            GlyphcombContainerManager.Instance?.RemoveGlyphcombContainerInLevel(this);
            return;
        }
        SetupGlyphcomb();
    }

    private bool IsFound(string keyWord)
    {
        for (int i = 0; i < wordDatas.Count; i++)
        {
            var data = wordDatas[i];
            if (data != null && data.completed && string.Equals(data.word, keyWord, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Puts the letters of the cells on their tiles, numbering the words in layout order.</summary>
    public void SetupGlyphcomb()
    {
        string currentWord = glyphcombCells.Count > 0 ? glyphcombCells[0].keyWord : string.Empty;
        int ordinal = 0;
        for (int i = 0; i < glyphcombCells.Count; i++)
        {
            var cell = glyphcombCells[i];
            if (!string.Equals(cell.keyWord, currentWord, StringComparison.Ordinal))
            {
                currentWord = cell.keyWord;
                ordinal++;
            }
            var tile = FindTile(cell.x, cell.y);
            if (tile == null)
            {
                continue;
            }
            tile.gameObject.SetActive(true);
            tile.VisibleWord(false);
            if (!glyphcombsLayer.TryGetValue(cell.keyWord, out var tiles))
            {
                tiles = spareTileLists.Count > 0 ? spareTileLists.Pop() : new List<GlyphcombObj>();
                glyphcombsLayer[cell.keyWord] = tiles;
            }
            tiles.Add(tile);
            tile.Setup(cell.letter, cell.keyWord, ordinal);
            glyphcombObjsInGame.Add(tile);
        }
        totalCharRemainInLevel = glyphcombObjsInGame.Count;
        LoadSuccess = true;
        if (reportsWhenBuilt)
        {
            Timer.Schedule(this, LOAD_REPORT_DELAY, reportLoaded ??= ReportLoaded);
        }
    }

    private GlyphcombObj? FindTile(int x, int y)
    {
        for (int i = 0; i < glyphcombObjs.Count; i++)
        {
            var tile = glyphcombObjs[i];
            if (tile != null && tile.x == x && tile.y == y)
            {
                return tile;
            }
        }
        return null;
    }

    private void ReportLoaded() => GlyphcombContainerManager.Instance?.CountGlyphcombContainerLoadSuccess();

    /// <summary>Empties the layer: no tile shown, no arrangement, no word map entries, no reveal running.</summary>
    public void Reset()
    {
        foreach (var tiles in glyphcombsLayer.Values)
        {
            tiles.Clear();
            spareTileLists.Push(tiles);
        }
        glyphcombsLayer.Clear();
        glyphcombObjsInGame.Clear();
        VisibleGlyphcombObj(false);
        LoadSuccess = false;
        glyphcombCells.Clear();
        glyphcombCellsData.Clear();
        FinishAnimation = false;
        StopFullWordReveal();
    }

    /// <summary>Counts one found letter; the last one clears the layer, which moves play on at once and hides itself a second later.</summary>
    public void RemoveGlyphcombFound(GlyphcombObj? glyphcombObj)
    {
        bool wasCleared = totalCharRemainInLevel <= 0;
        totalCharRemainInLevel -= 1;
        if (glyphcombObj != null)
        {
            glyphcombObj.isCompleted = true;
        }
        // A count that was already spent must not clear the layer twice, which would skip the next layer.
        if (totalCharRemainInLevel > 0 || wasCleared)
        {
            return;
        }
        Timer.Schedule(this, CLEARED_HIDE_DELAY, HideCleared);
        GlyphcombContainerManager.Instance?.LoadNextGlyphcombContainer();
    }

    private void HideCleared()
    {
        wordHintLayer?.VisibleRow(false);
        VisibleGlyphcombObj(false);
        gameObject.SetActive(false);
    }

    /// <summary>Gives every unfound tile in play the answer slot of its word and letter position.</summary>
    public void SetTargetMoveGlyphcombObj()
    {
        if (wordHintLayer == null)
        {
            return;
        }
        var tiles = targetScratch;
        tiles.Clear();
        tiles.AddRange(glyphcombObjsInGame);
        var entries = wordHintLayer.wordHintContainersInGame;
        for (int e = 0; e < entries.Count; e++)
        {
            var entry = entries[e];
            if (entry == null)
            {
                continue;
            }
            string full = entry.GetWordFull;
            int start = -1;
            for (int j = 0; j < tiles.Count; j++)
            {
                if (string.Equals(tiles[j].fullWord, full, StringComparison.Ordinal))
                {
                    start = j;
                    break;
                }
            }
            if (start < 0)
            {
                continue;
            }
            int length = tiles[start].fullWord.Length;
            for (int k = 0; k < length && start + k < tiles.Count; k++)
            {
                // A found tile keeps the slot the word matching sent it to (it may have spelled another word).
                var tile = tiles[start + k];
                if (!tile.isCompleted)
                {
                    tile.Target = entry.GetWordHintTile(k);
                }
            }
        }
        tiles.Clear();
    }

    public void VisibleGlyphcombObj(bool visible)
    {
        for (int i = 0; i < glyphcombObjs.Count; i++)
        {
            var tile = glyphcombObjs[i];
            if (tile != null)
            {
                tile.gameObject.SetActive(visible);
            }
        }
    }

    /// <summary>Makes this layer's word map the one the word matching uses.</summary>
    public void AddGlyphcombLayer()
    {
        GlyphcombContainerManager.Instance?.ReportLayerInPlay(glyphcombsLayer);
    }
}
