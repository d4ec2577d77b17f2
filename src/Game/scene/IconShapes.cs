/*
 * Draws each icon from a yes-or-no test of whether a point (u, v) lies in the shape. A public icon
 * method combines small geometric tests (Circle, Capsule, RoundRect and so on) with "or" to add
 * parts and "and not" to cut holes, then passes the result to Icon. Icon wraps it in a square
 * Sprite whose pixel callback goes through Rasterize to Supersample.WhiteMaskAcross. The tests run
 * for many points per pixel, so they keep no state and allocate nothing; the shared data is the
 * three star corner tables, filled once when the class is initialised.
 */
using System.Runtime.CompilerServices;
using Glyphcomb.Engine.Rendering;

namespace Glyphcomb.Game.scene;

/// <summary>
/// Icons of the menu, the settings panels and the level selection: white shapes for an image colour to
/// tint, supersampled so their edges stay smooth at any size. Coordinates run from −1 to 1 across the
/// picture, v pointing down.
/// </summary>
public static class IconShapes
{
    /// <summary>
    /// Each stem runs just inside the right edge of its head (the left head ends at −0.38 + 0.26 =
    /// −0.12, its stem is at −0.15), and the beam reuses the two stem tops as its ends, so these
    /// numbers must move together.
    /// </summary>
    public static Sprite Music(int size, bool off) => Icon(off ? "icon_music_off" : "icon_music_on", size, (u, v) =>
    {
        bool heads = Ellipse(u, v, -0.38f, 0.5f, 0.26f, 0.19f) || Ellipse(u, v, 0.42f, 0.36f, 0.26f, 0.19f);
        bool stems = Capsule(u, v, -0.15f, 0.48f, -0.15f, -0.52f, 0.075f) || Capsule(u, v, 0.65f, 0.34f, 0.65f, -0.66f, 0.075f);
        bool beam = Capsule(u, v, -0.15f, -0.52f, 0.65f, -0.66f, 0.14f);
        return Struck(u, v, off, heads || stems || beam);
    });

    public static Sprite Speaker(int size, bool off) => Icon(off ? "icon_sound_off" : "icon_sound_on", size, (u, v) =>
    {
        // The box spans u from −0.82 to −0.42 and the cone starts at −0.45 with the same
        // half-height, 0.24, so they overlap and join without a step.
        bool body = RoundRect(u, v, -0.62f, 0f, 0.2f, 0.24f, 0.06f);
        bool cone = Trapezoid(u, v, -0.45f, 0.24f, 0.05f, 0.62f);
        // Both rings are full circles around (0.05, 0); the wedge, which opens to the right from
        // that same centre, leaves two arcs of them. At u = 0.45 it lets through |v| < 0.5.
        bool waves = !off && u > 0.18f && MathF.Abs(v) < (u - 0.05f) * 1.25f
            && (Ring(u, v, 0.05f, 0f, 0.38f, 0.08f) || Ring(u, v, 0.05f, 0f, 0.7f, 0.08f));
        // The muted cross takes the place of the waves, its arms meeting at (0.56, 0).
        bool cross = off && (Capsule(u, v, 0.3f, -0.3f, 0.82f, 0.3f, 0.085f) || Capsule(u, v, 0.3f, 0.3f, 0.82f, -0.3f, 0.085f));
        return body || cone || waves || cross;
    });

    /// <summary>A three-by-three grid of rounded squares: the level selection.</summary>
    public static Sprite Levels(int size) => Icon("icon_levels", size, (u, v) =>
    {
        for (int row = -1; row <= 1; row++)
        {
            for (int col = -1; col <= 1; col++)
            {
                // Centres 0.62 apart with half-sides of 0.23 leave gaps of 0.16 and put the outer
                // edge at 0.85.
                if (RoundRect(u, v, col * 0.62f, row * 0.62f, 0.23f, 0.23f, 0.08f))
                {
                    return true;
                }
            }
        }
        return false;
    });

    /// <summary>
    /// The star's centre is lowered to v = 0.06 because its lower points reach less far than its
    /// top: it runs from −0.86 to about 0.80.
    /// </summary>
    public static Sprite Star(int size) => Icon("icon_star", size, (u, v) => StarShape(u, v, BigStar));

    public static Sprite Lock(int size) => Icon("icon_lock", size, (u, v) =>
    {
        bool body = RoundRect(u, v, 0f, 0.32f, 0.62f, 0.5f, 0.14f);
        bool keyhole = Circle(u, v, 0f, 0.24f, 0.13f) || Capsule(u, v, 0f, 0.24f, 0f, 0.52f, 0.06f);
        // The arch is a ring; straight legs at u = ±0.4 carry it on below the ring's centre, where
        // the ring alone would curve inwards. The body's top is at 0.32 − 0.5 = −0.18, so legs cut
        // off at −0.1 end inside it.
        bool shackle = v < -0.1f && Ring(u, v, 0f, -0.28f, 0.4f, 0.11f) || (v >= -0.28f && v < -0.1f && (Capsule(u, v, -0.4f, -0.28f, -0.4f, -0.12f, 0.11f) || Capsule(u, v, 0.4f, -0.28f, 0.4f, -0.12f, 0.11f)));
        return (body && !keyhole) || shackle;
    });

