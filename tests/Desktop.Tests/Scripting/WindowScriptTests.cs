/*
 * Runs the program with a real window and judges the frames it saves. One script plays level one,
 * taking screenshots and state dumps along the way; the test then checks the dumps as text and
 * samples pixels by relative position and colour. A second test runs the program without a display
 * and checks that it exits with a helpful message.
 */
using Glyphcomb.Desktop.Tests.Support;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Scripting;

/// <summary>Opens the real window (CI runs the tests under xvfb-run) and looks at what it drew.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowScriptTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    [Fact]
    public void WindowRendersTheMenuTheBoardAndTheWinPopup()
    {
        // A missing display fails the test instead of skipping it, so a run cannot pass without
        // having drawn anything.
        Assert.True(GlyphcombProcess.HasDisplay, "No display: run the tests under xvfb-run -a, as the README says.");
        string dir = GlyphcombProcess.NewTempDir();
        // Each screenshot is taken once its scene has been reached. The expect for "Last Level: 2"
        // holds back the final one until the next level is logged.
        string script = GlyphcombProcess.WriteScript(dir,
        [
            "{\"do\":\"wait\",\"s\":0.5}",
            "{\"do\":\"screenshot\",\"file\":\"menu.png\"}",
            "{\"do\":\"dump\"}",
            .. LevelOneScript.PlayFromTheMenu,
            "{\"do\":\"screenshot\",\"file\":\"board.png\"}",
            .. LevelOneScript.ToTheWin,
            "{\"do\":\"screenshot\",\"file\":\"win.png\"}",
            "{\"do\":\"dump\"}",
            .. LevelOneScript.OnToLevelTwo,
            "{\"do\":\"expect\",\"log\":\"Last Level: 2\"}",
            "{\"do\":\"screenshot\",\"file\":\"level2.png\"}",
            "{\"do\":\"dump\"}",
        ]);

        // Without --headless the window opens, and --out names the folder where the screenshots
        // are looked for below.
        var result = GlyphcombProcess.Run(Limit, "script", script, "--out", dir);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Error}");
        Assert.Contains("{\"screen\":\"menu\",\"popups\":[]", result.Output);
        Assert.Contains("{\"screen\":\"game\",\"popups\":[\"win\"]", result.Output);
        Assert.Contains("{\"screen\":\"game\",\"popups\":[]", result.Output);
        Assert.True(File.Exists(Path.Combine(dir, "level2.png")));
        var board = PngImage.Load(Path.Combine(dir, "board.png"));
        Assert.Equal((ScriptWindowSize.Width, ScriptWindowSize.Height), (board.Width, board.Height));
        // A blank or single-colour frame could still have the right size, so the number of colours
        // is checked as well.
        Assert.True(board.DistinctColours() > 50, "the board screenshot is nearly blank");

        // The honey tiles sit in the board's band, between the answer rows and the boosters.
        int honey = 0;
        // The band runs from 44% to 85% of the height: rows 844 to 1631 in a frame 1920 high.
        for (int y = board.Height * 44 / 100; y < board.Height * 85 / 100; y++)
        {
            for (int x = 0; x < board.Width; x++)
            {
                var (r, g, b, _) = board.Pixel(x, y);
                if (r > 200 && g > 140 && b < 120)
                {
                    honey++;
                }
            }
        }
        // Counting over the whole band avoids depending on where any single tile lies.
        Assert.True(honey > 2000, $"only {honey} honey pixels where the tiles should be");

        // The menu's play button is a honey pill across the lower middle of the frame.
        var menu = PngImage.Load(Path.Combine(dir, "menu.png"));
        // The sample lies a sixth of the width left of centre and 70.5% of the way down: (360,
        // 1353) in a 1080x1920 frame. Moving the button in the layout means moving this point.
        var (mr, mg, mb, _) = menu.Pixel(menu.Width / 2 - menu.Width / 6, menu.Height * 705 / 1000);
        Assert.True(mr > 200 && mg > 140 && mb < 140, $"expected the honey play button, found ({mr},{mg},{mb})");

        // The win popup puts a cream panel across the middle of the frame.
        var win = PngImage.Load(Path.Combine(dir, "win.png"));
        // A fifth of the way across and 58% down, which is (216, 1113) in a 1080x1920 frame. The
        // blue limit tells cream from honey, whose blue is low.
        var (pr, pg, pb, _) = win.Pixel(win.Width / 5, win.Height * 58 / 100);
        Assert.True(pr > 220 && pg > 210 && pb > 180, $"expected the cream popup panel, found ({pr},{pg},{pb})");
    }

    [Fact]
    public void WithoutADisplayTheProgramNamesTheFixAndExitsWithTwo()
    {
        string dir = GlyphcombProcess.NewTempDir();
        string script = GlyphcombProcess.WriteScript(dir, "{\"do\":\"frames\",\"n\":1}");

        // --headless is left out on purpose, so the program has to look for a display.
        var result = GlyphcombProcess.RunWithoutDisplay(Limit, "script", script);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("xvfb-run", result.Error);
        Assert.Contains("--headless", result.Error);
        // Lines of a .NET stack trace begin this way. The player should get a message, not a
        // trace, on either stream.
        Assert.DoesNotContain("   at ", result.Output + result.Error);
    }
}
