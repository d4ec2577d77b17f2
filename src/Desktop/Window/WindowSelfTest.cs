/*
 * Runs a fixed test scene through the real window, input, stepping and drawing, and turns the
 * outcome into an exit code. Run opens the window first, since the world is created with the
 * window's audio, then lets Build fill the world, advances it a few frames and captures the
 * result. Build lays the scene out through Place, Box, Text and Picture, which measure from the
 * parent's top-left corner with y growing downwards. CoinSprite generates the one picture that the
 * sprite samples share. Settings are kept in memory and the random seed is fixed, so a run does
 * not depend on a player's saved state.
 */
using Glyphcomb.Desktop.Cli;
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Engine.Ui;
using Image = Glyphcomb.Engine.Ui.Image;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// Opens the real window on a small scene that uses every kind of drawing (rounded and sharp rectangles,
/// a gradient, circles, a picture with each fill, clipped children, text small, large and rotated),
/// renders a few frames and saves a screenshot. Exit codes: 0 saved, 1 not saved, 2 no window.
/// </summary>
internal static class WindowSelfTest
{
    public const int FramesBeforeScreenshot = 5;

    private static readonly Color Ink = Color.FromHex(0x4A2C12);
    private static readonly Color Cream = Color.FromHex(0xFFF4DC);
    private static readonly Color Honey = Color.FromHex(0xF2B33D);

    /// <summary>
    /// The null check returns before the try, so the finally block only closes a window that did
    /// open. An exception while building or stepping still closes it, but leaves the method without
    /// an exit code.
    /// </summary>
    public static int Run(string outPng)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        var window = WindowHost.TryOpen("Glyphcomb window self-test", log, out string? error);
        if (window == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        try
        {
            var world = DesktopWorld.Create(log, new MemorySettingsStore(), new SystemClock(), new SeededRandom(1), new Platform(log), window.Audio);
            DesktopWorld.Build(world, Build);
            for (int i = 0; i < FramesBeforeScreenshot; i++)
            {
                // Input is polled before the step that may read it, and the frame is drawn from
                // the state that step left. The step is a fixed 1/60 s, not measured time, so five
                // frames advance the scene by about 0.083 s on a slow machine too.
                window.PollInput(world.Input);
                world.Step(1f / 60f);
                window.RenderFrame(world);
            }
            bool saved = window.SaveScreenshot(outPng);
            log.Info(saved ? $"Self-test screenshot saved to {outPng}" : $"Self-test screenshot {outPng} not saved");
            return saved ? 0 : 1;
        }
        finally
        {
            window.Close();
        }
    }