    /// <summary>
    /// Both strokes share the end (−0.18, 0.46), so their round ends form the corner of the tick.
    /// </summary>
    public static Sprite Check(int size) => Icon("icon_check", size, (u, v) =>
        Capsule(u, v, -0.62f, 0.02f, -0.18f, 0.46f, 0.15f) || Capsule(u, v, -0.18f, 0.46f, 0.66f, -0.48f, 0.15f));

    public static Sprite Trophy(int size) => Icon("icon_trophy", size, (u, v) =>
    {
        // A straight-sided upper part closed below by an ellipse of the same half-width, 0.5. The
        // bowl ends at v = 0.26 and the stem starts at 0.22, so they overlap.
        bool cup = (v < -0.1f && MathF.Abs(u) < 0.5f && v > -0.72f) || Ellipse(u, v, 0f, -0.1f, 0.5f, 0.36f);
        // The rings are centred on the cup's walls, and the test on |u| drops their inner halves,
        // which would otherwise fill part of the glint cut into the cup.
        bool handles = (u < 0 ? Ring(u, v, -0.5f, -0.36f, 0.22f, 0.07f) : Ring(u, v, 0.5f, -0.36f, 0.22f, 0.07f)) && MathF.Abs(u) > 0.5f;
        bool stem = RoundRect(u, v, 0f, 0.38f, 0.1f, 0.16f, 0.02f);
        bool foot = RoundRect(u, v, 0f, 0.66f, 0.4f, 0.12f, 0.06f);
        bool glint = StarShape(u, v, TrophyGlint);
        return ((cup && !glint) || handles || stem || foot);
    });

    public static Sprite Calendar(int size) => Icon("icon_calendar", size, (u, v) =>
    {
        bool frame = RoundRect(u, v, 0f, 0.1f, 0.78f, 0.7f, 0.16f);
        bool page = RoundRect(u, v, 0f, 0.24f, 0.62f, 0.44f, 0.06f);
        bool rings = Capsule(u, v, -0.38f, -0.82f, -0.38f, -0.5f, 0.09f) || Capsule(u, v, 0.38f, -0.82f, 0.38f, -0.5f, 0.09f);
        bool day = StarShape(u, v, CalendarDay);
        // The star is added after the page has been cut out of the frame; joined to the frame
        // before the cut, it would vanish with the page.
        return (frame && !page) || rings || day;
    });

    public static Sprite Plus(int size) => Icon("icon_plus", size, (u, v) =>
        Capsule(u, v, -0.6f, 0f, 0.6f, 0f, 0.18f) || Capsule(u, v, 0f, -0.6f, 0f, 0.6f, 0.18f));

    /// <summary>An arrow pointing left: the way back.</summary>
    public static Sprite Back(int size) => Icon("icon_back", size, (u, v) =>
        Capsule(u, v, -0.62f, 0f, 0.66f, 0f, 0.13f)
        || Capsule(u, v, -0.62f, 0f, -0.08f, -0.52f, 0.13f)
        || Capsule(u, v, -0.62f, 0f, -0.08f, 0.52f, 0.13f));

    /// <summary>A play triangle with rounded corners.</summary>
    public static Sprite Play(int size) => Icon("icon_play", size, (u, v) =>
        Triangle(u, v, -0.42f, -0.62f, -0.42f, 0.62f, 0.66f, 0f)
        || Capsule(u, v, -0.42f, -0.62f, -0.42f, 0.62f, 0.08f)
        || Capsule(u, v, -0.42f, -0.62f, 0.66f, 0f, 0.08f)
        || Capsule(u, v, -0.42f, 0.62f, 0.66f, 0f, 0.08f));

    /// <summary>
    /// The size becomes part of the sprite's name, as in "icon_back70", so one icon at two sizes
    /// has two names.
    /// </summary>
    public static Sprite Icon(string name, int size, Func<float, float, bool> inside) =>
        new($"{name}{size}", size, size, (w, h) => Rasterize(w, h, inside));

    /// <summary>Coverage of the shape per pixel, white with the coverage as alpha.</summary>
    public static byte[] Rasterize(int w, int h, Func<float, float, bool> inside) => Supersample.WhiteMaskAcross(w, h, inside);

