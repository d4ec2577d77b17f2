/*
 * Checks vertical and horizontal layout groups by building a small tree in a headless host,
 * stepping one frame and comparing canvas edges. Items start with an offset and size of their own,
 * so a correct position afterwards can come only from the layout pass. The later tests cover when
 * layout runs: again within a frame after a child is hidden, and at once, without a step, through
 * ForceRebuildLayoutImmediate.
 */
using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Tests.Scene;
using Glyphcomb.Engine.Ui;
using Xunit;

namespace Glyphcomb.Engine.Tests.Ui;

public class LayoutGroupTests
{
    private readonly HeadlessHost host = new();
    private VerticalLayoutGroup group = null!;
    private readonly List<RectTransform> items = new();

    /// <summary>
    /// The offset (33, -44) from the parent's centre is a marker: a group must overwrite it, while
    /// a child that ignores layout must still have it after the step.
    /// </summary>
    private static RectTransform Item(string name, RectTransform parent, float width, float height, Vector2 pivot)
    {
        var t = new GameObject(name, parent).transform;
        t.Set(new Vector2(0.5f, 0.5f), pivot, new Vector2(33, -44), new Vector2(width, height));
        return t;
    }

    /// <summary>A 400 × 1000 group at the canvas centre with three items of heights 100, 50 and 200.</summary>
    private void BuildGroup(Action<VerticalLayoutGroup>? configure = null)
    {
        host.Build(w =>
        {
            var go = new GameObject("Group");
            go.transform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 1000));
            group = go.AddComponent<VerticalLayoutGroup>();
            group.padding = new Padding(left: 10, right: 20, top: 30, bottom: 40);
            group.spacing = 5;
            // Different pivots on purpose: placement is by the edges, whatever the pivot.
            items.Add(Item("A", go.transform, 100, 100, Vector2.Zero));
            items.Add(Item("B", go.transform, 100, 50, Vector2.One));
            items.Add(Item("C", go.transform, 100, 200, new Vector2(0.5f, 0.5f)));
            // Runs after the three items exist, so a callback can add or reorder children as well
            // as set group options, all before the first layout.
            configure?.Invoke(group);
        });
    }

    /// <summary>Distance of an item's top edge below the group's top edge, and of its left edge from the group's left.</summary>
    private (float top, float left) Place(RectTransform item)
    {
        var g = group.transform.CanvasBounds();
        var b = item.CanvasBounds();
        // Canvas y grows upwards, so the top edge is yMax and an item lower down gives a positive
        // distance. With the group's top at 500 and the item's at 470, top is 30.
        return (g.yMax - b.yMax, b.x - g.x);
    }

    /// <summary>
    /// The children need 100 + 5 + 50 + 5 + 200 = 360 of the 930 left between the top and bottom
    /// padding, so 570 is spare. Upper starts at 30, middle at 30 + 285 = 315 and lower at 30 + 570
    /// = 600. Across, 370 is left for a width of 100, so 270 is spare: left is 10, centre 10 + 135
    /// = 145 and right 10 + 270 = 280.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 30f, 135f, 190f, 10f)]
    [InlineData(TextAnchor.MiddleCenter, 315f, 420f, 475f, 145f)]
    [InlineData(TextAnchor.LowerRight, 600f, 705f, 760f, 280f)]
    [InlineData(TextAnchor.UpperRight, 30f, 135f, 190f, 280f)]
    public void A_vertical_group_stacks_its_children_with_padding_spacing_and_alignment(TextAnchor alignment, float topA, float topB, float topC, float left)
    {
        BuildGroup(g => g.childAlignment = alignment);

        host.Step();

        var expectedTops = new[] { topA, topB, topC };
        for (int i = 0; i < items.Count; i++)
        {
            var (top, x) = Place(items[i]);
            Assert.Equal(expectedTops[i], top, 2);
            Assert.Equal(left, x, 2);
        }
        // Without controlChildCrossSize the group moves its children but leaves their size alone.
        Assert.Equal(new Vector2(100, 50), items[1].size);
    }

    [Fact]
    public void Fit_content_makes_the_group_as_tall_as_its_children_and_padding()
    {
        BuildGroup(g => g.fitContent = true);

        host.Step();

        // The height of 1000 given in BuildGroup is replaced by 430, while the width stays at 400.
        Assert.Equal(30 + 100 + 5 + 50 + 5 + 200 + 40, group.transform.size.Y, 2);
        Assert.Equal(400f, group.transform.size.X, 2);
        // No spare height is left, so the first item sits right at the top padding.
        Assert.Equal(new[] { 30f, 135f, 190f }, items.Select(i => MathF.Round(Place(i).top, 2)));
    }

    [Fact]
    public void Controlling_the_cross_size_stretches_children_between_the_side_paddings()
    {
        BuildGroup(g => g.controlChildCrossSize = true);

        host.Step();

        // The group's 400 less 10 on the left and 20 on the right; the items' own width of 100 is
        // overridden.
        Assert.All(items, i => Assert.Equal(370f, i.size.X, 2));
        Assert.All(items, i => Assert.Equal(10f, Place(i).left, 2));
    }

    [Fact]
    public void A_child_switched_off_during_update_is_laid_out_again_before_the_frame_ends()
    {
        BuildGroup();
        host.Step();
        var probe = new GameObject("Probe").AddComponent<Probe>();
        // A value no layout gives, so the test fails if the coroutine does not get to run.
        float topAtEndOfFrame = -1;
        IEnumerator<object?> AtEndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            topAtEndOfFrame = Place(items[2]).top;
        }
        probe.onUpdate = p =>
        {
            // Clears itself first, so that the change and the coroutine happen in one frame only.
            p.onUpdate = null;
            items[1].gameObject.SetActive(false);
            p.StartCoroutine(AtEndOfFrame());
        };

        host.Step();

        // With B hidden, C moves up from 190 to 135, because neither B's height nor its spacing
        // counts. The value was read inside the frame, so a layout delayed to the next frame would
        // still show 190.
        Assert.Equal(30f + 100f + 5f, topAtEndOfFrame, 2);
    }

    [Fact]
    public void Children_that_ignore_layout_keep_their_place_and_take_no_room()
    {
        RectTransform badge = null!;
        BuildGroup(g =>
        {
            badge = Item("Badge", g.transform, 40, 40, new Vector2(0.5f, 0.5f));
            // Placed first on purpose: if the badge took room, A would start at 30 + 40 + 5 = 75
            // instead of 30.
            badge.SetSiblingIndex(0);
            badge.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        });

        host.Step();

        Assert.Equal(new Vector2(33, -44), badge.anchoredPosition);
        Assert.Equal(30f, Place(items[0]).top, 2);
    }

    [Fact]
    public void Force_rebuild_lays_out_at_once_innermost_groups_first()
    {
        VerticalLayoutGroup outer = null!;
        RectTransform inner = null!, after = null!;
        host.Build(w =>
        {
            var go = new GameObject("Outer");
            go.transform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 1000));
            outer = go.AddComponent<VerticalLayoutGroup>();
            outer.spacing = 10;
            // The height of 7 is a throwaway value that fitContent must replace with the height of
            // the rows.
            inner = Item("Inner", go.transform, 300, 7, new Vector2(0.5f, 0.5f));
            var innerGroup = inner.gameObject.AddComponent<VerticalLayoutGroup>();
            innerGroup.fitContent = true;
            Item("Row1", inner, 300, 50, new Vector2(0.5f, 0.5f));
            after = Item("After", go.transform, 300, 100, new Vector2(0.5f, 0.5f));
        });
        host.Step();
        // Taken once and used again below, since the outer group has a fixed size and keeps its
        // place.
        float outerTop = outer.transform.CanvasBounds().yMax;
        Assert.Equal(50f + 10f, outerTop - after.CanvasBounds().yMax, 2);

        // Added after the frame and with no further step, so only the forced rebuild can take the
        // new row into account.
        Item("Row2", inner, 300, 50, new Vector2(0.5f, 0.5f));
        host.World.Layout.ForceRebuildLayoutImmediate(outer.transform);

        Assert.Equal(100f, inner.size.Y, 2);
        // The inner group has to grow to 50 + 50 = 100 before the outer one places what follows
        // it. Laid out in the other order, After would be placed from the old height of 50 and
        // stay at 60.
        Assert.Equal(100f + 10f, outerTop - after.CanvasBounds().yMax, 2);
    }

    [Fact]
    public void A_horizontal_group_lines_children_up_from_the_left()
    {
        var placed = new List<RectTransform>();
        HorizontalLayoutGroup row = null!;
        host.Build(w =>
        {
            var go = new GameObject("Row");
            go.transform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 200));
            row = go.AddComponent<HorizontalLayoutGroup>();
            row.padding = new Padding(left: 15, right: 0, top: 20, bottom: 0);
            row.spacing = 8;
            placed.Add(Item("A", go.transform, 100, 50, Vector2.Zero));
            placed.Add(Item("B", go.transform, 60, 80, Vector2.One));
        });

        host.Step();

        var g = row.transform.CanvasBounds();
        // B starts after the left padding, A's width and the spacing: 15 + 100 + 8 = 123.
        Assert.Equal(new[] { 15f, 123f }, placed.Select(p => MathF.Round(p.CanvasBounds().x - g.x, 2)));
        // The heights are 50 and 80, yet both tops meet the padding, so children are lined up by
        // their top edges and not by their centres.
        Assert.All(placed, p => Assert.Equal(20f, g.yMax - p.CanvasBounds().yMax, 2));
    }
}
