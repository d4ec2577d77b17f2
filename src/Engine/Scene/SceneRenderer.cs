/*
 * Draws the object tree from the world's root, giving each enabled graphic a matrix into renderer
 * space, its size and its combined alpha. Draw sets the target and the flip matrix in fields,
 * which DrawNode reads at every level, so the walk must start from Draw. Matrix, size and alpha
 * are passed down by value, so one branch cannot affect its siblings.
 */
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Ui;

namespace Glyphcomb.Engine.Scene;

/// <summary>Walks the active scene in hierarchy order (later siblings on top) and hands each graphic to the renderer.</summary>
internal sealed class SceneRenderer
{
    private readonly World world;
    private IRenderer renderer = null!;
    /// <summary>
    /// On a 1080 by 1920 canvas this maps (0, 0) to (540, 960) and the top-left corner (-540, 960)
    /// to (0, 0).
    /// </summary>
    private Matrix3x2 canvasFlip;

    public SceneRenderer(World world)
    {
        this.world = world;
    }

    public void Draw(IRenderer target)
    {
        renderer = target;
        var size = world.CanvasSize;
        // Canvas space has its origin at the centre with y up; the renderer wants the top-left with y down.
        canvasFlip = new Matrix3x2(1, 0, 0, -1, size.X * 0.5f, size.Y * 0.5f);
        DrawNode(world.Root.transform, Matrix3x2.Identity, size, 1f);
    }

    private void DrawNode(RectTransform t, in Matrix3x2 toCanvas, Vector2 size, float alpha)
    {
        var go = t.gameObject;
        var comps = go.Components;
        bool masked = false;
        // Alpha and mask are gathered before drawing because a group may come after a graphic in
        // the list. Nested groups multiply: 0.5 inside 0.5 gives 0.25.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is AlphaGroup g && g.enabled)
            {
                alpha *= g.alpha;
            }
            else if (c is RectMask m && m.enabled)
            {
                masked = true;
            }
        }
        if (alpha <= 0.001f)
        {
            return;
        }
        // With r.y = -50 and height 100, local y 0 becomes 50 and local y 100 becomes -50. The
        // leftmost matrix applies first.
        RectF r = t.RectFor(size);
        // Local drawing space: origin at the rectangle's top-left, y down.
        var toLocal = new Matrix3x2(1, 0, 0, -1, r.x, r.y + r.height) * toCanvas * canvasFlip;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic graphic && graphic.enabled && !graphic.IsDestroyRequested)
            {
                graphic.Draw(renderer, toLocal, size, alpha);
            }
        }
        // Pushed after the node's own graphics, so the mask clips only its descendants.
        if (masked)
        {
            renderer.PushClip(CanvasBounds(toLocal, size));
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeInHierarchy || child.gameObject.IsDestroyRequested)
            {
                continue;
            }
            Vector2 childSize = child.SizeIn(size);
            DrawNode(child, child.LocalMatrix(size) * toCanvas, childSize, alpha);
        }
        if (masked)
        {
            renderer.PopClip();
        }
    }

    /// <summary>
    /// Min and max keep width and height from going negative when a flip swaps the corners: x
    /// values 300 and 100 give x 100, width 200.
    /// </summary>
    private static RectF CanvasBounds(in Matrix3x2 toLocal, Vector2 size)
    {
        Vector2 a = Vector2.Transform(Vector2.Zero, toLocal);
        Vector2 b = Vector2.Transform(size, toLocal);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X);
        float y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
