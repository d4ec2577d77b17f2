using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.Tests.board;

/// <summary>
/// A board layer with what it talks to and nothing more: the letter store, the answer rows, a layer
/// manager and two layers made from the real layer template (the second stands for the layer that comes next).
/// </summary>
internal sealed class GlyphcombContainerTestScene
{
    private GlyphcombContainerTestScene(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public SpriteManager Sprites { get; private set; } = null!;

    public GlyphcombContainerManager Manager { get; private set; } = null!;

    public GlyphcombContainer Layer { get; private set; } = null!;

    public GlyphcombContainer NextLayer { get; private set; } = null!;

    public WordHintTileManager Rows { get; private set; } = null!;

    public static GlyphcombContainerTestScene Create()
    {
        var scene = new GlyphcombContainerTestScene(new HeadlessHost());
        scene.Host.Build(scene.Build);
        scene.Host.Step();
        return scene;
    }

    private void Build(World world)
    {
        var root = world.Root.transform;
        Sprites = BoardTemplates.BuildSpriteManager(root);
        var templates = new GameObject("Templates", root).AddComponent<TemplateContainer>();
        Rows = HintTemplates.BuildWordHintTileManager(root, templates);
        var template = BoardTemplates.BuildLayerTemplate(root, Sprites);
        var boardGo = new GameObject("Board", root);
        boardGo.transform.Stretch();
        Manager = boardGo.AddComponent<GlyphcombContainerManager>();
        Manager.rectT = boardGo.transform;
        Layer = MakeLayer(world, template, boardGo.transform);
        NextLayer = MakeLayer(world, template, boardGo.transform);
        // Two layers in the level, so one layer's report never completes the count and starts the opening.
        Manager.glyphcombContainersInLevel.Add(Layer);
        Manager.glyphcombContainersInLevel.Add(NextLayer);
        Manager.currentGlyphcombLayer = Layer;
    }

    private static GlyphcombContainer MakeLayer(World world, GameObject template, RectTransform parent)
    {
        var copy = world.Instantiate(template, parent);
        copy.SetActive(true);
        return copy.GetComponent<GlyphcombContainer>()!;
    }

    /// <summary>A layer text of identical variants that lays each word along the template path from its start index.</summary>
    public static string LayerText(int variants, params (string word, int start)[] words) =>
        LayoutFormat.WriteTexts(Enumerable.Repeat(Variant(words), variants).ToArray());

    public static string Variant(params (string word, int start)[] words)
    {
        var texts = new List<string>();
        foreach (var (word, start) in words)
        {
            var cells = new List<GlyphcombCell>();
            for (int j = 0; j < word.Length; j++)
            {
                int index = start + j;
                cells.Add(new GlyphcombCell(BoardTemplate.GetX(index), BoardTemplate.GetY(index), word[j].ToString(), word, index));
            }
            texts.Add(LayoutFormat.WriteWord(cells));
        }
        return LayoutFormat.WriteTexts(texts);
    }

    public static List<WordData> Words(params string[] words) => words.Select(w => new WordData(w)).ToList();

    /// <summary>The template tile at a list index of the layer.</summary>
    public GlyphcombObj Tile(int index) => Layer.GetGlyphcombObjs()[index];
}
