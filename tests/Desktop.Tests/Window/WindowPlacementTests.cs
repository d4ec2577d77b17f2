/*
 * Checks how the window's position and size are stored, judged and restored. The first tests work
 * on WindowPlacement alone, with an in-memory store and made-up monitor layouts. The last one runs
 * the real game: Seed writes a rectangle to the settings database, PlayUntilTerminated starts the
 * game on that directory and stops it with SIGTERM, and Read fetches what the database then holds.
 * These steps must not overlap, as each one opens the same database. That test needs a display and
 * the Unix kill command.
 */
using System.Diagnostics;
using System.Threading;
using Glyphcomb.Desktop.Tests.Support;
using Glyphcomb.Desktop.Window;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Storage;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class WindowPlacementTests
{
    /// <summary>
    /// Each monitor is x, y, width, height, so the second one below covers x 1920 to 4480.
    /// </summary>
    private static readonly (int, int, int, int)[] OneMonitor = { (0, 0, 1920, 1080) };
    private static readonly (int, int, int, int)[] TwoMonitors = { (0, 0, 1920, 1080), (1920, 0, 2560, 1440) };

    [Fact]
    public void A_saved_placement_reads_back_as_it_was_saved()
    {
        var store = new MemorySettingsStore();
        // The negative x matters: a window may hang over the left edge, so a minus sign has to
        // survive the round trip.
        var placement = new WindowPlacement(-40, 25, 600, 1000, FullScreen: true);

        placement.Save(store);

        Assert.Equal(placement, WindowPlacement.Load(store));
    }

    /// <summary>
    /// The text must be exactly four integers, x, y, width and height. The cases break this in
    /// turn: nothing, three fields, five fields, a word, a height that is positive but too small, a
    /// zero width, a negative width, and a number too large for an int.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("10 20 300")]
    [InlineData("10 20 300 400 5")]
    [InlineData("10 20 wide 400")]
    [InlineData("10 20 300 50")]
    [InlineData("10 20 0 400")]
    [InlineData("10 20 -300 400")]
    [InlineData("10 20 300 99999999999")]
    public void A_saved_rectangle_that_cannot_be_used_is_ignored(string text)
    {
        var store = new MemorySettingsStore();
        store.SetString(WindowPlacement.RectKey, text);

        Assert.Null(WindowPlacement.Load(store));
    }

    [Fact]
    public void Nothing_saved_gives_no_placement()
    {
        Assert.Null(WindowPlacement.Load(new MemorySettingsStore()));
    }

    /// <summary>
    /// Enough of the window's top strip has to lie on a monitor for the user to grab it. At x 1700
    /// a 1920 px monitor still shows 220 px of it, which is enough; at x -580 a 600 px wide window
    /// shows only 20, and at y 1070 only 10 px are left above the bottom edge at 1080.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 600, 1000, 1, true)]
    [InlineData(1700, 100, 600, 1000, 1, true)]      // mostly off to the right, its left part still on screen
    [InlineData(1880, 100, 600, 1000, 1, false)]     // only 40 px left on the monitor: too little to grab
    [InlineData(2500, 100, 600, 1000, 1, false)]     // where the second monitor used to be
    [InlineData(2500, 100, 600, 1000, 2, true)]
    [InlineData(100, -500, 600, 1000, 1, false)]     // title strip above the top edge
    [InlineData(-580, 300, 600, 1000, 1, false)]
    [InlineData(100, 1070, 600, 1000, 1, false)]     // below the bottom edge
    public void A_placement_is_reachable_only_when_its_title_strip_is_on_a_monitor(int x, int y, int width, int height, int monitors, bool expected)
    {
        var placement = new WindowPlacement(x, y, width, height, false);

        Assert.Equal(expected, placement.IsReachable(monitors == 1 ? OneMonitor : TwoMonitors));
    }

    /// <summary>
    /// The screen is taken to be 1280 px wide: the first rectangle spans x 100 to 600 and must come
    /// back unchanged, while the second starts at 1700, beyond the right edge, and must be
    /// replaced.
    /// </summary>
    [Theory]
    [InlineData("100 60 500 800", true)]
    [InlineData("1700 50 600 900", false)]
    public void The_window_opens_where_it_was_left_unless_that_is_off_screen(string saved, bool kept)
    {
        Assert.True(GlyphcombProcess.HasDisplay, "No display: run the tests under xvfb-run -a.");
        string dir = GlyphcombProcess.NewTempDir();
        try
        {
            Seed(dir, saved);

            string output = PlayUntilTerminated(dir);

            string after = Read(dir);
            if (kept)
            {
                Assert.Equal(saved, after);
            }
            else
            {
                Assert.Contains("The saved window position is on no monitor now", output);
                var rect = after.Split(' ').Select(int.Parse).ToArray();
                Assert.True(rect[0] >= 0 && rect[0] + rect[2] <= 1280, $"the window should now lie on the 1280 px screen: {after}");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Seed(string dir, string rect)
    {
        // The store is disposed before returning, so the database is closed when the game process
        // opens it.
        var store = SqliteSettingsStore.Open(dir, new Log());
        store.SetString(WindowPlacement.RectKey, rect);
        ((IDisposable)store).Dispose();
    }

    private static string Read(string dir)
    {
        var store = SqliteSettingsStore.Open(dir, new Log());
        try
        {
            return store.GetString(WindowPlacement.RectKey);
        }
        finally
        {
            ((IDisposable)store).Dispose();
        }
    }

    // Plays in the window until the game has drawn for a while, then asks it to stop as a desktop would.
    private static string PlayUntilTerminated(string dir)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // ArgumentList passes each entry as one argument, so paths with spaces need no quoting.
        info.ArgumentList.Add(GlyphcombProcess.ProgramPath);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dir);
        using var process = Process.Start(info)!;
        var output = new System.Text.StringBuilder();
        var started = new TaskCompletionSource();
        process.OutputDataReceived += (_, e) =>
        {
            // The handler runs on a pool thread while the test thread may be reading the builder
            // for a failure message.
            lock (output)
            {
                output.AppendLine(e.Data);
            }
            // Data is null once the stream ends; the comparison with true then gives false.
            if (e.Data?.Contains("Glyphcomb started", StringComparison.Ordinal) == true)
            {
                // TrySetResult, unlike SetResult, does not throw if the line is printed a second
                // time.
                started.TrySetResult();
            }
        };
        process.BeginOutputReadLine();
        // Both streams are drained while the game runs; a full pipe would block it.
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(started.Task.Wait(TimeSpan.FromSeconds(60)), "the game did not start within 60 s");
            // A few frames after the start, so the window has taken its place.
            Thread.Sleep(500);
            // Process.Kill would send SIGKILL, which leaves the game no chance to shut down in
            // order; SIGTERM can be handled.
            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
                Assert.Equal(0, kill.ExitCode);
            }
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not stop on SIGTERM");
            // The wait with a time limit can return before the last output lines are handled; this
            // overload also waits for the end of the redirected output.
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {output}{stderr.Result}");
        }
        finally
        {
            // Reached with the game still running only if a step above failed; no window is then
            // left behind for the next test.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
        lock (output)
        {
            return output.ToString();
        }
    }
}
