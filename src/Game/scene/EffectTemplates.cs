using System.Numerics;
using System.Runtime.CompilerServices;
using Glyphcomb.Engine.Animation;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>
/// The effects' part of the scene: the templates of the flying coin, the curved trail and the direction
/// arrow, the effect manager, and the praise badge with its pictures. Every picture is drawn in code at the
/// size it is shown on the 1080 × 1920 canvas.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Curve speed of a full-word trail: a flight lasts 0.8 s.</summary>
    public const float TrailSpeed = 1.25f;

    /// <summary>How long a praise badge stays up after a found word; its pop-and-fade clip runs as long.</summary>
    public const float PraiseShowSeconds = 1.0f;

    public const int CoinSize = 112;
    public const int ArrowSize = 96;

    /// <summary>Distance from a tile's centre to its arrow: half the spacing of neighbouring tiles, so the arrow sits on the shared edge.</summary>
    public const float ArrowOffset = BoardTemplate.RowSpacing * 0.5f;

    public const int PraiseWidth = 960;
    public const int PraiseHeight = 288;

    /// <summary>The praise words, from the mildest to the strongest.</summary>
    public static readonly string[] PraiseTexts = { "Bagus!", "Hebat!", "Keren!", "Luar Biasa!" };

    /// <summary>Arrow angles in degrees (counter-clockwise from right) for indices 0 down, 1 up, 2 down-right, 3 down-left, 4 up-left, 5 up-right.</summary>
    private static readonly float[] ArrowAngles = { -90f, 90f, -30f, -150f, 150f, 30f };

    /// <summary>Builds the three templates under <paramref name="templatesParent"/> and points the container's fields at them.</summary>
    public static void AssignTo(TemplateContainer container, RectTransform templatesParent)
    {
        container.goldMoveEffectTemplate = Coin(templatesParent);
        container.trailTemplate = Trail(templatesParent);
        container.arrowDirectionObjTemplate = ArrowDirection(templatesParent);
    }

    /// <summary>The effect manager on a full-screen object; its pools' containers appear under it on first use, so it belongs on top of everything it flies over.</summary>
    public static EffectManager Manager(RectTransform parent)
    {
        var go = SceneKit.Stretch("Effects", parent);
        return go.AddComponent<EffectManager>();
    }

    /// <summary>Template of a flying coin (inactive): a drawn gold coin with <see cref="GoldMoveEffect"/>.</summary>
    public static GameObject Coin(RectTransform parent)
    {
        var go = SceneKit.Place("GoldMoveEffect", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CoinSize, CoinSize));
        var image = go.AddComponent<Image>();
        image.sprite = CoinSprite(CoinSize);
        image.raycastTarget = false;
        go.AddComponent<GoldMoveEffect>();
        go.SetActive(false);
        return go;
    }

    /// <summary>Template of a full-word trail (inactive): a soft honey glow with a fading tail, moved by <see cref="CurveMove"/>.</summary>
    public static GameObject Trail(RectTransform parent)
    {
        var go = SceneKit.Place("Trail", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        var glow = go.AddComponent<TrailGlow>();
        glow.glowColor = Palette.HoneyLight.WithAlpha(0.35f);
        glow.coreColor = Palette.Cream.WithAlpha(0.95f);
        var mover = go.AddComponent<CurveMove>();
        mover.speed = TrailSpeed;
        go.SetActive(false);
        return go;
    }

    /// <summary>Template of a direction arrow (inactive): six hidden chevrons around a tile's centre, in the index order of the letter tile.</summary>
    public static GameObject ArrowDirection(RectTransform parent)
    {
        var go = SceneKit.Place("ArrowDirection", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ArrowSize, ArrowSize));
        var arrowObj = go.AddComponent<ArrowDirectionObj>();
        var sprite = ArrowSprite(ArrowSize);
        for (int i = 0; i < ArrowAngles.Length; i++)
        {
            float radians = ArrowAngles[i] * (MathF.PI / 180f);
            var offset = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * ArrowOffset;
            var arrow = SceneKit.Place("Arrow" + i, go.transform, new Vector2(0.5f, 0.5f), offset, new Vector2(ArrowSize, ArrowSize));
            arrow.transform.localEulerAngles = new Vector3(0, 0, ArrowAngles[i]);
            var image = arrow.AddComponent<Image>();
            image.sprite = sprite;
            image.raycastTarget = false;
            arrow.SetActive(false);
            arrowObj.arrows.Add(arrow);
        }
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The praise badge: a full-screen holder with <see cref="TextShowEffect"/> and its hidden picture at
    /// <paramref name="position"/> (canvas pixels from the parent's centre), which pops in, fades and hides
    /// itself <see cref="PraiseShowSeconds"/> after each showing.
    /// </summary>
    public static TextShowEffect Praise(RectTransform parent, Vector2 position)
    {
        var holder = SceneKit.Stretch("TextShowEffect", parent);
        var effect = holder.AddComponent<TextShowEffect>();
        effect.textEffects = PraiseImages();

        var badge = SceneKit.Place("PraiseImage", holder.transform, new Vector2(0.5f, 0.5f), position, new Vector2(PraiseWidth, PraiseHeight));
        var image = badge.AddComponent<Image>();
        image.sprite = effect.textEffects[0];
        image.preserveAspect = true;
        image.raycastTarget = false;
        var hider = badge.AddComponent<DestroyByTime>();
        hider.hideObject = true;
        hider.destroyTime = PraiseShowSeconds;
        // Made here rather than by the clip's first fade, so showing the badge adds nothing at run time.
        badge.AddComponent<AlphaGroup>();
        var player = badge.AddComponent<ClipPlayer>();
        player.clips.Add(PraiseClip());
        player.playOnEnable = "praise";
        badge.SetActive(false);
        effect.textImage = image;
        return effect;
    }

    /// <summary>The praise pictures, one per entry of <see cref="PraiseTexts"/>.</summary>
    public static List<Sprite> PraiseImages()
    {
        var sprites = new List<Sprite>(PraiseTexts.Length);
        foreach (var text in PraiseTexts)
        {
            sprites.Add(PraiseSprite(text, PraiseWidth, PraiseHeight));
        }
        return sprites;
    }

    /// <summary>A praise word in rounded honey lettering with a brown outline, a warm glow and a soft shadow.</summary>
    public static Sprite PraiseSprite(string text, int width, int height) =>
        new("praise-" + text, width, height, (w, h) => RasterizePraise(text, w, h));

    /// <summary>A gold coin: amber rim, graded face, an embossed honeycomb cell and a highlight.</summary>
    public static Sprite CoinSprite(int size) => new($"coin{size}", size, size, RasterizeCoin);

    /// <summary>A cream chevron pointing right with a brown outline; the arrows turn it.</summary>
    public static Sprite ArrowSprite(int size) => new($"arrow{size}", size, size, RasterizeArrow);

    // Pops up with an overshoot, holds, then fades out just before the badge hides itself.
    private static AnimationClip PraiseClip()
    {
        float end = PraiseShowSeconds;
        var scale = new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(0.18f, 1.12f), new Keyframe(0.3f, 1f), new Keyframe(end, 1f));
        var alpha = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.12f, 1f), new Keyframe(end * 0.75f, 1f), new Keyframe(end, 0f));
        return new AnimationClip("praise", end, false,
            new ClipCurve(ClipProperty.ScaleX, scale),
            new ClipCurve(ClipProperty.ScaleY, scale),
            new ClipCurve(ClipProperty.Alpha, alpha));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] RasterizeCoin(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        float r = MathF.Min(w, h) * 0.5f - 1.5f;
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        var rim = Palette.HoneyDark;
        var faceTop = Palette.HoneyLight;
        var faceBottom = Palette.Honey;
        var emboss = Color.FromHex(0xFFE9A8);
        var line = Color.FromHex(0xA86A1C);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - centre;
                float d = p.Length();
                var c = Color.Clear;
                c = Over(c, rim, Coverage(r - d));
                float g = Math.Clamp((p.Y + r) / (2 * r) + p.X / (4 * r), 0f, 1f);
                c = Over(c, Color.Lerp(faceTop, faceBottom, g), Coverage(r * 0.84f - d));
                // A thin engraved ring inside the face.
                c = Over(c, line.WithAlpha(0.55f), Coverage(1.4f - MathF.Abs(d - r * 0.70f)));
                // The honeycomb cell in the middle, lighter with a dark edge.
                float hex = HexDistance(p, r * 0.40f);
                c = Over(c, line, Coverage(-hex + 2.2f));
                c = Over(c, Color.Lerp(emboss, faceTop, g), Coverage(-hex - 1.0f));
                // A soft highlight towards the top left.
                float shine = 1f - Vector2.Distance(p, new Vector2(-r * 0.35f, -r * 0.45f)) / (r * 0.55f);
                if (shine > 0 && d < r * 0.84f)
                {
                    c = Over(c, Color.White.WithAlpha(0.35f * shine * shine), 1f);
                }
                Put(pixels, w, x, y, c);
            }
        }
        return pixels;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] RasterizeArrow(int w, int h)
    {
        float s = MathF.Min(w, h);
        var chevron = new[]
        {
            new Vector2(w * 0.5f - 0.20f * s, h * 0.5f - 0.30f * s),
            new Vector2(w * 0.5f + 0.16f * s, h * 0.5f),
            new Vector2(w * 0.5f - 0.20f * s, h * 0.5f + 0.30f * s),
        };
        var style = new StrokeStyle(
            Half: 0.085f * s,
            Outline: 0.05f * s,
            Glow: 0f,
            ShadowOffset: new Vector2(0, 0.04f * s),
            FillTop: Palette.Cream,
            FillBottom: Palette.HoneyLight,
            Top: h * 0.2f,
            Bottom: h * 0.8f);
        return RasterizeStrokes(w, h, new List<Vector2[]> { chevron }, style);
    }

    private static byte[] RasterizePraise(string text, int w, int h)
    {
        var lines = new List<Vector2[]>();
        float width = LetterForms.Layout(text, lines);
        float margin = h * 0.16f;
        // Em size: as big as the badge's height allows, smaller only when a long text must fit its width.
        float em = MathF.Min((h - 2 * margin) / (LetterForms.Ascent - LetterForms.Descent), (w - 2 * margin) / MathF.Max(0.1f, width));
        float left = (w - width * em) * 0.5f;
        float baseline = h * 0.5f + (LetterForms.Ascent + LetterForms.Descent) * 0.5f * em;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            for (int j = 0; j < line.Length; j++)
            {
                line[j] = new Vector2(left + line[j].X * em, baseline - line[j].Y * em);
            }
        }
        var style = new StrokeStyle(
            Half: LetterForms.StrokeHalf * em,
            Outline: 0.055f * em,
            Glow: 0.16f * em,
            ShadowOffset: new Vector2(0.03f * em, 0.05f * em),
            FillTop: Color.FromHex(0xFFF0B8),
            FillBottom: Palette.Honey,
            Top: baseline - LetterForms.CapHeight * em,
            Bottom: baseline);
        return RasterizeStrokes(w, h, lines, style);
    }

    private readonly record struct StrokeStyle(
        float Half, float Outline, float Glow, Vector2 ShadowOffset, Color FillTop, Color FillBottom, float Top, float Bottom);

    /// <summary>
    /// Draws round-capped strokes (polylines in pixels, y down) in layers: a warm glow, a soft shadow, a
    /// brown outline and a graded honey fill, each antialiased from the exact distance to the strokes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] RasterizeStrokes(int w, int h, List<Vector2[]> lines, StrokeStyle style)
    {
        var pixels = new byte[w * h * 4];
        float outer = style.Half + style.Outline;
        float reach = outer + style.Glow + 2f;
        var field = DistanceField(w, h, lines, reach);
        int shiftX = (int)MathF.Round(style.ShadowOffset.X);
        int shiftY = (int)MathF.Round(style.ShadowOffset.Y);
        var outlineColor = Palette.Brown;
        var shadowColor = Palette.Ink.WithAlpha(0.55f);
        var glowColor = Palette.HoneyLight;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float d = field[y * w + x];
                int sx = x - shiftX, sy = y - shiftY;
                float ds = sx >= 0 && sy >= 0 && sx < w && sy < h ? field[sy * w + sx] : float.MaxValue;
                if (d > outer + style.Glow + 1f && ds > outer + 1f)
                {
                    continue;
                }
                var c = Color.Clear;
                if (style.Glow > 0)
                {
                    float g = 1f - (d - outer) / style.Glow;
                    if (g > 0)
                    {
                        c = Over(c, glowColor.WithAlpha(0.32f * MathF.Min(1f, g) * MathF.Min(1f, g)), 1f);
                    }
                }
                c = Over(c, shadowColor, Coverage(outer - ds));
                c = Over(c, outlineColor, Coverage(outer - d));
                float t = Math.Clamp((y + 0.5f - style.Top) / MathF.Max(1f, style.Bottom - style.Top), 0f, 1f);
                c = Over(c, Color.Lerp(style.FillTop, style.FillBottom, t), Coverage(style.Half - d));
                Put(pixels, w, x, y, c);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Distance from every pixel centre to the nearest stroke, exact within <paramref name="reach"/>. Each
    /// segment only visits the pixels near it, which keeps a full-width badge to a few million steps.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] DistanceField(int w, int h, List<Vector2[]> lines, float reach)
    {
        var field = new float[w * h];
        Array.Fill(field, float.MaxValue);
        foreach (var line in lines)
        {
            int count = Math.Max(1, line.Length - 1);
            for (int j = 0; j < count; j++)
            {
                var a = line[j];
                var b = line.Length == 1 ? a : line[j + 1];
                int x0 = Math.Max(0, (int)(MathF.Min(a.X, b.X) - reach));
                int x1 = Math.Min(w - 1, (int)(MathF.Max(a.X, b.X) + reach));
                int y0 = Math.Max(0, (int)(MathF.Min(a.Y, b.Y) - reach));
                int y1 = Math.Min(h - 1, (int)(MathF.Max(a.Y, b.Y) + reach));
                for (int y = y0; y <= y1; y++)
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        float d = SegmentDistance(new Vector2(x + 0.5f, y + 0.5f), a, b);
                        int i = y * w + x;
                        if (d < field[i])
                        {
                            field[i] = d;
                        }
                    }
                }
            }
        }
        return field;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared <= 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Negative inside a flat-topped hexagon of corner radius <paramref name="r"/>, in pixels.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float HexDistance(Vector2 p, float r)
    {
        float x = MathF.Abs(p.X), y = MathF.Abs(p.Y);
        const float K = 0.8660254f;
        return MathF.Max(y - r * K, x * K + y * 0.5f - r * K);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Coverage(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    /// <summary>Straight-alpha "over": <paramref name="top"/> with extra opacity <paramref name="coverage"/> laid on <paramref name="under"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Over(Color under, Color top, float coverage)
    {
        float a = top.a * coverage;
        if (a <= 0f)
        {
            return under;
        }
        float outA = a + under.a * (1f - a);
        if (outA <= 0f)
        {
            return Color.Clear;
        }
        float k = under.a * (1f - a);
        return new Color(
            (top.r * a + under.r * k) / outA,
            (top.g * a + under.g * k) / outA,
            (top.b * a + under.b * k) / outA,
            outA);
    }

    private static void Put(byte[] pixels, int w, int x, int y, Color c)
    {
        int i = (y * w + x) * 4;
        pixels[i] = (byte)(255 * Math.Clamp(c.r, 0f, 1f) + 0.5f);
        pixels[i + 1] = (byte)(255 * Math.Clamp(c.g, 0f, 1f) + 0.5f);
        pixels[i + 2] = (byte)(255 * Math.Clamp(c.b, 0f, 1f) + 0.5f);
        pixels[i + 3] = (byte)(255 * Math.Clamp(c.a, 0f, 1f) + 0.5f);
    }

    /// <summary>
    /// A small monoline alphabet in the spirit of Quicksand Bold, enough for the praise words: each letter is
    /// a few round-capped polylines in em units (baseline at 0, y up).
    /// </summary>
    private static class LetterForms
    {
        public const float CapHeight = 0.72f;
        public const float Ascent = 0.80f;
        public const float Descent = -0.26f;
        public const float StrokeHalf = 0.068f;
        private const float Gap = 0.21f;
        private const float SpaceWidth = 0.16f;

        /// <summary>Appends the strokes of <paramref name="text"/> and returns its width in em, outermost stroke centres included.</summary>
        public static float Layout(string text, List<Vector2[]> lines)
        {
            float x = 0f;
            bool first = true;
            foreach (char ch in text)
            {
                if (!first)
                {
                    x += Gap;
                }
                first = false;
                if (ch == ' ')
                {
                    x += SpaceWidth;
                    continue;
                }
                float width = Glyph(ch, out var strokes);
                foreach (var stroke in strokes)
                {
                    var moved = new Vector2[stroke.Length];
                    for (int i = 0; i < stroke.Length; i++)
                    {
                        moved[i] = stroke[i] + new Vector2(x, 0);
                    }
                    lines.Add(moved);
                }
                x += width;
            }
            return x;
        }

        private static float Glyph(char ch, out Vector2[][] strokes)
        {
            switch (ch)
            {
                case 'B':
                    strokes = new[]
                    {
                        Line(0, 0, 0, 0.72f),
                        Join(Line(0, 0.72f, 0.2f, 0.72f), Arc(0.2f, 0.545f, 0.175f, 0.175f, 90, -90), Line(0.2f, 0.37f, 0, 0.37f)),
                        Join(Line(0, 0.37f, 0.24f, 0.37f), Arc(0.24f, 0.185f, 0.185f, 0.185f, 90, -90), Line(0.24f, 0, 0, 0)),
                    };
                    return 0.425f;
                case 'H':
                    strokes = new[] { Line(0, 0, 0, 0.72f), Line(0.46f, 0, 0.46f, 0.72f), Line(0, 0.37f, 0.46f, 0.37f) };
                    return 0.46f;
                case 'K':
                    strokes = new[] { Line(0, 0, 0, 0.72f), Line(0.42f, 0.72f, 0, 0.28f), Line(0.14f, 0.42f, 0.44f, 0) };
                    return 0.44f;
                case 'L':
                    strokes = new[] { new[] { new Vector2(0, 0.72f), new Vector2(0, 0), new Vector2(0.36f, 0) } };
                    return 0.36f;
                case 'a':
                    strokes = new[] { Arc(0.25f, 0.25f, 0.25f, 0.25f, 0, 360), Line(0.5f, 0.5f, 0.5f, 0) };
                    return 0.5f;
                case 'b':
                    strokes = new[] { Line(0, 0.78f, 0, 0), Arc(0.25f, 0.25f, 0.25f, 0.25f, 0, 360) };
                    return 0.5f;
                case 'e':
                    strokes = new[] { Join(Line(0.02f, 0.25f, 0.5f, 0.25f), Arc(0.25f, 0.25f, 0.25f, 0.25f, 0, 305)) };
                    return 0.5f;
                case 'g':
                    strokes = new[]
                    {
                        Arc(0.25f, 0.25f, 0.25f, 0.25f, 0, 360),
                        Join(Line(0.5f, 0.5f, 0.5f, -0.02f), Arc(0.25f, -0.02f, 0.25f, 0.2f, 0, -165)),
                    };
                    return 0.5f;
                case 'i':
                    strokes = new[] { Line(0, 0, 0, 0.5f), new[] { new Vector2(0, 0.7f) } };
                    return 0f;
                case 'n':
                    strokes = new[] { Line(0, 0, 0, 0.5f), Join(Arc(0.22f, 0.26f, 0.22f, 0.24f, 180, 0), Line(0.44f, 0.26f, 0.44f, 0)) };
                    return 0.44f;
                case 'r':
                    strokes = new[] { Line(0, 0, 0, 0.5f), Arc(0.24f, 0.26f, 0.24f, 0.24f, 180, 75) };
                    return 0.3f;
                case 's':
                    strokes = new[] { Join(Arc(0.19f, 0.375f, 0.18f, 0.125f, 25, 270), Arc(0.19f, 0.125f, 0.18f, 0.125f, 90, -155)) };
                    return 0.37f;
                case 't':
                    strokes = new[] { Join(Line(0.1f, 0.68f, 0.1f, 0.12f), Arc(0.24f, 0.12f, 0.14f, 0.12f, 180, 270)), Line(0, 0.5f, 0.28f, 0.5f) };
                    return 0.28f;
                case 'u':
                    strokes = new[] { Join(Line(0, 0.5f, 0, 0.25f), Arc(0.25f, 0.25f, 0.25f, 0.25f, 180, 360)), Line(0.5f, 0.5f, 0.5f, 0) };
                    return 0.5f;
                case '!':
                    strokes = new[] { Line(0, 0.72f, 0, 0.24f), new[] { new Vector2(0, 0) } };
                    return 0f;
                default:
                    // A letter this alphabet lacks shows as a plain bar rather than breaking the picture.
                    strokes = new[] { Line(0, 0, 0, 0.5f) };
                    return 0f;
            }
        }

        private static Vector2[] Line(float x0, float y0, float x1, float y1) => new[] { new Vector2(x0, y0), new Vector2(x1, y1) };

        /// <summary>An elliptical arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (counter-clockwise when increasing).</summary>
        private static Vector2[] Arc(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees)
        {
            int steps = Math.Max(6, (int)(MathF.Abs(toDegrees - fromDegrees) / 10f));
            var points = new Vector2[steps + 1];
            for (int i = 0; i <= steps; i++)
            {
                float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * (MathF.PI / 180f);
                points[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
            }
            return points;
        }

        private static Vector2[] Join(params Vector2[][] parts)
        {
            var joined = new List<Vector2>();
            foreach (var part in parts)
            {
                joined.AddRange(part);
            }
            return joined.ToArray();
        }
    }
}
