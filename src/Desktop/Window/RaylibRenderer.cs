using System.Buffers;
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Text;
using Raylib_cs;
using Color = Glyphcomb.Engine.Core.Color;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// Draws the scene into the current raylib frame. The 1080 × 1920 canvas is fitted whole into the
/// framebuffer and centred between letterbox bars; every element's local-to-canvas matrix is composed
/// with that fit and applied to the vertices here, so rotated and scaled elements (text included) come
/// out rotated and scaled. Everything is drawn with premultiplied alpha, which keeps the mipmaps of
/// pictures and glyphs free of dark fringes; shape edges get a one-pixel coverage ramp so they look smooth
/// with or without multisampling. Text is rasterised at the pixel size it is shown at (see
/// <see cref="GlyphAtlas"/>) and placed by the same shaping the engine measures with (kerning included).
/// Draws wait in a <see cref="DrawQueue"/> until the clip changes or the frame ends, so those of one texture
/// go out together and those wholly clipped away (the rows of a collapsed list card) cost nothing.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer
{
    /// <summary>The bars around the canvas when the window's shape differs from it.</summary>
    public static readonly Color LetterboxColor = Color.FromHex(0x0E0B1E);

    private const int MaxCornerSegments = 24;
    private const int AtlasCapacity = 32;
    // Pixels of the atlases held, as uploaded (grey and alpha, with mipmaps): about what one screen draws with.
    private const long AtlasBudgetBytes = 12L * 1024 * 1024;
    private const int AtlasStableFrames = 2;
    private const int AtlasBuildsPerFrame = 2;
    private const float AtlasMaxStretch = 1.5f;
    // The depth of everything but a shape's quad: below zero tells the edge shader it is no shape, and midway
    // between the projection's planes keeps it drawn under raylib's default shader.
    private const float FlatDepth = -0.5f;

    // cos and sin of j * 90° / n for j = 0..n, one row per segment count n.
    private static readonly float[][] QuarterCos = new float[MaxCornerSegments + 1][];
    private static readonly float[][] QuarterSin = new float[MaxCornerSegments + 1][];

    private readonly Log log;
    private readonly FaceGlyphs?[] faces = new FaceGlyphs?[2];
    private readonly bool[] atlasFailureLogged = new bool[2];
    private readonly SizeCache<GlyphAtlas> atlases;
    private readonly ScissorStack clips = new();
    private readonly List<Sprite> uploaded = new();
    private readonly Vector2[] inner = new Vector2[4 * (MaxCornerSegments + 1)];
    private readonly Vector2[] outer = new Vector2[4 * (MaxCornerSegments + 1)];
    private readonly uint[] innerColor = new uint[4 * (MaxCornerSegments + 1)];
    private readonly Vector2[] radial = new Vector2[6];
    private readonly Shader? edgeShader;
    private readonly Shader? flatShader;
    private readonly DrawQueue queue = new();
    private ShapedGlyph[] shaped = new ShapedGlyph[64];
    private CanvasViewport viewport;
    private Matrix3x2 canvasToPixels;
    private int framebufferHeight;
    private uint whiteTexture;
    // What a shape's batch is drawn with: the edge shader, or raylib's white texel when there is none.
    private uint shapeKey;
    private bool unbalancedClipLogged;

    // The vertex colour last handed to rlgl (-1: unknown); most vertices repeat it, and each call costs.
    private long currentColor = -1;
    // The shader in use: raylib's default (null), the edge shader or the flat one.
    private Shader? shaderInUse;

    static RaylibRenderer()
    {
        for (int n = 1; n <= MaxCornerSegments; n++)
        {
            QuarterCos[n] = new float[n + 1];
            QuarterSin[n] = new float[n + 1];
            for (int j = 0; j <= n; j++)
            {
                float a = j * MathF.PI * 0.5f / n;
                QuarterCos[n][j] = MathF.Cos(a);
                QuarterSin[n][j] = MathF.Sin(a);
            }
        }
    }

    /// <summary>Reads the two faces from the folder; a face that cannot be read is logged and its text skipped.</summary>
    internal RaylibRenderer(Log log, string fontsDirectory)
    {
        this.log = log;
        faces[(int)FontFace.Medium] = LoadFace(Path.Combine(fontsDirectory, TtfTextMeasurer.MediumFileName));
        faces[(int)FontFace.Bold] = LoadFace(Path.Combine(fontsDirectory, TtfTextMeasurer.BoldFileName));
        edgeShader = EdgeShader.Load(log);
        flatShader = EdgeShader.LoadFlat();
        atlases = new SizeCache<GlyphAtlas>(AtlasCapacity, AtlasStableFrames, AtlasBuildsPerFrame, AtlasMaxStretch, BuildAtlas, static a => a.Unload(),
            static a => a.Bytes, AtlasBudgetBytes);
    }

    /// <summary>The canvas fit of the frame being drawn, in framebuffer pixels.</summary>
    internal CanvasViewport Viewport => viewport;

    /// <summary>Glyph atlases currently held (for tests and the frame-cost benchmark).</summary>
    internal int AtlasCount => atlases.Count;

    /// <summary>Sprites uploaded as textures and still held (for the memory benchmark).</summary>
    internal int SpriteTextureCount => uploaded.Count;

    /// <summary>The glyph atlases held and their texels' size with mipmaps (for the memory benchmark).</summary>
    internal string DescribeAtlases() => atlases.Describe(static a => a.Bytes);

    /// <summary>Vertices handed to rlgl since the renderer was made (for the frame-cost benchmark).</summary>
    internal long VertexCount { get; private set; }

    /// <summary>Starts drawing a frame of the given framebuffer size: clears to the bar colour and clips to the canvas.</summary>
    internal void BeginFrame(int width, int height)
    {
        viewport = CanvasViewport.Fit(width, height);
        canvasToPixels = viewport.CanvasToWindow;
        framebufferHeight = height;
        whiteTexture = Rlgl.GetTextureIdDefault();
        shapeKey = edgeShader == null ? whiteTexture : DrawQueue.ShapeKey;
        shaderInUse = null;
        queue.Clear();
        atlases.BeginFrame();
        currentColor = -1;

        // Our own pixel-exact projection, whatever raylib set up for its screen-space drawing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Math.Max(1, width), Math.Max(1, height), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Mirrored elements flip the winding; nothing in 2D wants culling.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableScissorTest();
        Raylib.ClearBackground(ToRaylib(LetterboxColor));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        clips.Reset(viewport.CanvasPixels);
        Rlgl.EnableScissorTest();
        ApplyScissor();
    }

    /// <summary>Sends what is batched and restores raylib's defaults.</summary>
    internal void EndFrame()
    {
        Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        UseShader(null);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        if (clips.Depth != 0 && !unbalancedClipLogged)
        {
            unbalancedClipLogged = true;
            log.Warning($"A frame ended with {clips.Depth} clip(s) still pushed.");
        }
    }

    public void FillRect(in Matrix3x2 transform, RectF local, Color color, float cornerRadius)
    {
        if (!IsVisible(color) || local.width <= 0f || local.height <= 0f)
        {
            return;
        }
        Vector4 c = Premultiply(color);
        if (!Cover(transform * canvasToPixels, local, cornerRadius, c, c))
        {
            Shape(transform * canvasToPixels, local, cornerRadius, c, c);
        }
    }

    /// <summary>
    /// An opaque fill that covers the whole clip (a screen's background) needs neither its soft edge, which
    /// is clipped away, nor blending: it is drawn as the clip's rectangle straight over what is there, the
    /// cheapest fill software GL has.
    /// </summary>
    private bool Cover(in Matrix3x2 t, RectF r, float radius, Vector4 top, Vector4 bottom)
    {
        if (top.W < 1f || bottom.W < 1f || MathF.Abs(t.M12) > 1e-5f || MathF.Abs(t.M21) > 1e-5f)
        {
            return false;
        }
        Vector2 a = Vector2.Transform(new Vector2(r.x, r.y), t), b = Vector2.Transform(new Vector2(r.xMax, r.yMax), t);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        float margin = MathF.Max(0f, radius) * MathF.Sqrt(MathF.Abs(t.M11 * t.M22));
        PixelRect clip = clips.Current;
        // Clips are rounded to whole pixels, so a fill of the canvas or of a clip's own rectangle may fall short of
        // it by up to half a pixel; that pixel is drawn whole, as its neighbours are.
        const float slack = 0.5f;
        if (x0 + margin > clip.X + slack || y0 + margin > clip.Y + slack || x1 - margin < clip.Right - slack || y1 - margin < clip.Bottom - slack)
        {
            return false;
        }
        // The grading runs top to bottom in the element's own axes; an upside-down element runs it bottom to top.
        bool flipped = a.Y > b.Y;
        float ft = (clip.Y - y0) / (y1 - y0), fb = (clip.Bottom - y0) / (y1 - y0);
        uint ct = Pack(Vector4.Lerp(flipped ? bottom : top, flipped ? top : bottom, ft));
        uint cb = Pack(Vector4.Lerp(flipped ? bottom : top, flipped ? top : bottom, fb));
        queue.Begin(DrawQueue.CoverKey, Vector3.Zero);
        queue.Vertex(clip.X, clip.Y, FlatDepth, 0f, 0f, ct);
        queue.Vertex(clip.X, clip.Bottom, FlatDepth, 0f, 0f, cb);
        queue.Vertex(clip.Right, clip.Bottom, FlatDepth, 0f, 0f, cb);
        queue.Vertex(clip.Right, clip.Y, FlatDepth, 0f, 0f, ct);
        queue.End(clip);
        return true;
    }

    public void FillGradient(in Matrix3x2 transform, RectF local, Color top, Color bottom, float cornerRadius)
    {
        if ((!IsVisible(top) && !IsVisible(bottom)) || local.width <= 0f || local.height <= 0f)
        {
            return;
        }
        Vector4 pt = Premultiply(top), pb = Premultiply(bottom);
        if (!Cover(transform * canvasToPixels, local, cornerRadius, pt, pb))
        {
            Shape(transform * canvasToPixels, local, cornerRadius, pt, pb);
        }
    }

    public void FillCircle(in Matrix3x2 transform, Vector2 centre, float radius, Color color)
    {
        if (!IsVisible(color) || radius <= 0f)
        {
            return;
        }
        // A square whose corner radius is half its side is a circle.
        Vector4 c = Premultiply(color);
        Shape(transform * canvasToPixels, new RectF(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f), radius, c, c);
    }

    public void DrawSprite(in Matrix3x2 transform, RectF local, Sprite sprite, Color tint, in SpriteFill fill)
    {
        if (!IsVisible(tint) || local.width <= 0f || local.height <= 0f)
        {
            return;
        }
        uint texture = TextureOf(sprite);
        if (texture == 0)
        {
            return;
        }
        Matrix3x2 t = transform * canvasToPixels;
        float amount = Math.Clamp(fill.amount, 0f, 1f);
        if (fill.method != FillMethod.None && amount <= 0f)
        {
            return;
        }
        uint rgba = Pack(Premultiply(tint));
        queue.Begin(texture, Vector3.Zero);
        float x = local.x, y = local.y, w = local.width, h = local.height;
        switch (fill.method)
        {
            case FillMethod.Horizontal:
            {
                // Origin 0 keeps the left part, 1 the right part.
                float u0 = fill.origin == 1 ? 1f - amount : 0f;
                float u1 = fill.origin == 1 ? 1f : amount;
                TexturedQuad(t, x + u0 * w, y, x + u1 * w, y + h, u0, 0f, u1, 1f, rgba);
                break;
            }
            case FillMethod.Vertical:
            {
                // Origin 0 keeps the bottom part, 1 the top part; texture rows run top to bottom.
                float v0 = fill.origin == 1 ? 0f : 1f - amount;
                float v1 = fill.origin == 1 ? amount : 1f;
                TexturedQuad(t, x, y + v0 * h, x + w, y + v1 * h, 0f, v0, 1f, v1, rgba);
                break;
            }
            case FillMethod.Radial360 when amount < 1f:
                RadialFan(t, local, amount, rgba);
                break;
            default:
                TexturedQuad(t, x, y, x + w, y + h, 0f, 0f, 1f, 1f, rgba);
                break;
        }
        queue.End(clips.Current);
    }

    public void DrawText(in Matrix3x2 transform, float x, float y, ReadOnlySpan<char> text, FontFace face, float size, Color color)
    {
        int faceIndex = face == FontFace.Bold ? 1 : 0;
        FaceGlyphs? glyphs = faces[faceIndex];
        if (glyphs == null || text.IsEmpty || size <= 0f || !IsVisible(color))
        {
            return;
        }
        Matrix3x2 t = transform * canvasToPixels;
        float scale = MathF.Sqrt(MathF.Abs(t.M11 * t.M22 - t.M12 * t.M21));
        float pixelSize = size * scale;
        if (pixelSize < 1f)
        {
            return;
        }
        GlyphAtlas? atlas = atlases.Get(faceIndex, GlyphAtlas.QuantizeSize(pixelSize), out _);
        if (atlas == null)
        {
            return;
        }

        TrueTypeFont font = glyphs.Metrics;
        float baseline = y + font.Ascender * font.Scale(size);
        float texel = size / atlas.PixelSize;
        // Upright text at its atlas's own size is drawn texel for pixel with its baseline on a whole pixel row:
        // as crisp as it gets. Across, glyphs keep their exact pen positions, because rounding each one to a
        // whole pixel makes the gaps of small text visibly uneven.
        bool snap = MathF.Abs(t.M12) < 1e-4f && MathF.Abs(t.M21) < 1e-4f && t.M11 > 0f && t.M22 > 0f
            && MathF.Abs(t.M11 / t.M22 - 1f) < 0.01f && MathF.Abs(pixelSize / atlas.PixelSize - 1f) < 0.03f;
        float baseRow = MathF.Round(t.M22 * baseline + t.M32);
        GlyphAtlas.Glyph[] table = atlas.Glyphs;
        float unit = font.Scale(size);
        int count = font.Shape(text, ref shaped);

        uint rgba = Pack(Premultiply(color));
        queue.Begin(atlas.Texture.Id, Vector3.Zero);
        float pen = x;
        for (int i = 0; i < count; i++)
        {
            ref readonly ShapedGlyph s = ref shaped[i];
            ref readonly GlyphAtlas.Glyph g = ref table[glyphs.IndexOf(s.Codepoint)];
            if (g.Width > 0)
            {
                float ox = pen + s.XOffset * unit;
                if (snap)
                {
                    float gx = t.M11 * ox + t.M31 + g.Left;
                    float gy = baseRow - MathF.Round(s.YOffset * unit * t.M22) + g.Top;
                    TexturedQuadPixels(gx, gy, gx + g.Width, gy + g.Height, g.U0, g.V0, g.U1, g.V1, rgba);
                }
                else
                {
                    float lx = ox + g.Left * texel;
                    float ly = baseline - s.YOffset * unit + g.Top * texel;
                    TexturedQuad(t, lx, ly, lx + g.Width * texel, ly + g.Height * texel, g.U0, g.V0, g.U1, g.V1, rgba);
                }
            }
            pen += s.XAdvance * unit;
        }
        queue.End(clips.Current);
    }

    public void PushClip(RectF canvasRect)
    {
        Flush();
        Rlgl.DrawRenderBatchActive();
        clips.Push(viewport.ToPixels(canvasRect));
        ApplyScissor();
    }

    public void PopClip()
    {
        Flush();
        Rlgl.DrawRenderBatchActive();
        if (!clips.Pop())
        {
            if (!unbalancedClipLogged)
            {
                unbalancedClipLogged = true;
                log.Warning("A clip was popped that was never pushed.");
            }
            return;
        }
        ApplyScissor();
    }

    /// <summary>Frees every texture this renderer made and forgets the sprites' handles.</summary>
    internal void Unload()
    {
        foreach (var sprite in uploaded)
        {
            if (sprite.RendererHandle is SpriteTexture handle && handle.Owner == this)
            {
                if (handle.Texture.Id != 0)
                {
                    Raylib.UnloadTexture(handle.Texture);
                }
                sprite.RendererHandle = null;
            }
        }
        uploaded.Clear();
        atlases.Clear();
        if (edgeShader is { } shader)
        {
            Raylib.UnloadShader(shader);
        }
        if (flatShader is { } flat)
        {
            Raylib.UnloadShader(flat);
        }
        for (int i = 0; i < faces.Length; i++)
        {
            faces[i]?.Dispose();
            faces[i] = null;
        }
    }

    private FaceGlyphs? LoadFace(string path)
    {
        var face = FaceGlyphs.Load(path, out string? error);
        if (face == null)
        {
            log.Warning($"Font {path} could not be loaded ({error}); text in that face is not drawn.");
        }
        return face;
    }

    private GlyphAtlas? BuildAtlas(int faceIndex, int pixelSize)
    {
        FaceGlyphs? face = faces[faceIndex];
        if (face == null)
        {
            return null;
        }
        GlyphAtlas? atlas = GlyphAtlas.Build(face, pixelSize);
        if (atlas == null && !atlasFailureLogged[faceIndex])
        {
            atlasFailureLogged[faceIndex] = true;
            log.Warning($"Font {face.Name} could not be rasterised at {pixelSize} px; its text is not drawn.");
        }
        return atlas;
    }

    private void ApplyScissor()
    {
        PixelRect r = clips.Current;
        Rlgl.Scissor(r.X, framebufferHeight - r.Bottom, r.Width, r.Height);
    }

    /// <summary>
    /// Fills a rounded rectangle (a circle when the radius is half the side) graded top to bottom: a fan over
    /// the inside and a one-pixel ramp to transparent straddling the true edge, so the half-covered pixels on
    /// the edge come out half covered.
    /// </summary>
    private void Shape(in Matrix3x2 t, RectF r, float radius, Vector4 top, Vector4 bottom)
    {
        if (edgeShader != null)
        {
            ShapeQuad(t, r, radius, top, bottom);
        }
        else
        {
            ShapePolygon(t, r, radius, top, bottom);
        }
    }

    /// <summary>
    /// A rounded rectangle as one quad for the shader to cover (see <see cref="EdgeShader"/>): the rectangle
    /// grown by a pixel each way, each vertex carrying its offset from the centre in pixels along the
    /// element's own axes, with the half size and radius in pixels as its normal. No texture is needed, so
    /// the quad joins whatever batch is open.
    /// </summary>
    private void ShapeQuad(in Matrix3x2 t, RectF r, float radius, Vector4 top, Vector4 bottom)
    {
        float sx = MathF.Sqrt(t.M11 * t.M11 + t.M12 * t.M12);
        float sy = MathF.Sqrt(t.M21 * t.M21 + t.M22 * t.M22);
        if (sx < 1e-6f || sy < 1e-6f)
        {
            return;
        }
        float half = MathF.Min(r.width, r.height) * 0.5f;
        radius = Math.Clamp(radius, 0f, half);
        float gx = 1f / sx, gy = 1f / sy;
        float x0 = r.x - gx, x1 = r.xMax + gx, y0 = r.y - gy, y1 = r.yMax + gy;
        float hw = r.width * 0.5f * sx, hh = r.height * 0.5f * sy;
        float cx = r.centerX, cy = r.centerY;
        uint topColor = Pack(top), bottomColor = top == bottom ? topColor : Pack(bottom);

        float corner = radius * MathF.Min(sx, sy);
        float length = MathF.Sqrt(hw * hw + hh * hh + corner * corner);

        queue.Begin(shapeKey, new Vector3(hw, hh, corner));
        ShapeVertex(t, x0, y0, (x0 - cx) * sx, (y0 - cy) * sy, length, topColor);
        ShapeVertex(t, x0, y1, (x0 - cx) * sx, (y1 - cy) * sy, length, bottomColor);
        ShapeVertex(t, x1, y1, (x1 - cx) * sx, (y1 - cy) * sy, length, bottomColor);
        ShapeVertex(t, x1, y0, (x1 - cx) * sx, (y0 - cy) * sy, length, topColor);
        queue.End(clips.Current);
    }

    private void ShapeVertex(in Matrix3x2 t, float x, float y, float u, float v, float length, uint rgba)
    {
        Vector2 p = Vector2.Transform(new Vector2(x, y), t);
        queue.Vertex(p.X, p.Y, length, u, v, rgba);
    }

    /// <summary>
    /// The same shape as triangles, for a driver that refuses the shader: a fan over the inside and a
    /// one-pixel ramp to transparent straddling the true edge.
    /// </summary>
    private void ShapePolygon(in Matrix3x2 t, RectF r, float radius, Vector4 top, Vector4 bottom)
    {
        float scale = MathF.Sqrt(MathF.Abs(t.M11 * t.M22 - t.M12 * t.M21));
        if (scale < 1e-6f)
        {
            return;
        }
        float half = MathF.Min(r.width, r.height) * 0.5f;
        radius = Math.Clamp(radius, 0f, half);
        // Half the ramp width in local units; a shape thinner than a pixel is all ramp.
        float e = MathF.Min(0.5f / scale, half);
        float screenRadius = radius * scale;
        // Enough segments that the polygon strays from the arc by well under a pixel.
        int n = screenRadius < 0.5f ? 1 : Math.Clamp((int)MathF.Ceiling(1.45f * MathF.Sqrt(screenRadius)), 2, MaxCornerSegments);
        float[] cos = QuarterCos[n];
        float[] sin = QuarterSin[n];
        bool graded = top != bottom;
        uint solid = Pack(top);
        float invHeight = 1f / r.height;

        int m = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            // Corners clockwise on screen from the top-left; (ix, iy) points from the corner into the shape.
            float cx, cy, ix, iy;
            switch (corner)
            {
                case 0: cx = r.x + radius; cy = r.y + radius; ix = 1f; iy = 1f; break;
                case 1: cx = r.xMax - radius; cy = r.y + radius; ix = -1f; iy = 1f; break;
                case 2: cx = r.xMax - radius; cy = r.yMax - radius; ix = -1f; iy = -1f; break;
                default: cx = r.x + radius; cy = r.yMax - radius; ix = 1f; iy = -1f; break;
            }
            for (int j = 0; j <= n; j++)
            {
                float dx, dy;
                switch (corner)
                {
                    case 0: dx = -cos[j]; dy = -sin[j]; break;
                    case 1: dx = sin[j]; dy = -cos[j]; break;
                    case 2: dx = cos[j]; dy = sin[j]; break;
                    default: dx = -sin[j]; dy = cos[j]; break;
                }
                float inX, inY;
                if (radius >= e)
                {
                    inX = cx + dx * (radius - e);
                    inY = cy + dy * (radius - e);
                }
                else
                {
                    inX = cx + ix * (e - radius);
                    inY = cy + iy * (e - radius);
                }
                inner[m] = Vector2.Transform(new Vector2(inX, inY), t);
                outer[m] = Vector2.Transform(new Vector2(cx + dx * (radius + e), cy + dy * (radius + e)), t);
                innerColor[m] = graded ? Pack(Vector4.Lerp(top, bottom, Math.Clamp((inY - r.y) * invHeight, 0f, 1f))) : solid;
                m++;
            }
        }
        Vector2 centre = Vector2.Transform(new Vector2(r.centerX, r.centerY), t);
        uint centreColor = graded ? Pack(Vector4.Lerp(top, bottom, 0.5f)) : solid;

        queue.Begin(whiteTexture, Vector3.Zero);
        // Each quad of the fan is two triangles sharing the centre.
        for (int i = 0; i < m; i += 2)
        {
            int b = i + 1, c = (i + 2) % m;
            Vertex(centre, centreColor);
            Vertex(inner[i], innerColor[i]);
            Vertex(inner[b], innerColor[b]);
            Vertex(inner[c], innerColor[c]);
        }
        for (int i = 0; i < m; i++)
        {
            int k = (i + 1) % m;
            Vertex(inner[i], innerColor[i]);
            Vertex(outer[i], 0u);
            Vertex(outer[k], 0u);
            Vertex(inner[k], innerColor[k]);
        }
        queue.End(clips.Current);
    }

    /// <summary>The part of the picture swept clockwise from twelve o'clock, as a fan of triangles from the centre.</summary>
    private void RadialFan(in Matrix3x2 t, RectF r, float amount, uint rgba)
    {
        float cx = r.centerX, cy = r.centerY, hw = r.width * 0.5f, hh = r.height * 0.5f;
        float sweep = amount * MathF.Tau;
        float cornerAngle = MathF.Atan2(hw, hh);
        int k = 0;
        radial[k++] = new Vector2(cx, r.y);
        // The rectangle's corners in sweep order: top-right, bottom-right, bottom-left, top-left.
        if (cornerAngle < sweep)
        {
            radial[k++] = new Vector2(r.xMax, r.y);
        }
        if (MathF.PI - cornerAngle < sweep)
        {
            radial[k++] = new Vector2(r.xMax, r.yMax);
        }
        if (MathF.PI + cornerAngle < sweep)
        {
            radial[k++] = new Vector2(r.x, r.yMax);
        }
        if (MathF.Tau - cornerAngle < sweep)
        {
            radial[k++] = new Vector2(r.x, r.y);
        }
        float dx = MathF.Sin(sweep), dy = -MathF.Cos(sweep);
        float reach = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
        radial[k++] = new Vector2(cx + dx * reach, cy + dy * reach);

        var centre = new Vector2(cx, cy);
        for (int i = 0; i + 1 < k; i += 2)
        {
            int c = i + 2 < k ? i + 2 : i + 1;
            TexturedVertex(t, r, centre, rgba);
            TexturedVertex(t, r, radial[i], rgba);
            TexturedVertex(t, r, radial[i + 1], rgba);
            TexturedVertex(t, r, radial[c], rgba);
        }
    }

    private void TexturedVertex(in Matrix3x2 t, RectF r, Vector2 local, uint rgba)
    {
        Vector2 p = Vector2.Transform(local, t);
        queue.Vertex(p.X, p.Y, FlatDepth, (local.X - r.x) / r.width, (local.Y - r.y) / r.height, rgba);
    }

    private void TexturedQuad(in Matrix3x2 t, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, uint rgba)
    {
        Vector2 a = Vector2.Transform(new Vector2(x0, y0), t);
        Vector2 b = Vector2.Transform(new Vector2(x0, y1), t);
        Vector2 c = Vector2.Transform(new Vector2(x1, y1), t);
        Vector2 d = Vector2.Transform(new Vector2(x1, y0), t);
        queue.Vertex(a.X, a.Y, FlatDepth, u0, v0, rgba);
        queue.Vertex(b.X, b.Y, FlatDepth, u0, v1, rgba);
        queue.Vertex(c.X, c.Y, FlatDepth, u1, v1, rgba);
        queue.Vertex(d.X, d.Y, FlatDepth, u1, v0, rgba);
    }

    private void TexturedQuadPixels(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, uint rgba)
    {
        queue.Vertex(x0, y0, FlatDepth, u0, v0, rgba);
        queue.Vertex(x0, y1, FlatDepth, u0, v1, rgba);
        queue.Vertex(x1, y1, FlatDepth, u1, v1, rgba);
        queue.Vertex(x1, y0, FlatDepth, u1, v0, rgba);
    }

    private void Vertex(Vector2 p, uint rgba) => queue.Vertex(p.X, p.Y, FlatDepth, 0f, 0f, rgba);

    /// <summary>
    /// Sends the queued batches to rlgl, one texture binding per batch; shapes switch to their shader, and a
    /// cover goes out alone with blending off.
    /// </summary>
    private void Flush()
    {
        for (int b = 0; b < queue.BatchCount; b++)
        {
            uint texture = queue.KeyOf(b);
            bool shape = texture == DrawQueue.ShapeKey;
            bool cover = texture == DrawQueue.CoverKey;
            UseShader(shape ? edgeShader : cover ? flatShader : null);
            if (cover)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
            }
            Rlgl.SetTexture(shape || cover ? whiteTexture : texture);
            Rlgl.Begin(DrawMode.Quads);
            for (int op = queue.FirstOf(b); op >= 0; op = queue.NextOf(op))
            {
                Vector3 n = queue.NormalOf(op);
                Rlgl.Normal3f(n.X, n.Y, n.Z);
                ReadOnlySpan<QueuedVertex> vertices = queue.VerticesOf(op);
                VertexCount += vertices.Length;
                foreach (ref readonly QueuedVertex v in vertices)
                {
                    SetColor(v.Rgba);
                    Rlgl.TexCoord2f(v.U, v.V);
                    Rlgl.Vertex3f(v.X, v.Y, v.Z);
                }
            }
            Rlgl.End();
            if (cover)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
        }
        queue.Clear();
    }

    private void UseShader(Shader? shader)
    {
        if (shaderInUse?.Id == shader?.Id)
        {
            return;
        }
        shaderInUse = shader;
        if (shader is { } s)
        {
            Raylib.BeginShaderMode(s);
        }
        else
        {
            Raylib.EndShaderMode();
        }
    }

    private void SetColor(uint rgba)
    {
        if (currentColor != rgba)
        {
            currentColor = rgba;
            Rlgl.Color4ub((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
        }
    }

    private static bool IsVisible(Color c) => c.a > 0.5f / 255f;

    private static Vector4 Premultiply(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new Vector4(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    private static uint Pack(Vector4 premultiplied) =>
        (uint)(premultiplied.X * 255f + 0.5f)
        | ((uint)(premultiplied.Y * 255f + 0.5f) << 8)
        | ((uint)(premultiplied.Z * 255f + 0.5f) << 16)
        | ((uint)(premultiplied.W * 255f + 0.5f) << 24);

    private static Raylib_cs.Color ToRaylib(Color c) =>
        new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    private uint TextureOf(Sprite sprite)
    {
        if (sprite.RendererHandle is SpriteTexture handle && handle.Owner == this)
        {
            return handle.Texture.Id;
        }
        var made = new SpriteTexture(this, Upload(sprite));
        sprite.RendererHandle = made;
        uploaded.Add(sprite);
        return made.Texture.Id;
    }

    /// <summary>Uploads a sprite once, premultiplied and with mipmaps (see <see cref="MipChain"/>) so it stays smooth when drawn smaller.</summary>
    private Texture2D Upload(Sprite sprite)
    {
        int w = sprite.Width, h = sprite.Height;
        byte[]? pixels = null;
        string? problem = null;
        if (w <= 0 || h <= 0)
        {
            problem = "it has no size";
        }
        else
        {
            try
            {
                pixels = sprite.GetPixels();
            }
            catch (Exception e)
            {
                problem = "drawing it failed: " + e.Message;
            }
            if (problem == null && (pixels == null || pixels.Length < w * h * 4))
            {
                problem = $"it gave {pixels?.Length ?? 0} bytes for {w} × {h} pixels";
            }
        }
        if (problem != null)
        {
            log.Warning($"Sprite {sprite.Name} is not drawn: {problem}.");
            return default;
        }

        // Level 0 premultiplied, then the smaller levels worked out from it, in a pooled buffer: GL copies it.
        var premultiplied = ArrayPool<byte>.Shared.Rent(MipChain.ByteCount(w, h, 4));
        for (int i = 0; i < w * h * 4; i += 4)
        {
            int a = pixels![i + 3];
            premultiplied[i] = (byte)((pixels[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
        MipChain.FillLevels(premultiplied, w, h, 4);
        Texture2D texture;
        fixed (byte* data = premultiplied)
        {
            var image = new Image { Data = data, Width = w, Height = h, Mipmaps = MipChain.LevelCount(w, h), Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        ArrayPool<byte>.Shared.Return(premultiplied);
        if (texture.Id == 0)
        {
            log.Warning($"Sprite {sprite.Name} is not drawn: the texture could not be made.");
            return default;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        sprite.ReleasePixels();
        return texture;
    }
}
