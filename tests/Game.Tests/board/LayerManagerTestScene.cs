using System.Globalization;
using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.Tests.board;

/// <summary>
/// A board on its own: game manager with a one-level catalogue, layer manager over the whole canvas, the
/// answer rows, boosters and effects, and a private resource folder holding the level's layout (or not).
/// </summary>
internal sealed class LayerManagerTestScene : IDisposable
{
    public const int LevelId = 7;

    private readonly string assetsRoot;

    private LayerManagerTestScene(string assetsRoot, HeadlessHost host)
    {
        this.assetsRoot = assetsRoot;
        Host = host;
    }

    public HeadlessHost Host { get; }

    /// <summary>A folder of this scene's own, removed with it.</summary>
    public string ScratchFolder => Path.Combine(assetsRoot, "scratch");

    public World World => Host.World;

    public GameManager Game { get; private set; } = null!;

    public GlyphcombContainerManager Board { get; private set; } = null!;

    public WordHintTileManager Rows { get; private set; } = null!;

    public BoosterManager Boosters { get; private set; } = null!;

    public EffectManager Effects { get; private set; } = null!;

    /// <summary>
    /// A scene for one level of <paramref name="words"/>. <paramref name="layout"/> is the layout resource text;
    /// null leaves the level without one.
    /// </summary>
    public static LayerManagerTestScene Create(IReadOnlyList<string> words, string? layout, int seed = 3, Action<GameManager>? configure = null, Action<LayerManagerTestScene, TemplateContainer>? extra = null)
    {
        string root = Path.Combine(Path.GetTempPath(), "glyphcomb-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        Directory.CreateDirectory(Path.Combine(root, "LevelPosition"));
        string fonts = Path.Combine(AssetLocator.Find(), "fonts");
        if (Directory.Exists(fonts))
        {
            Directory.CreateSymbolicLink(Path.Combine(root, "fonts"), fonts);
        }
        string wordList = "Uji\n" + string.Join("\n", words);
        File.WriteAllText(Path.Combine(root, "Levels", LevelId.ToString(CultureInfo.InvariantCulture) + ".txt"), wordList);
        if (layout != null)
        {
            File.WriteAllText(Path.Combine(root, "LevelPosition", LevelId.ToString(CultureInfo.InvariantCulture) + "_Position.json"), layout);
        }
        var host = new HeadlessHost(new HostOptions { AssetsRoot = root, Seed = seed });
        var scene = new LayerManagerTestScene(root, host);
        host.Build(world => scene.BuildScene(world, wordList, configure, extra));
        host.Step();
        return scene;
    }

    private void BuildScene(World world, string wordList, Action<GameManager>? configure, Action<LayerManagerTestScene, TemplateContainer>? extra)
    {
        var root = world.Root.transform;
        var templatesGo = new GameObject("Templates", root);
        var templates = templatesGo.AddComponent<TemplateContainer>();
        var sprites = BoardTemplates.BuildSpriteManager(root);
        templates.glyphcombContainerTemplate = BoardTemplates.BuildLayerTemplate(templatesGo.transform, sprites);
        templates.glyphcombObjTemplate = BoardTemplates.BuildTileTemplate(templatesGo.transform, sprites);
        EffectTemplates.AssignTo(templates, templatesGo.transform);

        var gameGo = new GameObject("GameManager", root);
        Game = gameGo.AddComponent<GameManager>();
        var level = new LevelData
        {
            ID = LevelId,
            levelName = "Uji",
            textAsset = new TextAsset(LevelId.ToString(CultureInfo.InvariantCulture), wordList),
        };
        Game.allLevel = new List<LevelData> { level };
        configure?.Invoke(Game);

        Rows = HintTemplates.BuildWordHintTileManager(root, templates);
        Boosters = HintTemplates.BuildBoosterManager(root);

        var boardGo = new GameObject("Board", root);
        boardGo.transform.Stretch();
        var hitArea = boardGo.AddComponent<Image>();
        hitArea.color = Engine.Core.Color.Clear;
        hitArea.raycastTarget = true;
        Board = boardGo.AddComponent<GlyphcombContainerManager>();
        Board.rectT = boardGo.transform;
        var marker = new GameObject("TouchPoint", root);
        Board.touchPoint = marker;

        Effects = EffectTemplates.Manager(root);
        new GameObject("WordSelected", root).AddComponent<ShowWordSelected>();
        extra?.Invoke(this, templates);
    }

    /// <summary>Starts the level as the play button does and steps until the opening has finished.</summary>
    public void StartLevel()
    {
        Game.SetUpGame(0, false);
    }

    public void StartLevelAndOpen(int maxFrames = 600)
    {
        StartLevel();
        StepUntil(() => Board.gameState == GameState.NONE && Board.currentGlyphcombLayer != null && Board.currentGlyphcombLayer.FinishAnimation, maxFrames);
    }

    /// <summary>Steps one frame at a time until the condition holds; returns the frames it took.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Host.Step();
            if (condition())
            {
                return i;
            }
        }
        throw new Xunit.Sdk.XunitException($"Condition not met within {maxFrames} frames.");
    }

    public GlyphcombContainer Layer(int index) => Board.glyphcombContainersInLevel[index];

    /// <summary>The canvas point (origin top-left, y down) over a tile's centre.</summary>
    public static Vector2 CanvasPointOf(GlyphcombObj tile) => BoardPointer.CanvasPointOf(tile);

    public void Press(GlyphcombObj tile) => BoardPointer.Press(Host, tile);

    public void DragTo(GlyphcombObj tile) => BoardPointer.DragTo(Host, tile);

    public void Release() => BoardPointer.Release(Host);

    /// <summary>Presses the first tile and drags over the others, a frame per tile, then lifts once an accepted word has been taken, unless told not to.</summary>
    public void Trace(IReadOnlyList<GlyphcombObj> tiles, bool lift = true)
    {
        BoardPointer.Trace(Host, tiles);
        if (lift)
        {
            // A lift within the found step's 0.02 s would empty the selection before the step reads it.
            Host.Advance(0.05);
            Release();
        }
    }

    public void Dispose()
    {
        try
        {
            // The font folder is a link to the shipped one; remove the link itself, never what it points at.
            string fonts = Path.Combine(assetsRoot, "fonts");
            if (Directory.Exists(fonts))
            {
                Directory.Delete(fonts);
            }
            Directory.Delete(assetsRoot, true);
        }
        catch (IOException)
        {
        }
    }
}
