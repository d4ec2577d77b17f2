using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Game.scene;

/// <summary>
/// Builds the whole scene under the world's root, as a scene file would: background, screens, popups
/// and managers, with every reference and tunable set before anything wakes.
/// </summary>
public static class GameScene
{
    public static void Build(World world)
    {
        var root = world.Root.transform;
        var background = SceneKit.Stretch("Background", root);
        var gradient = SceneKit.Panel(background, Palette.BackgroundTop);
        gradient.gradientBottom = Palette.BackgroundBottom;
        gradient.raycastTarget = false;

        StartScene.Build(world, root);
        StoreWarning.Build(root);
    }
}
