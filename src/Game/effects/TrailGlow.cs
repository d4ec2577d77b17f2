using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;

namespace Glyphcomb.Game.effects;

/// <summary>
/// The soft glow that a moving object leaves behind: it remembers where the object was over the last
/// frames and draws a chain of dots that shrink and fade towards the tail. The history lives in a fixed
/// array, so a trail in flight allocates nothing.
/// </summary>
public sealed class TrailGlow : Graphic
{
    public int length = 14;
    public float headRadius = 26f;
    public float tailRadius = 6f;
    public Color glowColor = new(1f, 0.84f, 0.48f, 0.35f);
    public Color coreColor = new(1f, 0.96f, 0.86f, 0.95f);

    private Vector2[]? history;
    private int count;
    private int newest;

    public TrailGlow()
    {
        raycastTarget = false;
    }

    public int RememberedPoints => count;

    protected override void OnCloned() => history = null;

    // A trail taken again from its pool must not draw a tail back to where its last flight ended.
    protected override void OnEnable() => count = 0;

    protected override void Update()
    {
        history ??= new Vector2[Math.Max(2, length)];
        // A trail that stands still keeps recording, so its tail draws in behind it.
        var p = transform.position;
        var point = new Vector2(p.X, p.Y);
        newest = (newest + 1) % history.Length;
        history[newest] = point;
        count = Math.Min(count + 1, history.Length);
    }

    public override void Draw(IRenderer renderer, in Matrix3x2 toCanvas, Vector2 size, float alpha)
    {
        if (!Matrix3x2.Invert(toCanvas, out var toLocal))
        {
            return;
        }
        var canvas = world.CanvasSize;
        float scale = MathF.Max(0.01f, transform.localScale.X);
        Vector2 previous = default;
        // Oldest first, so the bright head is drawn over its tail; a dot between samples keeps a fast trail unbroken.
        for (int age = count - 1; age >= -1; age--)
        {
            Vector2 at;
            if (age < 0)
            {
                at = size * 0.5f;
            }
            else
            {
                int slot = (newest - age + history!.Length) % history.Length;
                Vector2 worldPx = history[slot] * RectTransform.PixelsPerUnit;
                at = Vector2.Transform(new Vector2(worldPx.X + canvas.X * 0.5f, canvas.Y * 0.5f - worldPx.Y), toLocal);
            }
            float k = (age + 1) / (float)(count + 1);
            if (age < count - 1)
            {
                Dot(renderer, toCanvas, (previous + at) * 0.5f, k + 0.5f / (count + 1), scale, alpha);
            }
            Dot(renderer, toCanvas, at, k, scale, alpha);
            previous = at;
        }
    }

    /// <summary>One glowing dot; <paramref name="k"/> runs from 0 at the head to 1 at the tail's end.</summary>
    private void Dot(IRenderer renderer, in Matrix3x2 toCanvas, Vector2 at, float k, float scale, float alpha)
    {
        float radius = (headRadius + (tailRadius - headRadius) * k) / scale;
        float fade = (1f - k) * alpha;
        renderer.FillCircle(toCanvas, at, radius * 1.8f, glowColor.MultiplyAlpha(fade * 0.6f));
        renderer.FillCircle(toCanvas, at, radius, Color.Lerp(coreColor, glowColor, k).MultiplyAlpha(fade));
    }
}
