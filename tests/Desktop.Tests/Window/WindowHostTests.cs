using Glyphcomb.Desktop.Tests.Support;
using Glyphcomb.Desktop.Window;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class WindowHostTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(":1", "wayland-0", true)]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    public void OnLinuxAWindowIsOnlyAttemptedWhenADisplayIsNamed(string? display, string? wayland, bool onLinux)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // Other desktops always have one, whatever the environment says.
        bool expected = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? onLinux : true;

        Assert.Equal(expected, WindowHost.HasDisplay(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void The_self_test_draws_its_scene_and_saves_the_frame_it_drew()
    {
        Assert.True(GlyphcombProcess.HasDisplay, "No display: run the tests under xvfb-run -a.");
        string dir = GlyphcombProcess.NewTempDir();
        string png = Path.Combine(dir, "selftest.png");

        var result = GlyphcombProcess.Run(Limit, "window-selftest", png);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Error}");
        var shot = PngImage.Load(png);
        var view = CanvasViewport.Fit(shot.Width, shot.Height);
        // The cream panel in the upper part, the dark brown title on it, and the violet gradient below:
        // a black or stale buffer has none of them.
        var (pr, pg, pb, _) = Sample(shot, view, 900, 560);
        Assert.True(pr > 230 && pg > 220 && pb > 190, $"expected the cream panel, found ({pr},{pg},{pb})");
        var (br, bg, bb, _) = Sample(shot, view, 540, 1880);
        Assert.True(bb > br && br > bg && bb > 100, $"expected the violet background, found ({br},{bg},{bb})");
        // The background is graded from its top colour (36, 22, 79) to its bottom one (94, 43, 140), the right way up.
        var (tr, tg, tb, _) = Sample(shot, view, 30, 8);
        Assert.True(Math.Abs(tr - 36) <= 6 && Math.Abs(tg - 22) <= 6 && Math.Abs(tb - 79) <= 6, $"expected the background's top colour, found ({tr},{tg},{tb})");
        var (lr, lg, lb, _) = Sample(shot, view, 30, 1912);
        Assert.True(Math.Abs(lr - 94) <= 6 && Math.Abs(lg - 43) <= 6 && Math.Abs(lb - 140) <= 6, $"expected the background's bottom colour, found ({lr},{lg},{lb})");
        Assert.True(CountDark(shot, view, 100, 90, 560, 200) > 1000, "the 160 px title is missing");
        // The panel (60, 70, 960 × 560, corners of 48) is rounded: its bounding corner shows the background,
        // a point just inside the arc shows the panel, and the arc itself is shaded between the two.
        var (cr, cg, cb, _) = Sample(shot, view, 64, 74);
        Assert.False(cr > 200 && cg > 190, $"expected the background outside the rounded corner, found ({cr},{cg},{cb})");
        var (ir, ig, ib, _) = Sample(shot, view, 108 - 31, 118 - 31);
        Assert.True(ir > 230 && ig > 220 && ib > 190, $"expected the cream panel just inside the corner's arc, found ({ir},{ig},{ib})");
        Assert.True(CountBetween(shot, view, 60, 70, 48, 48) >= 3, "the rounded corner has no smooth edge");
    }

    /// <summary>Pixels of a region neither near the cream panel nor near the dark background: an edge's shades.</summary>
    private static int CountBetween(PngImage shot, CanvasViewport view, float left, float top, float width, float height)
    {
        int between = 0;
        for (int y = (int)(view.OffsetY + top * view.Scale); y < (int)(view.OffsetY + (top + height) * view.Scale); y++)
        {
            for (int x = (int)(view.OffsetX + left * view.Scale); x < (int)(view.OffsetX + (left + width) * view.Scale); x++)
            {
                var (r, _, _, _) = shot.Pixel(x, y);
                if (r is > 90 and < 220)
                {
                    between++;
                }
            }
        }
        return between;
    }

    private static (byte r, byte g, byte b, byte a) Sample(PngImage shot, CanvasViewport view, float canvasX, float canvasY) =>
        shot.Pixel((int)(view.OffsetX + canvasX * view.Scale), (int)(view.OffsetY + canvasY * view.Scale));

    private static int CountDark(PngImage shot, CanvasViewport view, float left, float top, float width, float height)
    {
        int dark = 0;
        for (int y = (int)(view.OffsetY + top * view.Scale); y < (int)(view.OffsetY + (top + height) * view.Scale); y++)
        {
            for (int x = (int)(view.OffsetX + left * view.Scale); x < (int)(view.OffsetX + (left + width) * view.Scale); x++)
            {
                var (r, g, b, _) = shot.Pixel(x, y);
                if (r < 110 && g < 80 && b < 60)
                {
                    dark++;
                }
            }
        }
        return dark;
    }
}