    private static void Build(World world)
    {
        var root = world.Root.transform;
        var background = new GameObject(world, "Background", root);
        background.transform.Stretch();
        var bg = background.AddComponent<Image>();
        bg.color = Color.FromHex(0x24164F);
        bg.gradientBottom = Color.FromHex(0x5E2B8C);

        // Children are placed relative to the panel: the title's (40, 20) lands at (100, 90) in
        // the root. The title box is 160 × 1.4 = 224 high and ends at 244, just above the next
        // line at 250.
        var panel = Box(world, root, "Panel", 60, 70, 960, 560, Cream, 48);
        Text(world, panel, "Title", 40, 20, "Hebat!", FontFace.Bold, 160, Ink);
        // Accents, curly quotes and the ellipsis exercise glyphs beyond ASCII. The label is kept
        // because its measured width sizes the bar below.
        var small = Text(world, panel, "Small", 40, 250, "Teks kecil 24 px — “kutipan” ‘tanda’ … • Çà é ñ ü 0123456789", FontFace.Medium, 24, Ink);
        // A bar exactly as wide as the engine measures the line shows whether the drawn glyphs keep to it.
        Box(world, panel, "Measured", 40, 290, small.preferredWidth, 3, Color.FromHex(0xC0392B), 0);
        Text(world, panel, "Bold24", 40, 320, "Tebal 24 px: ABCDEFGHIJKLMNOPQRSTUVWXYZ", FontFace.Bold, 24, Ink);
        Text(world, panel, "Tiny", 40, 370, "Sangat kecil 14 px: huruf tetap terbaca.", FontFace.Medium, 14, Ink);
        Text(world, panel, "Mid", 40, 410, "Sedang 48 px Medium", FontFace.Medium, 48, Ink);
        Text(world, panel, "Mid2", 40, 480, "Honey 56 px Bold", FontFace.Bold, 56, Color.FromHex(0xB8741A));

        Box(world, root, "Sharp", 60, 680, 200, 130, Honey, 0);
        Box(world, root, "Rounded", 300, 680, 200, 130, Honey, 36);
        var circle = Box(world, root, "Circle", 540, 670, 150, 150, Color.FromHex(0xFFD36B), 0);
        // Box returns the transform, so extra image settings go through GetComponent; the result
        // cannot be null because Box has just added the Image.
        circle.GetComponent<Image>()!.circle = true;
        var graded = Box(world, root, "Gradient", 730, 670, 290, 230, Color.FromHex(0xFFE08A), 40);
        graded.GetComponent<Image>()!.gradientBottom = Color.FromHex(0xD9762B);
        // Covers x 300 to 720 and y 760 to 870, so it overlaps the bottom of Rounded (to 810) and
        // Circle (to 820) as well as bare background, showing the blend over each.
        Box(world, root, "Translucent", 300, 760, 420, 110, Color.White.WithAlpha(0.35f), 24);

        var coin = CoinSprite();
        Picture(world, root, "SpriteFull", 60, 940, 230, coin, ImageType.Simple, FillMethod.Horizontal, 1f, 0);
        // Amounts between 0 and 1 leave a visible cut in each filled picture; 0.6 of the 230
        // width, for instance, is 138.
        Picture(world, root, "SpriteRadial", 310, 940, 230, coin, ImageType.Filled, FillMethod.Radial360, 0.65f, 0);
        Picture(world, root, "SpriteHorizontal", 560, 940, 230, coin, ImageType.Filled, FillMethod.Horizontal, 0.6f, 0);
        Picture(world, root, "SpriteVertical", 810, 940, 230, coin, ImageType.Filled, FillMethod.Vertical, 0.5f, 0);
        // The same picture drawn small must stay smooth (mipmaps).
        Picture(world, root, "SpriteSmall", 60, 1200, 40, coin, ImageType.Simple, FillMethod.Horizontal, 1f, 0);

        var rotated = new GameObject(world, "Rotated", root);
        Place(rotated.transform, 160, 1330, 520, 120);
        // Only the box is given an angle. The label below is its child, so it shows whether text
        // follows a parent's rotation.
        rotated.transform.localEulerAngles = new Vector3(0, 0, 12);
        var rotatedBox = rotated.AddComponent<Image>();
        rotatedBox.color = Color.FromHex(0x3B2470);
        rotatedBox.cornerRadius = 30;
        Text(world, rotated.transform, "RotatedText", 30, 20, "Luar Biasa!", FontFace.Bold, 72, Honey);

        var mask = Box(world, root, "Mask", 640, 1300, 380, 220, Color.FromHex(0x1B1038), 0);
        mask.gameObject.AddComponent<RectMask>();
        // Starts 60 left of the mask and ends at 440, 60 past its 380 width, so both rounded ends
        // must be cut off. Its text starts at -50 in mask coordinates and is cut as well.
        var inside = Box(world, mask, "Clipped", -60, 60, 500, 120, Color.FromHex(0x8FD3A8), 60);
        Text(world, inside, "ClippedText", 10, 10, "Terpotong di tepi", FontFace.Bold, 64, Ink);

        Text(world, root, "Footer", 60, 1700, "Glyphcomb · 1080 × 1920 · teks tajam", FontFace.Medium, 40, Cream);
    }

