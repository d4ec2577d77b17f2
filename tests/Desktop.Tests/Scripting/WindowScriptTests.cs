using Glyphcomb.Desktop.Tests.Support;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Scripting;

/// <summary>Opens the real window (CI runs the tests under xvfb-run) and looks at what it drew.</summary>
public sealed class WindowScriptTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void WindowRendersTheStartSceneAndSavesAScreenshot()
    {
        Assert.True(GlyphcombProcess.HasDisplay, "No display: run the tests under xvfb-run -a, as the README says.");
        string dir = GlyphcombProcess.NewTempDir();
        string script = GlyphcombProcess.WriteScript(dir,
            "{\"do\":\"frames\",\"n\":5}",
            "{\"do\":\"screenshot\",\"file\":\"menu.png\"}",
            "{\"do\":\"click\",\"target\":\"Tentang\"}",
            "{\"do\":\"wait\",\"s\":0.6}",
            "{\"do\":\"expect\",\"log\":\"Popup opened: info\"}",
            "{\"do\":\"screenshot\",\"file\":\"popup.png\"}",
            "{\"do\":\"dump\"}");

        var result = GlyphcombProcess.Run(Limit, "script", script, "--out", dir);

        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.Contains("{\"screen\":\"menu\",\"popups\":[\"info\"]", result.Output);
        var menu = PngImage.Load(Path.Combine(dir, "menu.png"));
        Assert.Equal((ScriptWindowSize.Width, ScriptWindowSize.Height), (menu.Width, menu.Height));
        Assert.True(menu.DistinctColours() > 50, "the menu screenshot is nearly blank");

        // The title sits in the upper third: honey-coloured pixels must be there, not just the indigo background.
        int honey = 0;
        for (int y = 0; y < menu.Height / 3; y++)
        {
            for (int x = 0; x < menu.Width; x++)
            {
                var (r, g, b, _) = menu.Pixel(x, y);
                if (r > 200 && g > 150 && b < 160)
                {
                    honey++;
                }
            }
        }
        Assert.True(honey > 500, $"only {honey} honey pixels where the title should be");

        // The open popup puts a cream panel across the middle of the frame.
        var popup = PngImage.Load(Path.Combine(dir, "popup.png"));
        var (pr, pg, pb, _) = popup.Pixel(popup.Width / 2, popup.Height / 2 - popup.Height / 8);
        Assert.True(pr > 220 && pg > 210 && pb > 180, $"expected the cream popup panel, found ({pr},{pg},{pb})");
    }

    [Fact]
    public void WithoutADisplayTheProgramNamesTheFixAndExitsWithTwo()
    {
        string dir = GlyphcombProcess.NewTempDir();
        string script = GlyphcombProcess.WriteScript(dir, "{\"do\":\"frames\",\"n\":1}");

        var result = GlyphcombProcess.RunWithoutDisplay(Limit, "script", script);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("xvfb-run", result.Error);
        Assert.Contains("--headless", result.Error);
        Assert.DoesNotContain("   at ", result.Output + result.Error);
    }
}
