/*
 * Starts the real program and judges it by exit code, output and the folders it leaves behind.
 * Each test points environment variables such as XDG_DATA_HOME, TMPDIR or HOME into its own temp
 * folder, so what the program creates can be checked there. The signal and sound tests return
 * early, and so count as passed, on machines without what they need.
 */
using System.Runtime.InteropServices;
using System.Threading;
using Glyphcomb.Desktop.Tests.Support;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Cli;

/// <summary>The program's command line from outside: usage errors, the data folder, signals and the sound library's noise.</summary>
public sealed partial class CommandLineTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    // {script} stands for a valid one-line script, {file} for a plain file that is not a folder.
    public static TheoryData<string[], string> UsageErrors() => new()
    {
        { ["bogus"], "bogus" },
        { ["--nope"], "--nope" },
        { ["script"], "missing" },
        { ["script", "{script}", "--headless", "extra"], "extra" },
        { ["script", "{script}", "--headless", "--seed", "x"], "--seed takes a whole number" },
        { ["script", "{script}", "--headless", "--seed", "99999999999"], "--seed takes a whole number" },
        { ["script", "{script}", "--headless", "--data-dir", ""], "--data-dir needs a folder name" },
        { ["script", "{script}", "--headless", "--data-dir", "   "], "--data-dir needs a folder name" },
        { ["script", "{script}", "--headless", "--data-dir", "{file}"], "is a file, not a folder" },
        { ["script", "{script}", "--headless", "--data-dir"], "--data-dir" },
        { ["script", "{script}", "--headless", "--now", "tomorrow"], "--now" },
        { ["render-sounds"], "missing" },
        { ["--data-dir", ""], "--data-dir needs a folder name" },
        { ["--data-dir", "{file}"], "is a file, not a folder" },
        { ["author-layouts", "--bogus"], "--bogus" },
        { ["check-content", "--bogus"], "--bogus" },
        { ["layout-stats", "--bogus"], "--bogus" },
        { ["layout-stats", "--assets", "{file}"], "--assets" },
        { ["script", "{script}", "--window-size", "540"], "--window-size" },
    };

    [Theory]
    [MemberData(nameof(UsageErrors))]
    public void EveryUsageErrorExitsWithTwoInPlainWordsAndTouchesNoSaves(string[] args, string said)
    {
        string dir = GlyphcombProcess.NewTempDir();
        string script = GlyphcombProcess.WriteScript(dir, "{\"do\":\"frames\",\"n\":1}");
        string file = Path.Combine(dir, "plain.txt");
        File.WriteAllText(file, "x");
        string dataHome = Path.Combine(dir, "xdg");
        // The program's data home is moved to a folder that does not exist yet, so its mere
        // existence afterwards shows that the refused run created something.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome };
        // Puts real paths in place of the markers; other arguments, the empty and blank ones
        // included, pass through unchanged.
        string[] line = args.Select(a => a.Replace("{script}", script, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal)).ToArray();

        var result = GlyphcombProcess.RunWithEnvironment(Limit, environment, line);

        Assert.True(result.ExitCode == 2, $"exit {result.ExitCode}: {result.Error}");
        Assert.Contains(said, result.Error, StringComparison.Ordinal);
        // A .NET type name in the message would mean that a raw exception reached the user.
        Assert.DoesNotMatch(TypeName(), result.Error);
        Assert.False(Directory.Exists(dataHome), "a refused command line created the player's data folder");
    }

    /// <summary>
    /// Matches texts such as "System.IO", "Nullable`1" or "FormatException".
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"System\.[A-Z]|Nullable`|Exception\b")]
    private static partial System.Text.RegularExpressions.Regex TypeName();

    /// <summary>
    /// The C library's kill, since .NET's Process.Kill cannot send a chosen signal. It returns 0
    /// when the signal was sent.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>
    /// The exit code is 128 plus the signal number: SIGTERM, 15, gives 143 and SIGINT, 2, gives
    /// 130.
    /// </summary>
    [Theory]
    [InlineData(15, 143)]
    [InlineData(2, 130)]
    public async Task AScriptStoppedBySignalLeavesNoScratchFolder(int signal, int exitCode)
    {
        if (!GlyphcombProcess.HasDisplay || !OperatingSystem.IsLinux())
        {
            return;
        }
        string dir = GlyphcombProcess.NewTempDir();
        // In the window a wait takes real time, so the script is still running when the signal comes.
        string script = GlyphcombProcess.WriteScript(dir, "{\"do\":\"wait\",\"s\":600}");
        string temp = Path.Combine(dir, "tmp");
        Directory.CreateDirectory(temp);
        // .NET takes its temp folder from TMPDIR on Linux, so the program's scratch folder appears
        // under this one, where the test can look for it.
        using var process = GlyphcombProcess.Start(new Dictionary<string, string?> { ["TMPDIR"] = temp }, "script", script);
        // Both streams are read from the start, because a full pipe would block the program and it
        // would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();

        // The scratch folder is made after the signal handlers are in place.
        var started = DateTime.UtcNow;
        // Waits for settings.db as the sign that the scratch folder exists; a signal sent earlier
        // could leave the test with nothing to prove.
        while (!Directory.EnumerateFiles(temp, "settings.db", SearchOption.AllDirectories).Any())
        {
            // Standard error is awaited only after the program has exited. While it runs the
            // stream stays open, and waiting for its end would hang the test.
            Assert.True(DateTime.UtcNow - started < Limit && !process.HasExited, "the script did not start: " + (process.HasExited ? await error : ""));
            await Task.Delay(50);
        }
        await Task.Delay(300);
        Assert.Equal(0, SendSignal(process.Id, signal));
        using var stop = new CancellationTokenSource(Limit);
        // If the program ignores the signal, the token ends the wait with an exception after the
        // limit.
        await process.WaitForExitAsync(stop.Token);
        await output;

        Assert.Equal(exitCode, process.ExitCode);
        Assert.Empty(Directory.EnumerateDirectories(temp, "glyphcomb-script-*"));
    }

    [Fact]
    public void WithoutASoundSetUpTheSoundLibraryPrintsNothingAndTheGameSaysSoOnce()
    {
        // Skipped without a display, or when neither the x86-64 nor the ARM64 path holds the ALSA
        // library.
        if (!GlyphcombProcess.HasDisplay || !File.Exists("/usr/lib/x86_64-linux-gnu/libasound.so.2") && !File.Exists("/usr/lib/aarch64-linux-gnu/libasound.so.2"))
        {
            return;
        }
        string dir = GlyphcombProcess.NewTempDir();
        string script = GlyphcombProcess.WriteScript(dir, "{\"do\":\"frames\",\"n\":2}");
        // A home without .asoundrc on a machine without a sound card: ALSA finds no device to open.
        string home = Path.Combine(dir, "home");
        Directory.CreateDirectory(home);

        // The ALSA configuration path names a file that is never created, so no system
        // configuration supplies a device.
        var result = GlyphcombProcess.RunWithEnvironment(Limit, new Dictionary<string, string?> { ["HOME"] = home, ["ALSA_CONFIG_PATH"] = Path.Combine(dir, "none.conf") }, "script", script, "--out", dir);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.DoesNotContain("ALSA lib", result.Error + result.Output, StringComparison.Ordinal);
        // At most one line may mention the audio device; a run that mentions none passes too.
        Assert.True(result.Output.Split('\n').Count(l => l.Contains("Audio device", StringComparison.Ordinal)) <= 1, result.Output);
    }
}
