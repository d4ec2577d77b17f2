/*
 * Drives a ScrollView through simulated pointer and wheel input and checks the content offset, the
 * velocity and the change events. BuildList makes the list and records each event, DragHold leaves
 * the finger down, and Release lifts it, which is when a coast can begin. Input takes effect in
 * the host's next step, so each pointer event is followed by one. With the default sizes the
 * content can move 2000 - 800 = 1200 units, the upper bound used throughout.
 */
using System.Numerics;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Xunit;

namespace Glyphcomb.Engine.Tests.Ui;

public class ScrollViewTests
{
    private readonly HeadlessHost host = new();
    private ScrollView view = null!;
    /// <summary>
    /// Normalised positions in the order they were reported; it stays empty while the content does
    /// not move.
    /// </summary>
    private readonly List<Vector2> reported = new();

    private RectTransform Content => view.content!;

    /// <summary>A 600 × 800 list at the canvas centre over content of the given size, anchored at its top (or left).</summary>
    private void BuildList(float contentWidth = 600, float contentHeight = 2000, bool horizontal = false)
    {
        host.Build(w =>
        {
            var list = new GameObject("List");
            list.transform.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 800));
            list.AddComponent<Image>();
            list.AddComponent<RectMask>();
            view = list.AddComponent<ScrollView>();
            view.vertical = !horizontal;
            view.horizontal = horizontal;
            var content = new GameObject("Content", list.transform);
            // Anchor and pivot are the same point, so an offset of zero puts the content flush
            // with the list's top or left edge. Scrolling on then raises y from 0, or lowers x
            // from 0.
            var anchor = horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f);
            content.transform.Set(anchor, anchor, Vector2.Zero, new Vector2(contentWidth, contentHeight));
            view.content = content.transform;
        });
        // Added after the build, so the list holds only what the test's own input causes.
        view.onValueChanged.AddListener(reported.Add);
    }

    /// <summary>Presses at the centre and moves the finger by (dx, dy) host pixels (y down), holding it there.</summary>
    private void DragHold(float dx, float dy)
    {
        host.Pointer(PointerPhase.Down, 540, 960);
        host.Step();
        // The first few pixels only decide that this is a drag.
        float sx = MathF.Sign(dx) * 10, sy = MathF.Sign(dy) * 10;
        // This first move of 10 pixels is used up by the drag detection and does not scroll, so
        // the second move alone sets the distance. DragHold(0, -300) scrolls by 300, not 310. Sign
        // gives 0 for an axis without movement, which keeps the drag straight.
        host.Pointer(PointerPhase.Move, 540 + sx, 960 + sy);
        host.Step();
        host.Pointer(PointerPhase.Move, 540 + sx + dx, 960 + sy + dy);
        host.Step();
    }

    private void Release()
    {
        host.Pointer(PointerPhase.Up, 540, 960);
        host.Step();
    }

    /// <summary>
    /// Host y grows downwards, so a finger moving up by 300 has a negative dy and raises the
    /// content by 300. Pulling down at the top stays at 0, and a pull of 5000 stops at 1200.
    /// </summary>
    [Theory]
    [InlineData(0f, -300f, 300f)]
    [InlineData(0f, 200f, 0f)]
    [InlineData(0f, -5000f, 1200f)]
    public void Dragging_moves_the_content_with_the_finger_within_its_bounds(float startY, float fingerDy, float expectedY)
    {
        BuildList();
        Content.anchoredPosition = new Vector2(0, startY);

        DragHold(0, fingerDy);

        Assert.Equal(expectedY, Content.anchoredPosition.Y, 2);
        Assert.Equal(0f, Content.anchoredPosition.X);
        Assert.True(view.IsDragging);
    }

    [Fact]
    public void Dragging_back_down_scrolls_back_towards_the_top()
    {
        BuildList();
        Content.anchoredPosition = new Vector2(0, 500);

        DragHold(0, 150);

        // The finger moves down 150, which takes the same amount off the offset: 500 - 150.
        Assert.Equal(350f, Content.anchoredPosition.Y, 2);
    }

    [Theory]
    [InlineData(-300f, 300f)]
    [InlineData(300f, 0f)]
    [InlineData(-5000f, 400f)]
    public void A_horizontal_list_moves_its_content_left_down_to_minus_the_overflow(float fingerDx, float expectedOffset)
    {
        BuildList(contentWidth: 1000, contentHeight: 800, horizontal: true);

        DragHold(fingerDx, 0);

        // The content is 1000 wide in a view of 600, so x runs from 0 down to -400.
        Assert.Equal(-expectedOffset, Content.anchoredPosition.X, 2);
        Assert.Equal(0f, Content.anchoredPosition.Y);
        // A drag that is held at the start reports nothing, so an empty list counts as 0. A drag
        // of 300 reports 300 / 400 = 0.75.
        Assert.Equal(expectedOffset / 400f, reported.Count == 0 ? 0f : reported[^1].X, 3);
    }

    /// <summary>
    /// One notch is 120 units, and negative notches scroll on towards the end. From 300 one notch
    /// back gives 180; from 1150 two notches on would give 1390, which is cut to 1200.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 120f)]
    [InlineData(0f, -3f, 360f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(300f, 1f, 180f)]
    [InlineData(1150f, -2f, 1200f)]
    public void The_wheel_scrolls_a_notch_at_a_time_within_bounds(float startY, float notches, float expectedY)
    {
        BuildList();
        Content.anchoredPosition = new Vector2(0, startY);

        host.World.Input.QueueWheel(new Vector2(540, 960), notches);
        host.Step();

        Assert.Equal(expectedY, Content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void A_fling_coasts_on_with_falling_speed_and_comes_to_rest_within_bounds()
    {
        BuildList();
        // Starts low in the list, which spans 560 to 1360 in host pixels, so that the whole upward
        // stroke of 190 stays inside it.
        host.Pointer(PointerPhase.Down, 540, 1300);
        host.Step();
        for (int i = 1; i <= 6; i++)
        {
            // The first move covers the 10 pixels of drag detection plus 30, and the others 30
            // each, so the finger has a steady speed when it lifts.
            host.Pointer(PointerPhase.Move, 540, 1300 - 10 - 30 * i);
            host.Step();
        }
        // The same point as the last move (10 + 6 × 30 = 190), so lifting the finger adds no jump.
        host.Pointer(PointerPhase.Up, 540, 1300 - 190);
        float atRelease = Content.anchoredPosition.Y;

        var positions = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            positions.Add(Content.anchoredPosition.Y);
        }

        Assert.True(positions[0] > atRelease, "it keeps moving after the release");
        // Differences between neighbouring frames, which stand for the speed in each frame.
        var steps = positions.Zip(positions.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps, s => Assert.True(s >= 0));
        for (int i = 1; i < steps.Count; i++)
        {
            // The small margin allows for float rounding in the differences.
            Assert.True(steps[i] <= steps[i - 1] + 0.001f, $"speed rose at frame {i}");
        }
        Assert.Equal(Vector2.Zero, view.velocity);
        // No step goes backwards, so equal values at both ends of the last 60 frames mean that
        // nothing moved in between.
        Assert.Equal(positions[^1], positions[^60]);
        Assert.InRange(positions[^1], atRelease, 1200f);
    }

    [Fact]
    public void Without_inertia_the_content_stops_at_the_release()
    {
        BuildList();
        view.inertia = false;

        DragHold(0, -300);
        Release();
        host.Step(10);

        // Ten more frames after the release would show any coasting as an offset above 300.
        Assert.Equal(300f, Content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void The_change_event_reports_the_vertical_position_from_one_at_the_top_to_zero_at_the_bottom()
    {
        BuildList();

        DragHold(0, -300);
        // Splits the events: those up to here come from the drag, the later ones from the wheel.
        int afterDrag = reported.Count;
        // Far more than is needed: 100 notches of 120 units would be 12000, so the content ends at
        // its lower bound.
        host.World.Input.QueueWheel(new Vector2(540, 960), -100);
        host.Step();

        Assert.True(afterDrag >= 1);
        Assert.Equal(1f - 300f / 1200f, reported[afterDrag - 1].Y, 3);
        Assert.Equal(0f, reported[^1].Y, 3);
        Assert.Equal(0f, view.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Nothing_is_reported_when_the_content_does_not_move()
    {
        BuildList();

        DragHold(0, 300); // already at the top
        host.World.Input.QueueWheel(new Vector2(540, 960), 1);
        host.Step();

        // Both inputs ask for an offset below 0 and are held there, and a move that is cut to
        // nothing must not raise the event.
        Assert.Empty(reported);
    }

    [Fact]
    public void A_disabled_view_ignores_drags_and_the_wheel()
    {
        BuildList();
        view.enabled = false;

        DragHold(0, -300);
        Release();
        host.World.Input.QueueWheel(new Vector2(540, 960), -2);
        host.Step(5);

        // The view is switched off before any input, so neither the drag, a coast after it nor the
        // wheel may leave a trace.
        Assert.Equal(Vector2.Zero, Content.anchoredPosition);
        Assert.Empty(reported);
    }

    [Fact]
    public void Content_that_fits_the_viewport_does_not_scroll()
    {
        BuildList(contentHeight: 600);

        DragHold(0, -300);
        host.World.Input.QueueWheel(new Vector2(540, 960), -2);
        host.Step();

        Assert.Equal(Vector2.Zero, view.MaxOffset());
        Assert.Equal(Vector2.Zero, Content.anchoredPosition);
        // There is no overflow to divide by here, and the view gives the value for the top.
        Assert.Equal(1f, view.verticalNormalizedPosition);
    }

    [Fact]
    public void Stopping_the_movement_ends_a_coast_at_once()
    {
        BuildList();
        DragHold(0, -300);
        Release();
        // Makes sure a coast is under way; otherwise the check at the end would pass without
        // StopMovement doing anything.
        Assert.NotEqual(Vector2.Zero, view.velocity);

        view.StopMovement();
        float y = Content.anchoredPosition.Y;
        host.Step(10);

        Assert.Equal(y, Content.anchoredPosition.Y);
    }
}
