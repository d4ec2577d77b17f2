using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Desktop.Cli;

/// <summary>
/// The part of the game's scene that the authoring mode runs on: the game manager with the authoring flag,
/// the letter store, the layer template the game plays with, and the layer manager with its file writer.
/// Nothing else is in it, so nothing else draws from the random source and a seed alone decides the files.
/// </summary>
public static class AuthorLayoutsScene
{
    /// <summary>What the run needs to reach after the build.</summary>
    public sealed record Parts(GameManager GameManager, GlyphcombContainerManager LayerManager, MakePositionCreateFile Writer, GlyphcombContainerCreateLevelPosition Maker);

    public static Parts Build(World world)
    {
        var root = world.Root.transform;
        var sprites = BoardTemplates.BuildSpriteManager(root);

        var templates = new GameObject("Templates", root);
        var container = templates.AddComponent<TemplateContainer>();
        var layerTemplate = BoardTemplates.BuildLayerTemplate(templates.transform, sprites);
        container.glyphcombContainerTemplate = layerTemplate;
        var maker = layerTemplate.GetComponent<GlyphcombContainerCreateLevelPosition>() ?? layerTemplate.AddComponent<GlyphcombContainerCreateLevelPosition>();

        var board = new GameObject("Board", root);
        board.transform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 1000f));
        var layerManager = board.AddComponent<GlyphcombContainerManager>();
        layerManager.rectT = board.transform;
        var writer = board.AddComponent<MakePositionCreateFile>();
        writer.glyphcombContainerManager = layerManager;

        var gm = new GameObject("GameManager", root).AddComponent<GameManager>();
        // The game manager reads the flag when it loads its state, which resets that state to the default record.
        gm.makeLevelPosition = true;
        return new Parts(gm, layerManager, writer, maker);
    }
}