    /// <summary>
    /// The (0, 1) vectors refer to the parent's top-left corner, and top is negated because the
    /// engine's y grows upwards: left 60, top 70 becomes (60, -70).
    /// </summary>
    private static void Place(RectTransform t, float left, float top, float width, float height) =>
        t.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(left, -top), new Vector2(width, height));

    private static RectTransform Box(World world, RectTransform parent, string name, float left, float top, float width, float height, Color color, float radius)
    {
        var go = new GameObject(world, name, parent);
        Place(go.transform, left, top, width, height);
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return go.transform;
    }

    private static Label Text(World world, RectTransform parent, string name, float left, float top, string text, FontFace face, float size, Color color)
    {
        var go = new GameObject(world, name, parent);
        // The width is the same for every label, whatever its text; the height leaves room for one
        // line, such as 100.8 for size 72.
        Place(go.transform, left, top, 1000, size * 1.4f);
        var label = go.AddComponent<Label>();
        label.text = text;
        label.fontFace = face;
        label.fontSize = size;
        label.color = color;
        label.alignment = TextAnchor.UpperLeft;
        // Without wrapping, a long line stays on one row, which the measuring bar under the small
        // text relies on.
        label.wrap = false;
        label.richText = false;
        return label;
    }

    private static void Picture(World world, RectTransform parent, string name, float left, float top, float size, Sprite sprite, ImageType type, FillMethod method, float amount, int origin)
    {
        var go = new GameObject(world, name, parent);
        Place(go.transform, left, top, size, size);
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.type = type;
        image.fillMethod = method;
        image.fillAmount = amount;
        image.fillOrigin = origin;
    }

    /// <summary>A gold coin with a darker rim and a star-like highlight, drawn with soft edges.</summary>
    private static Sprite CoinSprite() => new("SelfTestCoin", 256, 256, static (w, h) =>
    {
        var pixels = new byte[w * h * 4];
        // At 256 pixels the radius is 117.76, leaving a transparent margin of about 10 pixels on
        // each side.
        float cx = w * 0.5f, cy = h * 0.5f, r = w * 0.46f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Adding 0.5 measures from pixel centres, which keeps the coin symmetric: columns
                // 127 and 128 lie at -0.5 and +0.5.
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Gives a one-pixel soft edge: 1 at half a pixel inside the radius, 0.5 on it and
                // 0 at half a pixel outside.
                float coverage = Math.Clamp(r - d + 0.5f, 0f, 1f);
                float rim = d > r * 0.82f ? 1f : 0f;
                // Brightens towards the top, where dy is negative. Just inside the rim it reaches
                // about 1.29, which is why the channels are clamped before the byte casts.
                float shade = 1f - 0.35f * (dy / r);
                float cr = rim > 0 ? 0.78f : 1.0f * shade;
                float cg = rim > 0 ? 0.52f : 0.80f * shade;
                float cb = rim > 0 ? 0.10f : 0.25f * shade;
                // A vertical stripe pattern makes missing mipmaps (shimmer, moiré) easy to see when drawn small.
                if (rim == 0 && ((x / 8) % 2 == 0) && d < r * 0.6f)
                {
                    // Integer division makes stripes 8 pixels wide: columns 0 to 7 are darkened, 8
                    // to 15 are not. At size 40 each stripe shrinks to 1.25 units.
                    cr *= 0.85f;
                    cg *= 0.85f;
                }
                int i = (y * w + x) * 4;
                pixels[i] = (byte)(Math.Clamp(cr, 0f, 1f) * 255f);
                pixels[i + 1] = (byte)(Math.Clamp(cg, 0f, 1f) * 255f);
                pixels[i + 2] = (byte)(Math.Clamp(cb, 0f, 1f) * 255f);
                // Colour is not multiplied by coverage. Pixels outside the coin keep the rim
                // colour with alpha 0, so filtering across the edge does not pull in black.
                pixels[i + 3] = (byte)(coverage * 255f);
            }
        }
        return pixels;
    });
}
