/*
 * Launches the built program through the dotnet host and collects its exit code and both output
 * streams. The private Run overload builds its start settings with Info, waits up to the limit and
 * either returns a Result or throws a TimeoutException, while Start hands the live process
 * straight to the caller, who must then stop and dispose it. The remaining helpers prepare what
 * such runs need: a script file, a fresh temporary folder, the repository root and a check for a
 * display.
 */
using System.Diagnostics;

namespace Glyphcomb.Desktop.Tests.Support;

/// <summary>Runs the built program as a child process (one window per process), with a time limit.</summary>
public static class GlyphcombProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "glyphcomb.dll");

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, withoutDisplay: false, args);

    public static Result RunWithoutDisplay(TimeSpan timeout, params string[] args) => Run(timeout, withoutDisplay: true, args);

    /// <summary>Runs with some environment variables replaced (a null value removes the variable).</summary>
    public static Result RunWithEnvironment(TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Run(timeout, withoutDisplay: false, args, environment);

    /// <summary>Starts the program without waiting for it, for tests that stop it from outside.</summary>
    public static Process Start(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Process.Start(Info(withoutDisplay: false, args, environment))!;

    private static Result Run(TimeSpan timeout, bool withoutDisplay, string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = Process.Start(Info(withoutDisplay, args, environment))!;
        // Both pipes are drained in the background before the wait begins. A child that fills a
        // pipe nobody reads blocks on its next write, so waiting first could turn a chatty run
        // into a timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Disposing a Process doesn't end it, so the child and whatever it started are killed
            // here before the test fails.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"glyphcomb {string.Join(' ', args)} did not finish within {timeout}");
        }
        // Reading Result blocks until the stream reaches its end, so output written just before
        // exit is still included.
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static ProcessStartInfo Info(bool withoutDisplay, string[] args, IReadOnlyDictionary<string, string?>? environment)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // The Environment dictionary starts out filled with this process's own variables, so a
        // display has to be removed explicitly to hide it from the child.
        if (withoutDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        // Applied after the display removal, so an entry given here has the last word on its
        // variable.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        // The dotnet host takes the dll path first and passes what follows to the program.
        // ArgumentList does the quoting, so arguments with spaces arrive whole.
        info.ArgumentList.Add(ProgramPath);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        return info;
    }

    /// <summary>
    /// The file name is fixed, so a second script written to the same folder replaces the first.
    /// </summary>
    public static string WriteScript(string dir, params string[] lines)
    {
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "script.jsonl");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>The clone's root folder (the one holding Glyphcomb.slnx), found above the test's output folder.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Glyphcomb.slnx")))
                {
                    return dir.FullName;
                }
            }
            throw new DirectoryNotFoundException("The repository root (Glyphcomb.slnx) is not above " + AppContext.BaseDirectory);
        }
    }

    public static string NewTempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "glyphcomb-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>True when a display is there to open a window on (CI runs the tests under xvfb-run).</summary>
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
