/*
 * Checks the mapping between a window of any shape and the fixed canvas, which the expected
 * numbers put at 1080 by 1920 units. Each test fits a viewport to a window size, then looks at its
 * scale and offsets, or sends points and rectangles through it in one direction or both.
 */
using System.Numerics;
using Glyphcomb.Desktop.Window;
using Glyphcomb.Engine.Core;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Window;

public class CanvasViewportTests
{
    [Theory]
    // Same shape as the canvas: no bars.
    [InlineData(540f, 960f, 0.5f, 0f, 0f)]
    // Wider than the canvas: bars left and right.
    [InlineData(1920f, 1080f, 0.5625f, 656.25f, 0f)]
    // Taller than the canvas: bars above and below.
    [InlineData(600f, 1600f, 0.5555556f, 0f, 266.66666f)]
    public void The_canvas_is_scaled_uniformly_to_fit_and_centred(float width, float height, float scale, float offsetX, float offsetY)
    {
        // For 1920 by 1080 the height decides: 1080 / 1920 = 0.5625. The canvas is then 607.5
        // wide, which leaves (1920 - 607.5) / 2 = 656.25 on either side.
        var view = CanvasViewport.Fit(width, height);

        Assert.Equal(scale, view.Scale, 4);
        Assert.Equal(offsetX, view.OffsetX, 2);
        Assert.Equal(offsetY, view.OffsetY, 2);
    }

    [Theory]
    [InlineData(1920f, 1080f)]
    [InlineData(600f, 1600f)]
    [InlineData(489f, 870f)]
    public void Window_points_map_back_to_canvas_points_through_the_bars(float width, float height)
    {
        var view = CanvasViewport.Fit(width, height);
        var canvasPoint = new Vector2(810f, 1500f);

        Vector2 window = Vector2.Transform(canvasPoint, view.CanvasToWindow);

        Assert.Equal(canvasPoint.X, view.ToCanvas(window).X, 2);
        Assert.Equal(canvasPoint.Y, view.ToCanvas(window).Y, 2);
    }

    [Fact]
    public void A_click_on_a_bar_lands_outside_the_canvas()
    {
        var view = CanvasViewport.Fit(1920f, 1080f);

        // The left bar is 656.25 wide, so x = 100 maps to (100 - 656.25) / 0.5625, about -989. The
        // result must not be clamped to the canvas edge, or a click on a bar could hit a button
        // there.
        Vector2 leftBar = view.ToCanvas(new Vector2(100f, 540f));

        Assert.True(leftBar.X < 0f, $"x = {leftBar.X}");
    }

    [Fact]
    public void A_high_dpi_framebuffer_covers_the_same_part_of_the_canvas_at_twice_the_pixels()
    {
        // raylib reports the mouse in window units and draws in framebuffer pixels; both fits must agree.
        var logical = CanvasViewport.Fit(700f, 900f);
        var pixels = CanvasViewport.Fit(1400f, 1800f);
        var button = new RectF(100f, 200f, 300f, 120f);

        PixelRect inLogical = logical.ToPixels(button);
        PixelRect inPixels = pixels.ToPixels(button);

        // Pixel rectangles hold whole numbers, so doubling the smaller one may differ from the
        // larger by a pixel of rounding.
        Assert.InRange(inPixels.X - inLogical.X * 2, -1, 1);
        Assert.InRange(inPixels.Width - inLogical.Width * 2, -1, 1);
        // One pixel in from the corner, so that rounding of the rectangle can't put the point
        // outside the button.
        Vector2 clicked = logical.ToCanvas(new Vector2(inLogical.X + 1f, inLogical.Y + 1f));
        Assert.True(button.Contains(clicked.X, clicked.Y));
    }

    [Fact]
    public void A_minimised_window_has_nothing_to_draw_into()
    {
        var view = CanvasViewport.Fit(0f, 0f);

        Assert.False(view.IsUsable);
        // A zero-sized window gives no scale to divide by; the mapping must still return a finite
        // point.
        Assert.Equal(Vector2.Zero, view.ToCanvas(new Vector2(10f, 10f)));
        Assert.Equal(0, view.CanvasPixels.Width);
    }
}
