/*
 * Holds the shared colours that the scene builders read by name, so changing one value recolours
 * each element that uses it.
 */
using Glyphcomb.Engine.Core;

namespace Glyphcomb.Game.scene;

/// <summary>The game's colours: a deep indigo-to-violet night with honey and cream.</summary>
public static class Palette
{
    public static readonly Color BackgroundTop = Color.FromHex(0x1E1A4D);
    public static readonly Color BackgroundBottom = Color.FromHex(0x4B2A7B);
    /// <summary>
    /// SceneKit.Button layers the three honey tones: HoneyDark for the shadow, HoneyLight for the
    /// face and Honey as its gradient bottom, so adjust them together.
    /// </summary>
    public static readonly Color Honey = Color.FromHex(0xF5B83D);
    public static readonly Color HoneyDark = Color.FromHex(0xC9862A);
    public static readonly Color HoneyLight = Color.FromHex(0xFFD77A);
    public static readonly Color Cream = Color.FromHex(0xFFF4DC);
    public static readonly Color Brown = Color.FromHex(0x4A2C12);
    public static readonly Color Ink = Color.FromHex(0x2A1F4F);
    public static readonly Color TextLight = Color.FromHex(0xF7F1FF);
    public static readonly Color TextSoft = Color.FromHex(0xC9BFEA);
    public static readonly Color Panel = Color.FromHex(0x2E2766);
    /// <summary>
    /// Given as components because it needs transparency: the last one, 0.62, lets the screen show
    /// through behind a popup's card.
    /// </summary>
    public static readonly Color Shade = new(0.04f, 0.03f, 0.12f, 0.62f);
    public static readonly Color Warning = Color.FromHex(0xE0664F);
    public static readonly Color Focus = Color.FromHex(0x2F9BFF);
}
