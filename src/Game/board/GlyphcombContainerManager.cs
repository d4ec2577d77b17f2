using System.Collections;
using System.Globalization;
using System.Numerics;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.board;

/// <summary>
/// Owns the board area: builds the level's layers from its layout, runs the per-frame state machine that
/// opens them one after another, hands play from a cleared layer to the next, and keeps the touch path.
/// </summary>
public sealed class GlyphcombContainerManager : SingletonComponent<GlyphcombContainerManager>,
    IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Where a freshly built layer waits, far outside the view, until it opens.</summary>
    public static readonly Vector3 ParkingPosition = new(9999f, 9999f, 0f);

    /// <summary>Beyond this distance in world units no tile counts as near; the first free tile is taken instead.</summary>
    public const float TOUCH_RANGE = 99f;

    /// <summary>Failed attempts in a row after which the layout generator stops making missing arrangements.</summary>
    public int FALLBACK_MAX_ATTEMPTS = 2000;

    public RectTransform? rectT;
    public List<GlyphcombContainer> glyphcombContainerList = new();
    public List<GlyphcombContainer> glyphcombContainersInLevel = new();
    public List<GlyphcombContainerCreateLevelPosition> glyphcombsMakeLevelPosition = new();
    public GameObject? touchPoint;
    public List<GlyphcombObj> glyphcombSelectedContainer = new();
    public GameState gameState = GameState.NONE;
    public List<string> datasBoardInLevel = new();
    public GlyphcombContainer? currentGlyphcombLayer;
    public int countLoadSuccess;
    public GlyphcombObj? glyphcombSelected;
    public int GlyphcombContainerIndex;
    public int currentGlyphcombContainerIndex;

    public float ScaleContainer { get; set; }

    // The board reports upwards through these and never calls into the game manager; the game manager
    // listens when it starts a level.

    /// <summary>The level's last layer is cleared, or none was left to play.</summary>
    public event Action? LevelWon;

    /// <summary>A tile joined the selection: traced by the finger (false) or revealed by a booster (true).</summary>
    public event Action<GlyphcombObj, bool>? TileSelected;

    /// <summary>The finger went back over the tile before the last one, so the last one left the selection.</summary>
    public event Action<GlyphcombObj>? TileDeselected;

    /// <summary>The finger was lifted from the board during play.</summary>
    public event Action? SelectionReleased;

    /// <summary>The words and tiles of the layer now in play.</summary>
    public event Action<Dictionary<string, List<GlyphcombObj>>>? LayerInPlay;

    /// <summary>Play moved from a cleared layer to the next one.</summary>
    public event Action? NextLayerStarted;

    /// <summary>While authoring layouts, the level's layout file was written and the next level is wanted.</summary>
    public event Action? AuthoredLevelWritten;

    // The game manager hands these down; the board never reads them from it.

    /// <summary>The level the board lays out, as the game manager handed it down.</summary>
    public LevelInPlay Level { get; private set; } = LevelInPlay.None;

    /// <summary>Whether a level is in play: the game manager turns it on when a level starts and off when it is won.</summary>
    public bool Playing { get; set; }

    /// <summary>The word the selection spells so far, as the game manager's word matching last told it.</summary>
    public string SpelledWord { get; set; } = string.Empty;

    // The pointer position last turned into a selection step, so that a held finger is not stepped twice.
    private Vector2 lastHandledPointer;

    public List<GlyphcombContainer> GetGlyphcombContainersInLevel() => glyphcombContainersInLevel;

    public List<GlyphcombContainerCreateLevelPosition> GetGlyphcombsMakeLevelPosition() => glyphcombsMakeLevelPosition;

    public GlyphcombContainer? GetCurrentGlyphcombLayer() => currentGlyphcombLayer;

    private int LayerCount => glyphcombContainersInLevel.Count;

    private bool AuthoringMode => Level.Authoring;

    // ---- Level set-up -------------------------------------------------------------------------------

    /// <summary>Takes the level to lay out without building it yet, so that reading ahead knows the catalogue.</summary>
    public void TakeLevel(LevelInPlay level) => Level = level ?? LevelInPlay.None;

    /// <summary>Takes the level and builds its layers.</summary>
    public void SetUp(LevelInPlay level)
    {
        TakeLevel(level);
        SetUp();
    }

    public void SetUp()
    {
        Reset();
        datasBoardInLevel.Clear();
        if (AuthoringMode)
        {
            Timer.Schedule(this, 0.1f, () => gameState = GameState.MAKE_LEVEL_POSITION);
        }
        else if (Level.Level is { } level)
        {
            // Read on a worker from now, unless read ahead already; the layers are built from it from the next frame.
            LayoutTexts.PrepareInBackground(world.Resources, LayoutFormat.ResourcePath(level.ID));
        }
        StartCoroutine(SetUpGlyphcombContainer());
    }

    private void LoadLayout()
    {
        var level = Level.Level;
        string levelName = LevelName(level);
        // Read ahead while the level before was played, or read now.
        var layers = level == null ? null
            : LayoutTexts.TryTakeLayers(world.Resources, LayoutFormat.ResourcePath(level.ID))
            ?? LayoutFallback.ReadTexts(world.Resources.Load(LayoutFormat.ResourcePath(level.ID)));
        bool readable = layers != null;
        if (layers == null)
        {
            log.Warning($"[GlyphcombContainerManager] Layout of level {levelName} is missing or unreadable; its layers are generated in memory.");
            layers = new List<string>();
        }
        log.Info("Data " + layers.Count.ToString(CultureInfo.InvariantCulture));
        datasBoardInLevel.AddRange(layers);
        if (level != null)
        {
            PrepareLevelAhead(level.ID + 1);
        }
        int groups = Level.WordGroups.Count;
        if (readable && layers.Count < groups)
        {
            log.Warning($"[GlyphcombContainerManager] Layout of level {levelName} holds {layers.Count} layers for {groups} word groups; the missing layers are generated in memory.");
        }
    }

    /// <summary>
    /// Reads and parses a level's layout on a worker thread, so that starting that level later finds
    /// every piece already read; the level the player is likeliest to start next is the one after this.
    /// </summary>
    public void PrepareLevelAhead(int levelId)
    {
        if (AuthoringMode || levelId < 1 || levelId > Level.LevelCount)
        {
            return;
        }
        LayoutTexts.PrepareInBackground(world.Resources, LayoutFormat.ResourcePath(levelId));
    }

    private static string LevelName(LevelData? level) =>
        level == null ? "?" : level.ID.ToString(CultureInfo.InvariantCulture);

    public IEnumerator SetUpGlyphcombContainer()
    {
        yield return WaitForEndOfFrame.Instance;
        glyphcombsMakeLevelPosition.Clear();
        var groups = Level.WordGroups;
        log.Info("GetAllWordsInLevel " + groups.Count.ToString(CultureInfo.InvariantCulture));
        bool authoring = AuthoringMode;
        if (!authoring)
        {
            // Nothing of a parked layer shows before the layers report in, so they are built a few a frame
            // until then rather than all in the frame the level starts; the report comes when it always did.
            layersToBuild.Clear();
            nextLayerToBuild = 0;
            layersPrepared = false;
            layersStartedAt = world.Time.timeAsDouble;
            Timer.Schedule(this, GlyphcombContainer.LOAD_REPORT_DELAY, reportLayersBuilt ??= ReportLayersBuilt);
            // The frame the level starts in has the new screen to lay out and draw; the layout is taken and the
            // building starts on the next.
            int perFrame = Math.Max(1, (groups.Count + LayerBuildFrames - 1) / LayerBuildFrames);
            do
            {
                yield return null;
            }
            while (!PrepareLayersToBuild(mayWait: false) || BuildLayers(perFrame));
            yield break;
        }
        var texts = new List<string>(groups.Count);
        for (int i = 0; i < groups.Count; i++)
        {
            texts.Add(string.Empty);
        }
        for (int i = 0; i < groups.Count; i++)
        {
            var layer = RegisterGlyphcombContainer();
            if (layer == null)
            {
                yield break;
            }
            glyphcombContainersInLevel.Add(layer);
            string text = texts[i];
            layer.Setup(text, groups[i], 0);
            layer.transform.position = ParkingPosition;
            var maker = layer.GetComponent<GlyphcombContainerCreateLevelPosition>();
            if (maker != null)
            {
                glyphcombsMakeLevelPosition.Add(maker);
                maker.Setup();
            }
            FitLayer(layer);
        }
    }

    // Frames the layers' building is spread over: those that pass, at sixty a second, before the layers report in.
    private const int LayerBuildFrames = 2;

    private readonly List<LayerToBuild> layersToBuild = new();
    private int nextLayerToBuild;
    private bool layersPrepared;
    private bool buildingLevelLayers;

    // When the level's layers would all have been built at once: the end of the frame the level started in.
    private double layersStartedAt;
    private Timer.Task? reportLayersBuilt;

    private readonly record struct LayerToBuild(string Text, List<WordData> Group);

    // Takes the layout and completes every layer's text, once a level; false, without
    // <paramref name="mayWait"/>, while the layout's read is still under way on its worker.
    private bool PrepareLayersToBuild(bool mayWait)
    {
        if (layersPrepared)
        {
            return true;
        }
        if (!mayWait && Level.Level is { } level && LayoutTexts.IsReading(world.Resources, LayoutFormat.ResourcePath(level.ID)))
        {
            return false;
        }
        layersPrepared = true;
        LoadLayout();
        var groups = Level.WordGroups;
        for (int i = 0; i < groups.Count; i++)
        {
            layersToBuild.Add(new LayerToBuild(CompleteLayerText(i, groups[i]), groups[i]));
        }
        return true;
    }

    // Builds up to count layers still waiting, parked; true while some are left.
    private bool BuildLayers(int count)
    {
        for (int built = 0; built < count && nextLayerToBuild < layersToBuild.Count; built++)
        {
            var next = layersToBuild[nextLayerToBuild++];
            var layer = RegisterGlyphcombContainer();
            if (layer == null)
            {
                layersToBuild.Clear();
                nextLayerToBuild = 0;
                return false;
            }
            glyphcombContainersInLevel.Add(layer);
            buildingLevelLayers = true;
            try
            {
                layer.Setup(next.Text, next.Group, 0, reportWhenBuilt: false);
            }
            finally
            {
                buildingLevelLayers = false;
            }
            layer.transform.position = ParkingPosition;
            FitLayer(layer);
        }
        return nextLayerToBuild < layersToBuild.Count;
    }

    // The layers report in together, as built layers always have: any still waiting (at a low frame rate) are built first.
    private void ReportLayersBuilt()
    {
        PrepareLayersToBuild(mayWait: true);
        BuildLayers(int.MaxValue);
        layersToBuild.Clear();
        nextLayerToBuild = 0;
        int built = 0;
        for (int i = 0; i < glyphcombContainersInLevel.Count; i++)
        {
            if (glyphcombContainersInLevel[i].LoadSuccess)
            {
                built++;
            }
        }
        for (int i = 0; i < built; i++)
        {
            CountGlyphcombContainerLoadSuccess();
        }
    }

    /// <summary>The stored layer text, or, when it is missing or short, one completed with generated arrangements.</summary>
    private string CompleteLayerText(int index, List<WordData> group)
    {
        string? stored = index < datasBoardInLevel.Count ? datasBoardInLevel[index] : null;
        int total = Level.ArrangementsPerLayer;
        var words = new List<string>(group.Count);
        for (int i = 0; i < group.Count; i++)
        {
            words.Add(group[i].word);
        }
        var result = LayoutFallback.CompleteLayer(stored, words, total, world.Random, FALLBACK_MAX_ATTEMPTS);
        string levelName = LevelName(Level.Level);
        if (stored != null && result.Generated > 0)
        {
            log.Warning($"[GlyphcombContainerManager] Layout of level {levelName}, layer {index}, has {result.Kept} usable arrangements of {total}; the missing ones are generated in memory.");
        }
        if (result.Failed > 0)
        {
            log.Error($"[GlyphcombContainerManager] Layout of level {levelName}, layer {index}: {result.Failed} arrangements could not be generated; others stand in for them.");
        }
        while (datasBoardInLevel.Count <= index)
        {
            datasBoardInLevel.Add(string.Empty);
        }
        datasBoardInLevel[index] = result.Text;
        return result.Text;
    }

    private void FitLayer(GlyphcombContainer layer)
    {
        var area = rectT ?? transform;
        world.Layout.ForceRebuildLayoutImmediate(area);
        Vector2 size = area.size;
        float layerWidth = layer.GetRectT().size.X;
        if (layerWidth > 0f)
        {
            ScaleContainer = MathF.Min(size.X, size.Y) / layerWidth;
        }
        layer.transform.localScale = new Vector3(ScaleContainer, ScaleContainer, ScaleContainer);
    }

    /// <summary>
    /// Makes layer objects ahead, one a frame, until the pool holds <paramref name="count"/>: the level list asks
    /// for what the levels it offers need, so starting one of them makes none in its first frames.
    /// </summary>
    public void KeepLayersReady(int count)
    {
        if (AuthoringMode || count <= glyphcombContainerList.Count || makingLayersAhead)
        {
            return;
        }
        makingLayersAhead = true;
        // Run by the scene's own starter: the board itself is hidden while the list is shown.
        RoutineStarter.Start(world, MakeLayersAhead(count));
    }

    private bool makingLayersAhead;

    private IEnumerator MakeLayersAhead(int count)
    {
        try
        {
            while (glyphcombContainerList.Count < count && !IsDestroyed)
            {
                yield return null;
                var template = TemplateContainer.Instance?.glyphcombContainerTemplate;
                if (template == null)
                {
                    yield break;
                }
                var made = Instantiate(template, transform);
                made.SetActive(false);
                var layer = made.GetComponent<GlyphcombContainer>();
                if (layer == null)
                {
                    Destroy(made);
                    yield break;
                }
                glyphcombContainerList.Add(layer);
            }
        }
        finally
        {
            makingLayersAhead = false;
        }
    }

    public GlyphcombContainer? RegisterGlyphcombContainer()
    {
        for (int i = 0; i < glyphcombContainerList.Count; i++)
        {
            var pooled = glyphcombContainerList[i];
            if (pooled != null && !pooled.gameObject.activeInHierarchy)
            {
                pooled.gameObject.SetActive(true);
                return pooled;
            }
        }
        var template = TemplateContainer.Instance?.glyphcombContainerTemplate;
        if (template == null)
        {
            log.Error("[GlyphcombContainerManager] No layer template is set; the board stays empty.");
            return null;
        }
        var made = Instantiate(template, transform);
        made.SetActive(true);
        var layer = made.GetComponent<GlyphcombContainer>();
        if (layer == null)
        {
            log.Error("[GlyphcombContainerManager] The layer template has no GlyphcombContainer.");
            Destroy(made);
            return null;
        }
        glyphcombContainerList.Add(layer);
        return layer;
    }

    public void RemoveGlyphcombContainerInLevel(GlyphcombContainer glyphcombContainer)
    {
        glyphcombContainersInLevel.Remove(glyphcombContainer);
        // A layer built a frame or two after the level started still counts its wait from the start.
        float delay = buildingLevelLayers ? (float)Math.Max(0.0, 0.2 - (world.Time.timeAsDouble - layersStartedAt)) : 0.2f;
        Timer.Schedule(this, delay, () =>
        {
            if (glyphcombContainersInLevel.Count == 0)
            {
                LevelWon?.Invoke();
            }
        });
    }

    public void CountGlyphcombContainerLoadSuccess()
    {
        countLoadSuccess++;
        if (countLoadSuccess != LayerCount)
        {
            return;
        }
        countLoadSuccess = -9999;
        if (AuthoringMode)
        {
            GetComponent<MakePositionCreateFile>()?.CreateFileJson();
            return;
        }
        gameState = GameState.ANIMATION_LAYER_BEGIN_GAME;
        GlyphcombContainerIndex = LayerCount - 1;
        currentGlyphcombContainerIndex = 0;
        currentGlyphcombLayer = glyphcombContainersInLevel[0];
        currentGlyphcombLayer.AddGlyphcombLayer();
    }

    public void LoadNextGlyphcombContainer()
    {
        currentGlyphcombContainerIndex++;
        EffectManager.Instance?.HideAllArrowDirection();
        if (currentGlyphcombContainerIndex > LayerCount - 1)
        {
            LevelWon?.Invoke();
            return;
        }
        WordHintTileManager.Instance?.SetCurrentWordHintLayer(LayerCount - 1 - currentGlyphcombContainerIndex);
        NextLayerStarted?.Invoke();
        currentGlyphcombLayer = glyphcombContainersInLevel[currentGlyphcombContainerIndex];
        currentGlyphcombLayer.AddGlyphcombLayer();
        gameState = GameState.ANIMATION_SHOW_NEXT_LAYER;
    }

    public void Reset()
    {
        layersToBuild.Clear();
        nextLayerToBuild = 0;
        layersPrepared = true;
        glyphcombContainersInLevel.Clear();
        glyphcombSelectedContainer.Clear();
        countLoadSuccess = 0;
        if (AuthoringMode)
        {
            for (int i = 0; i < glyphcombContainerList.Count; i++)
            {
                if (glyphcombContainerList[i] != null)
                {
                    Destroy(glyphcombContainerList[i].gameObject);
                }
            }
            glyphcombContainerList.Clear();
        }
        else
        {
            for (int i = 0; i < glyphcombContainerList.Count; i++)
            {
                var layer = glyphcombContainerList[i];
                if (layer == null)
                {
                    continue;
                }
                var group = layer.GetCanvasGroup();
                group.alpha = 1f;
                // A layer last used behind another ignores touches; whichever place it takes next starts open.
                group.blocksRaycasts = true;
                group.interactable = true;
                layer.transform.localScale = new Vector3(ScaleContainer, ScaleContainer, ScaleContainer);
                layer.gameObject.SetActive(false);
            }
        }
        gameState = GameState.NONE;
        currentGlyphcombLayer = null;
        StopAllCoroutines();
    }

    // ---- The board state machine ----------------------------------------------------------------------

    protected override void Update()
    {
        FollowHeldPointer();
        switch (gameState)
        {
            case GameState.ANIMATION_LAYER_BEGIN_GAME:
            {
                var layer = LayerAt(GlyphcombContainerIndex);
                if (layer == null)
                {
                    gameState = GameState.NONE;
                    return;
                }
                layer.transform.SetAsLastSibling();
                StartCoroutine(layer.AnimationOpenGlyphcombBeginGame(GlyphcombContainerIndex != 0));
                gameState = GameState.WAIT_RUN_ANIMATION_BEGIN_GAME;
                break;
            }
            case GameState.WAIT_RUN_ANIMATION_BEGIN_GAME:
            {
                var layer = LayerAt(GlyphcombContainerIndex);
                if (layer == null || !layer.FinishAnimation)
                {
                    return;
                }
                if (GlyphcombContainerIndex == 0)
                {
                    WordHintTileManager.Instance?.SetCurrentWordHintLayer(LayerCount - 1);
                    gameState = GameState.NONE;
                    BoosterManager.Instance?.VisibleButtonBooster(true);
                }
                else
                {
                    layer.FinishAnimation = false;
                    gameState = GameState.ANIMATION_HIDE_LAYER;
                }
                break;
            }
            case GameState.ANIMATION_HIDE_LAYER:
            {
                var layer = LayerAt(GlyphcombContainerIndex);
                if (layer == null)
                {
                    gameState = GameState.NONE;
                    return;
                }
                StartCoroutine(layer.AnimationHideLayer());
                gameState = GameState.WAIT_RUN_ANIMATION_HIDE_LAYER;
                break;
            }
            case GameState.WAIT_RUN_ANIMATION_HIDE_LAYER:
            {
                var layer = LayerAt(GlyphcombContainerIndex);
                if (layer == null || !layer.FinishAnimation)
                {
                    return;
                }
                layer.FinishAnimation = false;
                GlyphcombContainerIndex--;
                gameState = GameState.ANIMATION_LAYER_BEGIN_GAME;
                break;
            }
            case GameState.ANIMATION_SHOW_NEXT_LAYER:
                if (currentGlyphcombLayer == null)
                {
                    gameState = GameState.NONE;
                    return;
                }
                StartCoroutine(currentGlyphcombLayer.AnimationNextLayer());
                gameState = GameState.WAIT_RUN_ANIMATION_NEXT_LAYER;
                break;
            case GameState.WAIT_RUN_ANIMATION_NEXT_LAYER:
                if (currentGlyphcombLayer != null && currentGlyphcombLayer.FinishAnimation)
                {
                    BoosterManager.Instance?.VisibleButtonBooster(true);
                    gameState = GameState.NONE;
                }
                break;
            case GameState.MAKE_LEVEL_POSITION:
                for (int i = 0; i < glyphcombsMakeLevelPosition.Count; i++)
                {
                    var maker = glyphcombsMakeLevelPosition[i];
                    if (maker != null && !maker.LoadBoardSuccess)
                    {
                        maker.MakeLevelPosition();
                    }
                }
                break;
        }
    }

    private GlyphcombContainer? LayerAt(int index) =>
        index >= 0 && index < glyphcombContainersInLevel.Count ? glyphcombContainersInLevel[index] : null;

    // ---- Touch selection -------------------------------------------------------------------------------

    public void OnPointerDown(PointerEventData eventData)
    {
        lastHandledPointer = eventData.position;
        if (TakesTouches())
        {
            SelectGlyphcomb(GetTouchPosition(eventData.position));
        }
    }

    // The layers' alpha groups say when the layer in play is animating; the events reach the manager, so it
    // asks them. While the level opens the layer in play is still parked or growing, so touches wait too.
    public bool TakesTouches()
    {
        if (!Playing)
        {
            return false;
        }
        if (gameState is >= GameState.ANIMATION_LAYER_BEGIN_GAME and <= GameState.WAIT_RUN_ANIMATION_HIDE_LAYER)
        {
            return false;
        }
        var layer = currentGlyphcombLayer;
        if (layer == null)
        {
            return false;
        }
        var group = layer.GetCanvasGroup();
        return group.blocksRaycasts && AlphaGroup.AllowsInteraction(layer.gameObject);
    }

    // Drag events begin only past the input system's threshold; the moves before it are followed in Update.
    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.position);

    public void OnPointerUp(PointerEventData eventData) => ReleaseSelection();

    /// <summary>Ends the path as a lifted finger does: an unaccepted selection is rejected.</summary>
    public void ReleaseSelection()
    {
        if (!Playing)
        {
            return;
        }
        SelectionReleased?.Invoke();
        glyphcombSelectedContainer.Clear();
        EffectManager.Instance?.HideAllArrowDirection();
    }

    /// <summary>Puts the touch marker on the tile and runs the selection step there, as a touch on it would.</summary>
    public void SelectTileByKey(GlyphcombObj tile)
    {
        Vector3 at = tile.transform.position;
        if (touchPoint != null)
        {
            touchPoint.transform.position = at;
        }
        SelectGlyphcomb(at);
    }

    /// <summary>
    /// Takes the path's last tile back: through the selection step where a finger could go back, quietly
    /// where the tile before it is gone (found mid-path) or there is none.
    /// </summary>
    public void StepBackByKey()
    {
        var path = glyphcombSelectedContainer;
        if (path.Count == 0)
        {
            return;
        }
        if (path.Count >= 2 && path[^2] is { isCompleted: false } before)
        {
            SelectTileByKey(before);
            return;
        }
        DeselectLast();
    }

    /// <summary>Drops the whole path without the wrong-word shake: the tiles settle and the letters go.</summary>
    public void DropSelection()
    {
        while (glyphcombSelectedContainer.Count > 0)
        {
            DeselectLast();
        }
        ClearSelectWord();
    }

    private void DeselectLast()
    {
        var path = glyphcombSelectedContainer;
        var last = path[^1];
        path.RemoveAt(path.Count - 1);
        if (path.Count > 0 && path[^1] != null)
        {
            path[^1].HideArrow();
        }
        if (last != null && !last.isCompleted)
        {
            last.SetSelected(false, false);
            TileDeselected?.Invoke(last);
        }
    }

    private void FollowPointer(Vector2 screenPosition)
    {
        if (screenPosition == lastHandledPointer)
        {
            return;
        }
        lastHandledPointer = screenPosition;
        if (TakesTouches())
        {
            SelectGlyphcomb(GetTouchPosition(screenPosition));
        }
    }

    // A finger that moved less than the drag threshold gets no drag event, yet may already sit nearer to a
    // neighbouring tile; following the held pointer here makes the path register from the first movement.
    private void FollowHeldPointer()
    {
        var pointer = world.Input.Pointer;
        if (pointer.pressed && !pointer.dragging && pointer.pointerDrag == gameObject)
        {
            FollowPointer(pointer.position);
        }
    }

    /// <summary>Turns a screen point (canvas pixels, origin bottom-left) into a world point on the board, where the marker goes.</summary>
    public Vector2 GetTouchPosition(Vector2 screenPosition)
    {
        Vector2 canvas = world.CanvasSize;
        var worldPoint = new Vector3(
            (screenPosition.X - canvas.X * 0.5f) / RectTransform.PixelsPerUnit,
            (screenPosition.Y - canvas.Y * 0.5f) / RectTransform.PixelsPerUnit,
            (rectT ?? transform).position.Z);
        if (touchPoint != null)
        {
            touchPoint.transform.position = worldPoint;
        }
        return new Vector2(worldPoint.X, worldPoint.Y);
    }

    public void SelectGlyphcomb(Vector2 touchPosition) => SelectGlyphcomb(new Vector3(touchPosition, 0f));

    public void SelectGlyphcomb(Vector3 touchPosition)
    {
        glyphcombSelected = null;
        var layer = currentGlyphcombLayer;
        if (layer == null)
        {
            return;
        }
        Vector3 touch = touchPoint != null ? touchPoint.transform.position : touchPosition;
        var tiles = layer.glyphcombObjsInGame;
        GlyphcombObj? chosen = null;
        float best = TOUCH_RANGE;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (tile == null || tile.isCompleted)
            {
                continue;
            }
            chosen ??= tile;
            Vector3 p = tile.transform.position;
            float dx = p.X - touch.X;
            float dy = p.Y - touch.Y;
            float distance = MathF.Sqrt(dx * dx + dy * dy);
            if (distance < best)
            {
                best = distance;
                chosen = tile;
            }
        }
        if (chosen == null)
        {
            return;
        }
        glyphcombSelected = chosen;
        var path = glyphcombSelectedContainer;
        int at = path.IndexOf(chosen);
        if (at >= 0)
        {
            if (path.Count >= 2 && at == path.Count - 2)
            {
                var last = path[path.Count - 1];
                last.SetSelected(false, false);
                chosen.HideArrow();
                TileDeselected?.Invoke(last);
                path.RemoveAt(path.Count - 1);
            }
            return;
        }
        if (path.Count > 0)
        {
            var last = path[path.Count - 1];
            if (!last.CanConnect(chosen))
            {
                return;
            }
            Vector3 from = last.transform.position;
            Vector3 to = chosen.transform.position;
            var direction = new Vector3(to.X - from.X, to.Y - from.Y, 0f);
            if (direction.LengthSquared() > 0f)
            {
                direction = Vector3.Normalize(direction);
            }
            last.ShowArrowDirection(direction);
        }
        chosen.SetSelected(true, false);
        path.Add(chosen);
        TileSelected?.Invoke(chosen, false);
    }

    /// <summary>The layout writer reports the level's file written; the game manager moves on to the next level.</summary>
    public void ReportAuthoredLevelWritten() => AuthoredLevelWritten?.Invoke();

    /// <summary>A layer reports a tile that a booster selected.</summary>
    public void ReportTileSelected(GlyphcombObj tile, bool byBooster) => TileSelected?.Invoke(tile, byBooster);

    /// <summary>A layer reports that its words are now the ones in play.</summary>
    public void ReportLayerInPlay(Dictionary<string, List<GlyphcombObj>> words) => LayerInPlay?.Invoke(words);

    public void ClearSelectWord()
    {
        glyphcombSelectedContainer.Clear();
        EffectManager.Instance?.HideAllArrowDirection();
    }

    /// <summary>The tiles the layer in play gives to the unfound word, in letter order; none when it has no such word.</summary>
    public List<GlyphcombObj>? GetTilesOfWord(string word)
    {
        var layer = currentGlyphcombLayer;
        if (layer == null || word == null)
        {
            return null;
        }
        bool unfound = false;
        var words = layer.wordDatas;
        for (int i = 0; i < words.Count; i++)
        {
            if (!words[i].completed && string.Equals(words[i].word, word, StringComparison.Ordinal))
            {
                unfound = true;
                break;
            }
        }
        if (!unfound || !layer.glyphcombsLayer.TryGetValue(word, out var tiles))
        {
            return null;
        }
        return new List<GlyphcombObj>(tiles);
    }
}
