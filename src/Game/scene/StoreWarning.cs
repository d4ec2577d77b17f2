/*
 * Creates a banner with one text label under the given root, leaves it switched off, and hands
 * both to a StoreWarningBanner component that later picks the message and shows it.
 */
using System.Numerics;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Game.scene;

/// <summary>Builds the banner that tells the player their progress is not being saved.</summary>
public static class StoreWarning
{
    public const string Text = "Penyimpanan tidak tersedia: kemajuan tidak akan tersimpan.";
    public const string RecoveredText = "Data simpanan rusak: yang masih terbaca sudah dipulihkan, salinannya disimpan.";

    public static void Build(RectTransform root)
    {
        var holder = new GameObject("StoreWarning", root);
        holder.transform.Stretch();
        var banner = SceneKit.Place("Banner", holder.transform, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1000, 96));
        SceneKit.Panel(banner, Palette.Warning, 28).raycastTarget = false;
        var text = new GameObject("Text", banner.transform);
        text.transform.Stretch(24, 8, 24, 8);
        var label = SceneKit.Label(text, Text, 34, Palette.TextLight, FontFace.Bold);
        // Both messages share this label, so it may shrink from 34 down to 20 to fit the longer
        // one.
        label.bestFit = true;
        label.minFontSize = 20;
        banner.SetActive(false);
        // Sits on the holder, which stays active, because the banner itself is switched off.
        var warning = holder.AddComponent<StoreWarningBanner>();
        warning.banner = banner;
        warning.label = label;
    }
}
