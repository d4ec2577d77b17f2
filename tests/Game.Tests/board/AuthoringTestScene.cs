using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.Tests.board;

/// <summary>
/// The authoring mode's part of the scene with the flag set: game manager, letter store, the real layer
/// template and the layer manager with its file writer, which writes into a fresh temporary folder.
/// </summary>
internal sealed class AuthoringTestScene : IDisposable
{
    private AuthoringTestScene(HeadlessHost host, string folder)
    {
        Host = host;
        Folder = folder;
    }

    public HeadlessHost Host { get; }

    public string Folder { get; }

    public GameManager GameManager { get; private set; } = null!;

    public GlyphcombContainerManager Manager { get; private set; } = null!;

    public MakePositionCreateFile Writer { get; private set; } = null!;

    /// <summary>The authoring component on the layer template, copied onto every layer made for a level.</summary>
    public GlyphcombContainerCreateLevelPosition TemplateMaker { get; private set; } = null!;

    /// <param name="catalogue">Word lists by level ID; null takes the shipped levels.</param>
    public static AuthoringTestScene Create(IReadOnlyDictionary<int, string>? catalogue = null, int seed = 1)
    {
        string folder = Path.Combine(Path.GetTempPath(), "glyphcomb-authoring-" + Guid.NewGuid().ToString("N"));
        var scene = new AuthoringTestScene(new HeadlessHost(new HostOptions { Seed = seed }), folder);
        scene.Host.Build(world => scene.Build(world, catalogue));
        scene.Writer.originPath = folder;
        scene.Host.Step();
        return scene;
    }

    public void Dispose()
    {
        foreach (string dir in new[] { Folder, Folder + "-file" })
        {
            try
            {
                if (Directory.Exists(dir))
                {
                    Directory.Delete(dir, recursive: true);
                }
                else if (File.Exists(dir))
                {
                    File.Delete(dir);
                }
            }
            catch (IOException)
            {
                // A leftover file in the temp directory harms nothing.
            }
        }
    }

    public string FileOf(int levelId) => Path.Combine(Folder, levelId + "_Position.json");

    public void Start(int levelId)
    {
        GameManager.dataInGame.lastLevel = levelId;
        GameManager.PlayGameLastLevel();
    }

    /// <summary>Steps until the condition holds; false when it still does not after the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 20000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Host.Step();
        }
        return condition();
    }

    private void Build(World world, IReadOnlyDictionary<int, string>? catalogue)
    {
        var root = world.Root.transform;
        var sprites = BoardTemplates.BuildSpriteManager(root);
        var templates = new GameObject("Templates", root);
        var container = templates.AddComponent<TemplateContainer>();
        var layerTemplate = BoardTemplates.BuildLayerTemplate(templates.transform, sprites);
        container.glyphcombContainerTemplate = layerTemplate;
        TemplateMaker = layerTemplate.GetComponent<GlyphcombContainerCreateLevelPosition>()!;

        var board = new GameObject("Board", root);
        board.transform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 1000f));
        Manager = board.AddComponent<GlyphcombContainerManager>();
        Manager.rectT = board.transform;
        Writer = board.AddComponent<MakePositionCreateFile>();

        GameManager = new GameObject("GameManager", root).AddComponent<GameManager>();
        GameManager.makeLevelPosition = true;
        if (catalogue != null)
        {
            foreach (var (id, text) in catalogue.OrderBy(p => p.Key))
            {
                GameManager.allLevel.Add(new LevelData { ID = id, textAsset = new TextAsset(id.ToString(System.Globalization.CultureInfo.InvariantCulture), text) });
            }
        }
    }
}