    // A slash from top left to bottom right with a clear gap either side, so it reads over the shape.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Struck(float u, float v, bool off, bool shape)
    {
        if (!off)
        {
            return shape;
        }
        // The slash has radius 0.09 and the cut 0.2 around the same segment, which leaves 0.11
        // clear on each side.
        bool slash = Capsule(u, v, -0.82f, -0.82f, 0.82f, 0.82f, 0.09f);
        bool gap = Capsule(u, v, -0.82f, -0.82f, 0.82f, 0.82f, 0.2f);
        // The cut applies to the shape alone; applied to the whole result it would remove the
        // slash too.
        return slash || (shape && !gap);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Circle(float u, float v, float cx, float cy, float r)
    {
        float dx = u - cx, dy = v - cy;
        return dx * dx + dy * dy <= r * r;
    }

    /// <summary>
    /// Scales the offset by the radii so that the ellipse becomes a unit circle; neither radius may
    /// be zero.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Ellipse(float u, float v, float cx, float cy, float rx, float ry)
    {
        float dx = (u - cx) / rx, dy = (v - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    /// <summary>
    /// Accepts distances from r − halfWidth to r + halfWidth: the lock's arch, 0.4 and 0.11, covers
    /// 0.29 to 0.51.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Ring(float u, float v, float cx, float cy, float r, float halfWidth)
    {
        float dx = u - cx, dy = v - cy;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        return MathF.Abs(d - r) <= halfWidth;
    }

    /// <summary>
    /// hw and hh are half the full width and height, corners included, and r must not exceed
    /// either. The point is measured against the inner rectangle, shrunk by r. With half-sides 0.23
    /// and r 0.08, the offset (0.2, 0.2) leaves 0.05 each way, 0.005 against 0.0064, inside; (0.23,
    /// 0.23) leaves 0.08 each way, 0.0128, outside.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool RoundRect(float u, float v, float cx, float cy, float hw, float hh, float r)
    {
        float dx = MathF.Max(MathF.Abs(u - cx) - (hw - r), 0f);
        float dy = MathF.Max(MathF.Abs(v - cy) - (hh - r), 0f);
        return dx * dx + dy * dy <= r * r;
    }

    /// <summary>Widening from <paramref name="leftHalf"/> at <paramref name="left"/> to <paramref name="rightHalf"/> at <paramref name="right"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Trapezoid(float u, float v, float left, float leftHalf, float right, float rightHalf)
    {
        if (u < left || u > right)
        {
            return false;
        }
        // Goes from 0 at the left edge to 1 at the right, so left and right must differ. For the
        // speaker cone u = −0.2 gives 0.5 and a half-height of 0.43.
        float t = (u - left) / (right - left);
        return MathF.Abs(v) <= leftHalf + (rightHalf - leftHalf) * t;
    }

    /// <summary>A band of half-width <paramref name="r"/> around the segment from (ax, ay) to (bx, by), with round ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Capsule(float u, float v, float ax, float ay, float bx, float by, float r)
    {
        float px = u - ax, py = v - ay, dx = bx - ax, dy = by - ay;
        // Projects the point onto the segment, and the clamp makes the round ends: past an end the
        // distance is taken to that end. For the plus bar, (0.7, 0) gives 1.08, clamped to 1, and
        // lies 0.1 from the end. The ends must differ, since equal ones give 0/0, NaN, and nothing
        // is drawn.
        float t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = px - dx * t, ey = py - dy * t;
        return ex * ex + ey * ey <= r * r;
    }

    /// <summary>
    /// Each value tells on which side of one edge the point lies. Inside, no two signs disagree,
    /// whichever way round the corners are given; a zero, on an edge, counts as inside.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Triangle(float u, float v, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float d1 = (u - bx) * (ay - by) - (ax - bx) * (v - by);
        float d2 = (u - cx) * (by - cy) - (bx - cx) * (v - cy);
        float d3 = (u - ax) * (cy - ay) - (cx - ax) * (v - ay);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0;
        bool positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    /// <summary>A five-pointed star, point up, by the even-odd rule over its ten corners.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool StarShape(float u, float v, (float X, float Y)[] corners)
    {
        bool inside = false;
        // j trails i by one and starts at the last corner, so the first pass tests the edge that
        // closes the outline. The table must hold ten corners.
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var (xi, yi) = corners[i];
            var (xj, yj) = corners[j];
            // Counts the edges crossed by a ray towards larger u. The first half also keeps the
            // division valid, as it is false when yi equals yj; comparing with > on both ends
            // counts a corner shared by two edges once when the outline passes through it.
            if ((yi > v) != (yj > v) && u < (xj - xi) * (v - yi) / (yj - yi) + xi)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    // The corners are worked out once per star, not at each of the sixteen points of every pixel.
    private static readonly (float X, float Y)[] BigStar = StarCorners(0f, 0.06f, 0.92f, 0.4f);
    private static readonly (float X, float Y)[] TrophyGlint = StarCorners(0f, -0.28f, 0.2f, 0.09f);
    /// <summary>
    /// Reaches from v = −0.06 to about 0.52, inside the calendar's page opening of −0.2 to 0.68.
    /// </summary>
    private static readonly (float X, float Y)[] CalendarDay = StarCorners(0f, 0.26f, 0.32f, 0.14f);

    /// <summary>The ten corners of a five-pointed star, the first point straight up, outer and inner in turn.</summary>
    private static (float X, float Y)[] StarCorners(float cx, float cy, float outer, float inner)
    {
        var corners = new (float X, float Y)[10];
        for (int i = 0; i < corners.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Steps of 36 degrees starting at −90, which is up because v points down: corner 0
            // lies at (cx, cy − outer).
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            corners[i] = (cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return corners;
    }
}
