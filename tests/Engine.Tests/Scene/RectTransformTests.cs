/*
 * Checks how anchors, pivot, anchored position and size turn into rectangles, local positions and
 * world positions, and how parents, rotation, scale and sibling order change them. Lengths are in
 * canvas units on a canvas 1080 wide and 1920 high with its origin in the centre; dividing by 192
 * gives world units. Objects made without a parent land directly under the canvas of the host's
 * world. The Near helpers compare within a tolerance, since matrix arithmetic rounds, and the
 * recording renderer at the end turns drawing into a list of numbers that can be compared.
 */
using System.Numerics;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Xunit;

namespace Glyphcomb.Engine.Tests.Scene;

public class RectTransformTests
{
    /// <summary>
    /// In canvas units. World comparisons pass 0.0001 instead, which is about 0.02 canvas units, so
    /// both are nearly equally strict.
    /// </summary>
    private const float Tolerance = 0.01f;
    /// <summary>
    /// GameObject takes no world argument, yet new objects join this host's world: the reparenting
    /// case finds B/Local from host.World.Root. The field is therefore needed even by cases that
    /// never name it.
    /// </summary>
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Limits the distance between the two points, not each coordinate by itself.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Treats the corner and the size as two points, so each of them gets the full tolerance.
    /// </summary>
    private static void Near(RectF expected, RectF actual)
    {
        Near(new Vector2(expected.x, expected.y), new Vector2(actual.x, actual.y));
        Near(new Vector2(expected.width, expected.height), new Vector2(actual.width, actual.height));
    }

    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    /// <summary>One placement: what is set on the transform, and the rect and local position it must give.</summary>
    private sealed record Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size, RectF Rect, Vector2 Local);

    // World = local / 192, because the canvas is centred on the origin and is ten world units high.
    private static readonly Placement[] Placements =
    {
        new(AnchorMin: new(.5f, .5f), AnchorMax: new(.5f, .5f), Pivot: new(.5f, .5f), Position: new(0f, 0f), Size: new(100f, 50f),
            Rect: new(-50f, -25f, 100f, 50f), Local: new(0f, 0f)),
        new(AnchorMin: new(0f, 1f), AnchorMax: new(0f, 1f), Pivot: new(0f, 1f), Position: new(10f, -20f), Size: new(200f, 100f),
            Rect: new(0f, -100f, 200f, 100f), Local: new(-530f, 940f)),
        new(AnchorMin: new(1f, 0f), AnchorMax: new(1f, 0f), Pivot: new(1f, 0f), Position: new(-10f, 30f), Size: new(50f, 40f),
            Rect: new(-50f, 0f, 50f, 40f), Local: new(530f, -930f)),
        new(AnchorMin: new(.5f, 1f), AnchorMax: new(.5f, 1f), Pivot: new(.5f, 1f), Position: new(0f, 0f), Size: new(300f, 80f),
            Rect: new(-150f, -80f, 300f, 80f), Local: new(0f, 960f)),
        new(AnchorMin: new(0f, 0f), AnchorMax: new(1f, 1f), Pivot: new(.5f, .5f), Position: new(0f, 0f), Size: new(-100f, -200f),
            Rect: new(-490f, -860f, 980f, 1720f), Local: new(0f, 0f)),
        new(AnchorMin: new(0f, 0f), AnchorMax: new(1f, 0f), Pivot: new(.5f, 0f), Position: new(0f, 40f), Size: new(0f, 100f),
            Rect: new(-540f, 0f, 1080f, 100f), Local: new(0f, -920f)),
        new(AnchorMin: new(0f, 0f), AnchorMax: new(1f, 1f), Pivot: new(0f, 1f), Position: new(20f, -30f), Size: new(-40f, -60f),
            Rect: new(0f, -1860f, 1040f, 1860f), Local: new(-520f, 930f)),
    };

    // By row number, so that each placement runs and is reported as a case of its own.
    public static TheoryData<int> PlacementRows => new(Enumerable.Range(0, Placements.Length));

    /// <summary>
    /// In the last row the anchors span the canvas, so the size is 1080 - 40 by 1920 - 60, or 1040
    /// by 1860. The rect is measured from the pivot, here the top left corner, and so starts at (0,
    /// -1860). The local position is the point at the pivot's fraction of the anchor span, (-540,
    /// 960), plus the position (20, -30), which gives (-520, 930).
    /// </summary>
    [Theory]
    [MemberData(nameof(PlacementRows))]
    public void AnchorsPivotPositionAndSizeGiveRectLocalAndWorldPosition(int row)
    {
        var p = Placements[row];
        var t = new GameObject("R").transform;

        t.anchorMin = p.AnchorMin;
        t.anchorMax = p.AnchorMax;
        t.pivot = p.Pivot;
        t.anchoredPosition = p.Position;
        t.sizeDelta = p.Size;

        Near(p.Rect, t.rect);
        Near(new Vector2(p.Rect.width, p.Rect.height), t.size);
        Near(p.Local, XY(t.localPosition));
        Near(p.Local / 192f, XY(t.position), 0.0001f);
    }

    /// <summary>
    /// Half the height, 960 / 192, puts the top edge at y = 5 and the bottom at -5. The left edge
    /// is at -540 / 192 = -2.8125.
    /// </summary>
    [Fact]
    public void The_screen_is_ten_world_units_high_with_the_origin_at_its_centre()
    {
        var top = new GameObject("Top").transform;
        // Set takes one anchor for both corners, then pivot, position and size. With a zero
        // position the pivot lies exactly on the anchor, so the world position read below is that
        // of the canvas edge.
        top.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(10, 10));
        var bottomLeft = new GameObject("BottomLeft").transform;
        bottomLeft.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));

        Assert.Equal(5f, top.position.Y, 4);
        Assert.Equal(0f, top.position.X, 4);
        Near(new Vector2(-540f / 192f, -5f), XY(bottomLeft.position), 0.0001f);
    }

    /// <summary>
    /// The parent's pivot is its lower left corner, so its rectangle runs from (0, 0) to (400, 200)
    /// in its own space. The child's anchor is the upper right corner, and (400, 200) - (10, 10)
    /// gives (390, 190). Adding the parent's (100, 50) gives (490, 240) on the canvas, and half the
    /// child's size below that is the corner (480, 230).
    /// </summary>
    [Fact]
    public void A_child_is_placed_against_its_parents_rectangle_not_its_parents_pivot()
    {
        var parent = new GameObject("Parent").transform;
        parent.Set(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50), new Vector2(400, 200));
        var child = new GameObject("Child", parent).transform;
        child.Set(Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-10, -10), new Vector2(20, 20));

        Near(new Vector2(390, 190), XY(child.localPosition));
        Near(new Vector2(490, 240) / 192f, XY(child.position), 0.0001f);
        Near(new RectF(480, 230, 20, 20), child.CanvasBounds());
    }

    /// <summary>
    /// The offsets are distances from the anchored edges: left is -540 + 10 = -530 and right is 540
    /// - 30 = 510, so the width is 1040. The pivot only decides how these edges are split into
    /// position and size, so each row must give the same bounds.
    /// </summary>
    [Theory]
    [InlineData(.5f, .5f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void Offset_setters_fix_the_edges_against_stretched_anchors_whatever_the_pivot(float pivotX, float pivotY)
    {
        var t = new GameObject("R").transform;
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.pivot = new Vector2(pivotX, pivotY);

        // The minimum is set first and read back after the maximum was set, so a setter that moved
        // the opposite edge would fail here.
        t.offsetMin = new Vector2(10, 20);
        t.offsetMax = new Vector2(-30, -40);

        Near(new Vector2(10, 20), t.offsetMin);
        Near(new Vector2(-30, -40), t.offsetMax);
        Near(new RectF(-540 + 10, -960 + 20, 1080 - 40, 1920 - 60), t.CanvasBounds());
    }

    /// <summary>
    /// Insets count inwards on each side, while offsetMax stores the right and top ones negated, so
    /// right: 30 reads back as -30. Of the 600 by 400 parent, 600 - 10 - 30 = 560 and 400 - 20 - 40
    /// = 340 remain.
    /// </summary>
    [Fact]
    public void Stretch_insets_each_edge_from_the_parent()
    {
        var parent = new GameObject("Parent").transform;
        parent.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
        var t = new GameObject("R", parent).transform;

        t.Stretch(left: 10, bottom: 20, right: 30, top: 40);

        Near(new Vector2(10, 20), t.offsetMin);
        Near(new Vector2(-30, -40), t.offsetMax);
        Near(new RectF(-300 + 10, -200 + 20, 560, 340), t.CanvasBounds());
    }

    /// <summary>
    /// The setter must undo the whole chain of parents to find a local position that lands on the
    /// given world point. The grandparent is turned by 15 degrees in each row, so even the first
    /// row, whose own parent is neither turned nor scaled, passes through a rotation.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 1f, 1.5f, -2f)]
    [InlineData(.5f, .5f, 37f, 0.5f, 2f, 0.25f, 3.75f)]
    [InlineData(1f, 0f, -90f, 3f, 1f, -2.5f, 0f)]
    public void Setting_the_world_position_reads_back_the_same_under_a_moved_turned_scaled_parent(
        float anchor, float pivot, float parentDegrees, float parentScaleX, float parentScaleY, float worldX, float worldY)
    {
        var grand = new GameObject("Grand").transform;
        grand.Set(new Vector2(0.3f, 0.6f), new Vector2(0.2f, 0.8f), new Vector2(40, -70), new Vector2(500, 300));
        grand.localEulerAngles = new Vector3(0, 0, 15);
        var parent = new GameObject("Parent", grand).transform;
        parent.Set(new Vector2(anchor, anchor), new Vector2(pivot, pivot), new Vector2(25, 35), new Vector2(200, 120));
        parent.localEulerAngles = new Vector3(0, 0, parentDegrees);
        parent.localScale = new Vector3(parentScaleX, parentScaleY, 1);
        var t = new GameObject("R", parent).transform;
        // Using 1 - anchor and 1 - pivot makes x and y differ in the first and last rows, so a
        // mix-up of the two axes would show.
        t.Set(new Vector2(anchor, 1 - anchor), new Vector2(pivot, 1 - pivot), new Vector2(5, 5), new Vector2(30, 30));

        t.position = new Vector3(worldX, worldY, 0);

        Near(new Vector2(worldX, worldY), XY(t.position), 0.0001f);
    }

    /// <summary>
    /// Zero in the child's own space is its pivot, so mapping it through LocalToCanvas shows where
    /// the pivot lands. A positive angle turns counterclockwise: 90 degrees carries (100, 0) to (0,
    /// 100).
    /// </summary>
    [Fact]
    public void Rotation_and_scale_of_a_parent_turn_and_stretch_its_children()
    {
        var parent = new GameObject("Parent").transform;
        parent.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var child = new GameObject("Child", parent).transform;
        child.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(10, 10));

        parent.localEulerAngles = new Vector3(0, 0, 90);
        Near(new Vector2(0, 100), Vector2.Transform(Vector2.Zero, child.LocalToCanvas()));

        parent.localEulerAngles = Vector3.Zero;
        // Scale acts on the child's distance and on its size: x = 100 becomes 200, and the 10 by
        // 10 box becomes 20 by 30, with its corner at (200 - 10, 0 - 15).
        parent.localScale = new Vector3(2, 3, 1);
        Near(new Vector2(200, 0), Vector2.Transform(Vector2.Zero, child.LocalToCanvas()));
        Near(new RectF(190, -15, 20, 30), child.CanvasBounds());

        // Scale applies before rotation, as a child's own axes turn with it.
        parent.localEulerAngles = new Vector3(0, 0, 90);
        // Scaling first gives (200, 0), and turning then gives (0, 200). The other order would
        // give (0, 100) and then (0, 300), so the unequal scales tell the two orders apart.
        Near(new Vector2(0, 200), Vector2.Transform(Vector2.Zero, child.LocalToCanvas()));
        Near(new Vector2(0, 200) / 192f, XY(child.position), 0.0001f);
    }

    /// <summary>
    /// Drawing and hit testing read the sibling order from opposite ends: the last sibling is drawn
    /// last, over the others, and is the first to be hit.
    /// </summary>
    [Fact]
    public void Moving_to_the_end_of_its_siblings_brings_an_object_to_the_front_for_drawing_and_hits()
    {
        var recorder = new DrawRecorder();
        host.Build(w =>
        {
            // Both squares cover the same area, so only sibling order decides the hit. Their
            // shades tell them apart in the recorded fills: 0.25 is Back and 0.75 is Front.
            foreach (var (name, shade) in new[] { ("Back", 0.25f), ("Front", 0.75f) })
            {
                var go = new GameObject(name);
                go.transform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
                go.AddComponent<Image>().color = new Color(shade, shade, shade);
            }
        });
        var back = host.Find("Canvas/Back")!;
        // Raycast takes a point measured from a corner of the screen, so the middle is (540, 960),
        // not the (0, 0) of canvas space.
        var centre = new Vector2(540, 960);

        Assert.Equal("Front", Raycaster.Raycast(host.World, centre)?.name);
        back.transform.SetAsLastSibling();

        Assert.Equal(1, back.transform.GetSiblingIndex());
        Assert.Equal("Back", Raycaster.Raycast(host.World, centre)?.name);
        host.World.Draw(recorder);
        Assert.Equal(new[] { 0.75f, 0.25f }, recorder.Fills);
    }

    /// <summary>
    /// A and B stand (500, -150) apart, and the object that keeps its local values moves by that
    /// much. Kept must stay where it is, so its local values have to change instead.
    /// </summary>
    [Fact]
    public void Reparenting_keeps_the_world_position_unless_asked_to_keep_local_values()
    {
        var a = new GameObject("A").transform;
        a.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-200, 100), new Vector2(100, 100));
        var b = new GameObject("B").transform;
        b.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300, -50), new Vector2(100, 100));
        var kept = new GameObject("Kept", a).transform;
        kept.anchoredPosition = new Vector2(10, 20);
        var local = new GameObject("Local", a).transform;
        local.anchoredPosition = new Vector2(10, 20);
        // Read before the move; afterwards there would be nothing left to compare with.
        var world = kept.position;

        kept.SetParent(b);
        local.SetParent(b, worldPositionStays: false);

        Near(XY(world), XY(kept.position), 0.0001f);
        Near(new Vector2(10, 20), local.anchoredPosition);
        Assert.Same(b, kept.parent);
        // New children go to the end of the list, so the order follows the two SetParent calls.
        Assert.Equal(new[] { "Kept", "Local" }, b.Children.Select(c => c.gameObject.name));
        Assert.Equal(0, a.childCount);
        // GetPath names the canvas itself, while Find looks below the transform it is called on,
        // so its path leaves the canvas out.
        Assert.Equal("Canvas/B/Local", local.gameObject.GetPath());
        Assert.Same(local, host.World.Root.transform.Find("B/Local"));
    }

    /// <summary>
    /// A is already the parent of B, so this move would close a loop, and a walk up the parents
    /// would never end.
    /// </summary>
    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        var a = new GameObject("A").transform;
        var b = new GameObject("B", a).transform;

        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// Keeps the red channel of each filled shape, in the order of the draw calls. Text and clip
    /// calls leave no entry, so they cannot shift the expected list.
    /// </summary>
    private sealed class DrawRecorder : Glyphcomb.Engine.Rendering.IRenderer
    {
        public List<float> Fills { get; } = new();

        public void FillRect(in Matrix3x2 transform, RectF local, Color color, float cornerRadius) => Fills.Add(color.r);

        /// <summary>
        /// Only the top colour is kept, so that a gradient also counts as one entry.
        /// </summary>
        public void FillGradient(in Matrix3x2 transform, RectF local, Color top, Color bottom, float cornerRadius) => Fills.Add(top.r);

        public void FillCircle(in Matrix3x2 transform, Vector2 centre, float radius, Color color) => Fills.Add(color.r);

        public void DrawSprite(in Matrix3x2 transform, RectF local, Glyphcomb.Engine.Rendering.Sprite sprite, Color tint, in Glyphcomb.Engine.Rendering.SpriteFill fill) => Fills.Add(tint.r);

        public void DrawText(in Matrix3x2 transform, float x, float y, ReadOnlySpan<char> text, Glyphcomb.Engine.Rendering.FontFace face, float size, Color color)
        {
        }

        public void PushClip(RectF canvasRect)
        {
        }

        public void PopClip()
        {
        }
    }
}
