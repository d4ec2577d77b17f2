/*
 * Checks how a stack of clip rectangles narrows what may be drawn. Each test calls Reset with the
 * canvas before its first push, then compares what Push returns or Current holds with an
 * intersection worked out by hand. The canvas starts at x 100, so a clip that reached into the bar
 * on its left would show up as a wrong x or width.
 */
using Glyphcomb.Desktop.Window;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Window;

public class ScissorStackTests
{
    private static readonly PixelRect Canvas = new(100, 0, 540, 960);

    [Fact]
    public void A_clip_never_reaches_past_the_canvas_into_the_bars()
    {
        var clips = new ScissorStack();
        clips.Reset(Canvas);

        // x 0 to 300 meets the canvas's 100 to 640 in 100 to 300, hence the width of 200.
        PixelRect clip = clips.Push(new PixelRect(0, 100, 300, 200));

        Assert.Equal(new PixelRect(100, 100, 200, 200), clip);
    }

    [Fact]
    public void Nested_clips_intersect_and_popping_restores_the_outer_one()
    {
        var clips = new ScissorStack();
        clips.Reset(Canvas);
        var outer = clips.Push(new PixelRect(150, 100, 300, 400));

        var inner = clips.Push(new PixelRect(400, 50, 200, 200));
        Assert.Equal(new PixelRect(400, 100, 50, 150), inner);
        Assert.Equal(2, clips.Depth);

        Assert.True(clips.Pop());
        Assert.Equal(outer, clips.Current);
        Assert.True(clips.Pop());
        Assert.Equal(Canvas, clips.Current);
    }

    [Fact]
    public void Disjoint_clips_leave_nothing_to_draw()
    {
        var clips = new ScissorStack();
        clips.Reset(Canvas);
        clips.Push(new PixelRect(150, 100, 50, 50));

        PixelRect inner = clips.Push(new PixelRect(300, 300, 50, 50));

        Assert.Equal(0, inner.Width * inner.Height);
    }

    [Fact]
    public void Deep_nesting_grows_and_an_extra_pop_keeps_the_canvas()
    {
        var clips = new ScissorStack();
        clips.Reset(Canvas);
        for (int i = 0; i < 40; i++)
        {
            clips.Push(new PixelRect(100 + i, i, 540, 960));
        }
        // The last push starts at (139, 39); its far edges, 679 and 999, are cut to the canvas's
        // 640 and 960.
        Assert.Equal(new PixelRect(139, 39, 501, 921), clips.Current);
        for (int i = 0; i < 40; i++)
        {
            Assert.True(clips.Pop());
        }

        Assert.False(clips.Pop());
        Assert.Equal(Canvas, clips.Current);
    }
}
