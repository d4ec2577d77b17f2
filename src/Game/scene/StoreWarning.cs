using System.Numerics;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Game.scene;

/// <summary>A banner at the top of the screen while the save file cannot be used, so the player knows progress is not kept.</summary>
public static class StoreWarning
{
    public const string Text = "Penyimpanan tidak tersedia: kemajuan tidak akan tersimpan.";

    public static void Build(World world, RectTransform root)
    {
        if (world.Store.Problem == null)
        {
            return;
        }
        var banner = SceneKit.Place("StoreWarning", root, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1000, 96));
        SceneKit.Panel(banner, Palette.Warning, 28).raycastTarget = false;
        var text = new GameObject("Text", banner.transform);
        text.transform.Stretch(24, 8, 24, 8);
        var label = SceneKit.Label(text, Text, 34, Palette.TextLight, FontFace.Bold);
        label.bestFit = true;
        label.minFontSize = 20;
        world.Log.Warning("Progress is kept in memory only: " + world.Store.Problem);
    }
}
