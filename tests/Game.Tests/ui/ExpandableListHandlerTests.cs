/*
 * Checks how the expandable list binds a few row objects to many placeholders while it scrolls,
 * expands and collapses. The constructor builds the viewport, content and row template, and
 * MakeList puts a handler over them and collects the row objects it creates. Tests move the
 * content by wheel or by normalised position, step the host so the list reacts, and compare the
 * bound rows with a visible range worked out separately. Heights and offsets change over a tween,
 * so final values are read after FinishTween.
 */
using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.ui;
using Xunit;

namespace Glyphcomb.Game.Tests.ui;

/// <summary>
/// A 1000 × 600 viewport over rows of 200 px with no spacing: row i spans 200·i to 200·(i + 1) below the
/// content top, so at scroll offset y the rows touching the open interval (y, y + 600) are visible.
/// </summary>
public class ExpandableListHandlerTests
{
    private const float RowHeight = 200f;
    private const float ViewportHeight = 600f;
    private const float Duration = 0.3f;

    private readonly HeadlessHost host = new();
    /// <summary>
    /// Holds row objects, not list items: a recycled row appears once here however many items it
    /// has shown.
    /// </summary>
    private readonly List<CountingListRow> created = new();
    private ScrollView scroll = null!;
    private RectTransform content = null!;
    private CountingListRow template = null!;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own host and an empty content.
    /// </summary>
    public ExpandableListHandlerTests()
    {
        host.Build(world =>
        {
            var view = new GameObject("List");
            view.transform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, ViewportHeight));
            view.AddComponent<Image>();
            scroll = view.AddComponent<ScrollView>();
            var viewport = new GameObject("Viewport", view.transform);
            viewport.transform.Stretch();
            viewport.AddComponent<RectMask>();
            var contentObject = new GameObject("Content", viewport.transform);
            content = contentObject.transform;
            // Anchored and pivoted at the top edge, the content has anchoredPosition.Y 0 at the
            // start of the list and a larger value the further it is scrolled. The tests therefore
            // read that value as the scroll offset in pixels.
            content.anchorMin = new Vector2(0, 1);
            content.anchorMax = new Vector2(1, 1);
            content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = Vector2.Zero;
            // The content's height comes from the placeholders laid out in it, such as 20 × 200 =
            // 4000 px, and this sets how far the list can scroll.
            contentObject.AddComponent<VerticalLayoutGroup>().fitContent = true;
            scroll.viewport = viewport.transform;
            scroll.content = content;
            // Without inertia the content stays where a notch or a jump puts it, which the exact
            // offsets below depend on.
            scroll.inertia = false;

            var templates = new GameObject("Templates");
            // The inactive parent keeps the template itself off the screen while it can still be
            // copied.
            templates.SetActive(false);
            var row = new GameObject("Row", templates.transform);
            row.transform.sizeDelta = new Vector2(1000, RowHeight);
            template = row.AddComponent<CountingListRow>();
        });
        host.Step();
    }

    private ExpandableListHandler<string> MakeList(int count)
    {
        var data = Enumerable.Range(0, count).Select(i => "item " + i).ToList();
        var handler = new ExpandableListHandler<string>(data, template, content, scroll, Duration);
        // Set before Setup, because Setup binds the first rows and their creation would otherwise
        // go unrecorded.
        handler.OnItemCreated = row => created.Add((CountingListRow)row);
        handler.Setup();
        host.Step();
        return handler;
    }

    private static CountingListRow? RowAt(ExpandableListHandler<string> handler, int index)
    {
        var placeholder = handler.listItemPlaceholders[index];
        // A bound row is the single child of its placeholder. With any other child count the item
        // is taken as unbound.
        return placeholder.childCount == 1 ? placeholder.GetChild(0).gameObject.GetComponent<CountingListRow>() : null;
    }

    private static List<int> BoundIndices(ExpandableListHandler<string> handler) =>
        Enumerable.Range(0, handler.listItemPlaceholders.Count).Where(i => RowAt(handler, i) != null).ToList();

    /// <summary>
    /// At offset 120 the view covers 120 to 720: row 0 ends at 200 and row 3 starts at 600, so rows
    /// 0 to 3 are visible. The strict comparisons leave out a row that merely touches an edge.
    /// </summary>
    private static List<int> VisibleUniformRows(float offset, int count) =>
        Enumerable.Range(0, count).Where(i => RowHeight * (i + 1) > offset && RowHeight * i < offset + ViewportHeight).ToList();

    private void WheelDown(int notches = 1)
    {
        for (int i = 0; i < notches; i++)
        {
            // Each notch gets a frame of its own, so the list handles every intermediate offset
            // instead of one large jump.
            host.World.Input.QueueWheel(new Vector2(540, 960), -1f);
            host.Step();
        }
    }

    /// <summary>
    /// Runs 0.05 s past the duration so that the tween's end, and the clean-up after it, have
    /// happened.
    /// </summary>
    private void FinishTween() => host.Advance(Duration + 0.05);

    [Fact]
    public void SetupBindsOnlyTheRowsInsideTheViewportAndRefreshRebindsThem()
    {
        var handler = MakeList(20);

        // Row 3 starts exactly at the viewport's bottom edge, which the strict test leaves out.
        Assert.Equal(new[] { 0, 1, 2 }, BoundIndices(handler));
        Assert.Equal((0, 2), (handler.topItemIndex, handler.bottomItemIndex));
        Assert.Equal(20, handler.listItemPlaceholders.Count);
        // The content has its full height with just three rows made, because the placeholders keep
        // the space of items that are not bound.
        Assert.Equal(20 * RowHeight, content.size.Y);
        Assert.Equal(3, created.Count);
        for (int i = 0; i < 3; i++)
        {
            var row = RowAt(handler, i)!;
            Assert.Equal((i, "item " + i, 1, 1), (row.Index, row.LastData, row.InitializeCount, row.SetupCount));
            Assert.Same(handler, row.ExpandableListHandler);
            Assert.Equal(new Vector2(1000, RowHeight), row.RectT.size);
        }

        handler.dataObjects[1] = "changed";
        handler.Refresh();

        Assert.Equal("changed", RowAt(handler, 1)!.LastData);
        // Refresh runs Setup again on the rows already bound: the Setup count goes from 1 to 2,
        // while Initialize stays at 1 and no row is added.
        Assert.All(created, row => Assert.Equal((1, 2), (row.InitializeCount, row.SetupCount)));
    }

    [Fact]
    public void ScrollingThroughTheListRecyclesAFewRowObjects()
    {
        var handler = MakeList(20);
        var previous = new List<int> { 0, 1, 2 };
        // The expected number of Setup calls, starting with the three rows bound at the start.
        int binds = 3;

        // 120 px per wheel notch; the last notches stop at the end, 3400 px down.
        for (int step = 0; step < 30; step++)
        {
            WheelDown();
            float offset = content.anchoredPosition.Y;
            var visible = VisibleUniformRows(offset, 20);

            Assert.Equal(visible, BoundIndices(handler));
            Assert.Equal((visible[0], visible[^1]), (handler.topItemIndex, handler.bottomItemIndex));
            foreach (int i in visible)
            {
                Assert.Equal(("item " + i, i), (RowAt(handler, i)!.LastData, RowAt(handler, i)!.Index));
            }
            // Only rows that come into view may cost a Setup. Going from offset 0 to 120 adds row
            // 3 alone, so the count rises by one.
            binds += visible.Except(previous).Count();
            previous = visible;
        }

        // The limit is 4000 - 600. Since 28 notches reach 3360, the 29th is cut short at 3400 and
        // the 30th moves nothing.
        Assert.Equal(3400f, content.anchoredPosition.Y);
        Assert.Equal(new[] { 17, 18, 19 }, BoundIndices(handler));

        // A jump from the end straight back to the top leaves no bound row visible.
        scroll.verticalNormalizedPosition = 1f;
        host.Step();
        binds += 3;

        Assert.Equal(new[] { 0, 1, 2 }, BoundIndices(handler));
        // Between row edges the viewport touches four rows, as at offset 120, and never more, so
        // four objects are enough for the whole list.
        Assert.InRange(created.Count, 3, 4);
        Assert.All(created, row => Assert.Equal(1, row.InitializeCount));
        Assert.Equal(binds, created.Sum(row => row.SetupCount));
        // Every binding but the three still on screen must have ended in a Removed call.
        Assert.Equal(binds - 3, created.Sum(row => row.RemovedCount));
        // The pool's list also counts rows that are in use, so its size equals the number ever
        // created.
        Assert.Equal(created.Count, handler.listItemPool.poolObjects.Count);
    }

    [Theory]
    [InlineData(0f, 2, 300f, 350f)] // centred: the grown row's centre 650 px down sits mid-viewport
    [InlineData(3400f, 19, 300f, 3700f)] // the last row: stops at the new end of the content
    [InlineData(0f, 0, 300f, 0f)] // the first row: would centre at -50, kept at the top
    [InlineData(0f, 2, 700f, 400f)] // 900 px row in a 600 px viewport: its top (400 px down) at the viewport top
    public void ExpandingScrollsTheRowToTheMiddleWithinTheContent(float startOffset, int index, float extra, float expectedOffset)
    {
        var handler = MakeList(20);
        // The normalised position runs from 1 at the top to 0 at the end. A start offset of 3400
        // gives 1 - 3400 / 3400 = 0.
        scroll.verticalNormalizedPosition = 1f - startOffset / scroll.MaxOffset().Y;
        host.Step();

        RowAt(handler, index)!.Expand(extra);
        FinishTween();

        // The last row grows to 3800–4300 px with its centre at 4050, which would ask for offset
        // 3750. The content now ends at 4300, so the limit of 4300 - 600 = 3700 applies.
        Assert.Equal(expectedOffset, content.anchoredPosition.Y, 3);
        Assert.Equal(RowHeight + extra, handler.listItemPlaceholders[index].size.Y, 3);
        Assert.Equal(20 * RowHeight + extra, content.size.Y, 3);
        Assert.Equal((index, false), (handler.expandedItemIndex, handler.IsExpandingOrCollapsing));
        Assert.True(RowAt(handler, index)!.IsExpanded);
        Assert.Equal(VisibleRowsAfterExpand(expectedOffset, index, extra), BoundIndices(handler));
    }

    /// <summary>
    /// Adds up heights row by row, since one row differs. With row 2 grown by 300 and offset 350,
    /// row 1 ends at 400 and row 3 starts at 900, before the view's end at 950, so the result is
    /// rows 1 to 3.
    /// </summary>
    private static List<int> VisibleRowsAfterExpand(float offset, int expanded, float extra)
    {
        var result = new List<int>();
        float top = 0;
        for (int i = 0; i < 20; i++)
        {
            float height = RowHeight + (i == expanded ? extra : 0);
            if (top + height > offset && top < offset + ViewportHeight)
            {
                result.Add(i);
            }
            top += height;
        }
        return result;
    }

    [Fact]
    public void ExpandingAnotherRowShrinksTheOldOneTogetherAndIgnoresRequestsMeanwhile()
    {
        var handler = MakeList(20);
        RowAt(handler, 2)!.Expand(300);
        FinishTween();
        Assert.Equal(350f, content.anchoredPosition.Y, 3);

        // Three notches to 710 px show both row 2 (400–900) and row 5 (1300–1500).
        WheelDown(3);
        Assert.Equal(710f, content.anchoredPosition.Y);
        var row2 = RowAt(handler, 2)!;
        RowAt(handler, 5)!.Expand(300);

        Assert.False(scroll.enabled);
        Assert.True(handler.IsExpandingOrCollapsing);
        // The old row loses its expanded state at once, although its height is still shrinking.
        Assert.False(row2.IsExpanded);
        Assert.NotNull(host.Find("Canvas/routine"));

        host.Advance(Duration / 2);
        float h2 = handler.listItemPlaceholders[2].size.Y;
        float h5 = handler.listItemPlaceholders[5].size.Y;
        Assert.InRange(h2, 201f, 499f);
        // One row gives up 300 px at the pace the other gains them, so their sum stays at 500 +
        // 200 throughout.
        Assert.Equal(700f, h2 + h5, 3);

        // Another expand and a wheel notch while the tweens run change nothing.
        handler.ExpandListItem(8, 100);
        float before = content.anchoredPosition.Y;
        WheelDown();
        // A working wheel notch would add 120 px. The 30 px allowed leaves room for the tween's
        // own movement during that frame.
        Assert.InRange(content.anchoredPosition.Y - before, 0f, 30f);
        FinishTween();

        // Row 5 was 1400 px down; row 2 gives back 300 px, so its new centre is 1250 px down: 950 + 600 / 2.
        Assert.Equal(950f, content.anchoredPosition.Y, 3);
        Assert.Equal(RowHeight, handler.listItemPlaceholders[2].size.Y, 3);
        Assert.Equal(500f, handler.listItemPlaceholders[5].size.Y, 3);
        // Row 8 keeps its height after the tweens end, so the request made meanwhile was dropped
        // and not queued.
        Assert.Equal(RowHeight, handler.listItemPlaceholders[8].size.Y, 3);
        Assert.Equal(1250f, -handler.listItemPlaceholders[5].anchoredPosition.Y, 3);
        // expandedHeight is the full height of the row, 200 + 300, not the extra passed to Expand.
        Assert.Equal((5, 500f), (handler.expandedItemIndex, handler.expandedHeight));
        Assert.True(scroll.enabled);
        Assert.False(handler.IsExpandingOrCollapsing);
        Assert.Null(host.Find("Canvas/routine"));
        Assert.Equal(VisibleRowsAfterExpand(950f, 5, 300f), BoundIndices(handler));

        WheelDown();
        Assert.Equal(1070f, content.anchoredPosition.Y);

        // Scrolled away and back, the expanded row is bound again as expanded, at its expanded height.
        scroll.verticalNormalizedPosition = 0f;
        host.Step();
        // The end of the list is offset 3700, far below row 5, so its row object has gone back for
        // reuse.
        Assert.Null(RowAt(handler, 5));
        scroll.verticalNormalizedPosition = 1f - 950f / scroll.MaxOffset().Y;
        host.Step();
        var rebound = RowAt(handler, 5)!;
        // The expanded state has to come from the handler's index, because the row object bound
        // now may be one that served another item.
        Assert.Equal((true, true, "item 5"), (rebound.IsExpanded, rebound.LastSetupExpanded, rebound.LastData));
        // Row 4, at 800–1000 px, is also in view and must not inherit the expanded flag from a
        // recycled object.
        Assert.False(RowAt(handler, 4)!.LastSetupExpanded);
        Assert.Equal(500f, handler.listItemPlaceholders[5].size.Y, 3);
    }

    [Fact]
    public void CollapsingScrollsBackAndTellsTheRowWhenDone()
    {
        var handler = MakeList(20);
        var row = RowAt(handler, 2)!;
        row.Expand(300);
        FinishTween();

        row.Collapse();
        Assert.False(scroll.enabled);
        FinishTween();

        // Row 2 is back at 400–600 px, centred in the viewport from 200 px.
        Assert.Equal(200f, content.anchoredPosition.Y, 3);
        Assert.Equal(RowHeight, handler.listItemPlaceholders[2].size.Y, 3);
        // An index of -1 means that no row is expanded.
        Assert.Equal((-1, false, false), (handler.expandedItemIndex, row.IsExpanded, handler.IsExpandingOrCollapsing));
        Assert.Equal(1, row.CollapsedCount);
        Assert.True(scroll.enabled);
    }

    [Fact]
    public void AnEmptyListBuildsNothingAndRefreshDoesNothing()
    {
        var handler = MakeList(0);

        handler.Refresh();
        handler.Reset();
        host.Step();

        Assert.Empty(handler.listItemPlaceholders);
        Assert.Empty(created);
        // The one child is the pool's container, which is created even without data. It is
        // inactive, so rows parked in it would not show.
        Assert.Equal(1, content.childCount);
        Assert.Equal("pool_container", content.GetChild(0).gameObject.name);
        Assert.False(content.GetChild(0).gameObject.activeSelf);
    }
}
