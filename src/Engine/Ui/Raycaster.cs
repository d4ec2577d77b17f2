/*
 * Walks the transform tree from the root with the matrices and sizes of each level, and returns
 * the first hit in reverse drawing order. Visit handles one element and calls itself for the
 * children, while Inside tests the point against a single rectangle. The point stays in canvas
 * space throughout; only Inside converts it to local space.
 */
using System.Numerics;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Engine.Ui;

/// <summary>Finds the topmost element under a point: the last drawn graphic that accepts hits there.</summary>
public static class Raycaster
{
    /// <summary>Screen point: canvas pixels, origin bottom-left, y up.</summary>
    public static GameObject? Raycast(World world, Vector2 screen)
    {
        // Moves the origin to the canvas centre: on a canvas 1000 wide, x = 1000 becomes 500.
        var canvasPoint = new Vector2(screen.X - world.CanvasSize.X * 0.5f, screen.Y - world.CanvasSize.Y * 0.5f);
        var root = world.Root.transform;
        return Visit(root, Matrix3x2.Identity, world.CanvasSize, canvasPoint);
    }

    private static GameObject? Visit(RectTransform t, in Matrix3x2 toCanvas, Vector2 size, Vector2 point)
    {
        var go = t.gameObject;
        var comps = go.Components;
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Such a group takes its whole subtree out of the search, and the caller goes on to
            // the siblings behind it.
            if (c is AlphaGroup g && g.enabled && !g.blocksRaycasts)
            {
                return null;
            }
            if (c is RectMask m && m.enabled)
            {
                masked = true;
            }
        }
        bool inside = Inside(t, toCanvas, size, point);
        // Children may reach beyond their parent's rectangle, so a miss here skips them only when
        // a mask clips them.
        if (!masked || inside)
        {
            var children = t.children;
            // Later children lie on top, so they are tried first, and all of them before this
            // element itself.
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i];
                if (!child.gameObject.activeInHierarchy || child.gameObject.IsDestroyRequested)
                {
                    continue;
                }
                Vector2 childSize = child.SizeIn(size);
                var childMatrix = child.LocalMatrix(size) * toCanvas;
                var hit = Visit(child, childMatrix, childSize, point);
                if (hit != null)
                {
                    return hit;
                }
            }
        }
        if (!inside)
        {
            return null;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic graphic && graphic.raycastTarget && graphic.isActiveAndEnabled)
            {
                return go;
            }
        }
        return null;
    }

    private static bool Inside(RectTransform t, in Matrix3x2 toCanvas, Vector2 size, Vector2 point)
    {
        // A matrix without an inverse, such as one with zero scale, has no area to hit.
        if (!Matrix3x2.Invert(toCanvas, out var inverse))
        {
            return false;
        }
        Vector2 local = Vector2.Transform(point, inverse);
        var r = t.RectFor(size);
        return r.Contains(local.X, local.Y);
    }
}
