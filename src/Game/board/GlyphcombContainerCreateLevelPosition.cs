using System.Globalization;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.board;

/// <summary>
/// Authoring mode, on every layer object: lays the layer's words on the board template as random paths of
/// adjacent tiles, one attempt per frame, until the layer has its full set of variants, then reports to
/// the layer manager. A layer whose words cannot be laid out is refused, or given up after
/// <see cref="LayoutAuthoring.MaxAttempts"/> attempts in a row without a new variant, so the mode never spins forever.
/// </summary>
public sealed class GlyphcombContainerCreateLevelPosition : MonoHandler
{
    public GlyphcombContainer? glyphcombContainer;
    public List<GlyphcombObj> glyphcombObjsMakePosition = new();
    public List<string> gridCellsData = new();
    public Dictionary<string, List<GlyphcombObj>> glyphcombsInLevel = new();
    public int countCreateBoardSuccess;
    public string jsonData = string.Empty;

    /// <summary>Attempts in a row without a new variant after which the layer is given up.</summary>
    public int maxAttempts = LayoutAuthoring.MaxAttempts;

    // The walk runs on list indices; the tiles' HasWord flags follow its marks.
    private LayoutAuthoringBoard? board;
    private LayoutAuthoringWalk? walk;
    private readonly List<string> words = new();
    private int failedInRow;

    /// <summary>All variants of the layer are finished.</summary>
    public bool LoadBoardSuccess { get; set; }

    /// <summary>Why this layer is not being laid out (refused words, or attempts used up); null while all is well.</summary>
    public string? Problem { get; private set; }

    /// <summary>Attempts since the last finished variant (or since <see cref="Setup"/>).</summary>
    public int AttemptsWithoutVariant => failedInRow;

    public GlyphcombContainer? GetGlyphcombContainer() => glyphcombContainer ??= GetComponent<GlyphcombContainer>();

    protected override void OnCloned()
    {
        board = null;
        walk = null;
        glyphcombsInLevel = new Dictionary<string, List<GlyphcombObj>>();
    }

    /// <summary>Starts the layer afresh; called right after the layer's own set-up has stored its words.</summary>
    public void Setup()
    {
        gridCellsData.Clear();
        jsonData = string.Empty;
        countCreateBoardSuccess = 0;
        failedInRow = 0;
        Problem = null;
        words.Clear();
        var layer = GetGlyphcombContainer();
        if (layer != null)
        {
            for (int i = 0; i < layer.wordDatas.Count; i++)
            {
                words.Add(layer.wordDatas[i]?.word ?? string.Empty);
            }
        }
        string? refusal = LayoutAuthoring.Validate(LevelId(), words, LayoutAuthoring.HasLetterPicture);
        if (refusal != null)
        {
            Problem = refusal;
            log.Error(refusal);
        }
    }

    /// <summary>One attempt at one variant of the layer.</summary>
    public void MakeLevelPosition()
    {
        if (LoadBoardSuccess || Problem != null)
        {
            return;
        }
        var layer = GetGlyphcombContainer();
        if (layer == null)
        {
            Give("Level " + LevelId().ToString(CultureInfo.InvariantCulture) + ": the layer object has no board layer to lay out.");
            return;
        }
        var tiles = layer.glyphcombObjs;
        if (board == null || walk == null)
        {
            board = BoardOf(tiles);
            walk = new LayoutAuthoringWalk(board);
        }
        int total = LevelInPlay.OfBoard().ArrangementsPerLayer;

        bool placed = walk.TryPlace(words, world.Random);
        RecordAttempt(tiles, walk);
        if (!placed)
        {
            failedInRow++;
            log.Info("Proccess : " + (countCreateBoardSuccess * 100f / total).ToString(CultureInfo.InvariantCulture) + "%");
            if (failedInRow >= maxAttempts)
            {
                Give(LayoutAuthoring.ExhaustedMessage(LevelId(), LayerIndex(), failedInRow, countCreateBoardSuccess, total));
            }
            return;
        }

        failedInRow = 0;
        gridCellsData.Add(LayoutAuthoring.VariantText(walk, words));
        countCreateBoardSuccess++;
        if (countCreateBoardSuccess < total)
        {
            return;
        }
        jsonData = LayoutAuthoring.LayerText(gridCellsData);
        log.Info("json " + jsonData);
        GlyphcombContainerManager.Instance?.CountGlyphcombContainerLoadSuccess();
        LoadBoardSuccess = true;
    }

    private void Give(string message)
    {
        Problem = message;
        log.Error(message);
    }

    // The pool and the word paths of the attempt, as tiles, for anyone inspecting the layer.
    private void RecordAttempt(List<GlyphcombObj> tiles, LayoutAuthoringWalk attempt)
    {
        glyphcombObjsMakePosition.Clear();
        for (int i = 0; i < attempt.Pool.Count; i++)
        {
            glyphcombObjsMakePosition.Add(tiles[attempt.Pool[i]]);
        }
        glyphcombsInLevel.Clear();
        for (int w = 0; w < attempt.PlacedWords; w++)
        {
            var path = attempt.Path(w);
            var pathTiles = new List<GlyphcombObj>(path.Count);
            for (int j = 0; j < path.Count; j++)
            {
                pathTiles.Add(tiles[path[j]]);
            }
            glyphcombsInLevel[words[w]] = pathTiles;
        }
    }

    private static LayoutAuthoringBoard BoardOf(List<GlyphcombObj> tiles)
    {
        var indexOf = new Dictionary<GlyphcombObj, int>(tiles.Count);
        for (int i = 0; i < tiles.Count; i++)
        {
            indexOf[tiles[i]] = i;
        }
        var coordinates = new (int x, int y)[tiles.Count];
        var adjacency = new IReadOnlyList<int>[tiles.Count];
        for (int i = 0; i < tiles.Count; i++)
        {
            coordinates[i] = (tiles[i].x, tiles[i].y);
            var around = new List<int>(6);
            foreach (var other in tiles[i].glyphcombsConnectAround)
            {
                if (other != null && indexOf.TryGetValue(other, out int k))
                {
                    around.Add(k);
                }
            }
            adjacency[i] = around;
        }
        var made = new LayoutAuthoringBoard(coordinates, adjacency, (index, value) => tiles[index].HasWord = value);
        for (int i = 0; i < tiles.Count; i++)
        {
            if (tiles[i].HasWord)
            {
                made.SetHasWord(i, true);
            }
        }
        return made;
    }

    private static int LevelId() => LevelInPlay.OfBoard().Level?.ID ?? 0;

    private int LayerIndex()
    {
        int index = GlyphcombContainerManager.Instance?.glyphcombsMakeLevelPosition.IndexOf(this) ?? -1;
        return Math.Max(index, 0);
    }
}
