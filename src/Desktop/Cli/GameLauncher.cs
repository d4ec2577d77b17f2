/*
 * Starts the game in a window for a player, or runs a parsed script against it, headless or in a
 * window. Play and RunScript refuse bad options before they open a window or the saves. With a
 * window, OpenWindowBeside opens it on the calling thread while BuildWorld runs on a worker and
 * OpenSaves opens the store on another. The method that gets the world back closes the window
 * first and disposes the store after it. Exit codes are 0 for success, 1 for a failed script and 2
 * for refused input or no window.
 */
using System.Runtime.InteropServices;
using System.Threading;
using Glyphcomb.Desktop.Scripting;
using Glyphcomb.Desktop.Window;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.services;

namespace Glyphcomb.Desktop.Cli;

/// <summary>Puts the program together for its two modes: playing in the window and running a QA script.</summary>
public static class GameLauncher
{
    public const string Title = "Glyphcomb";
    public const int ScriptWindowWidth = 540;
    public const int ScriptWindowHeight = 960;
    /// <summary>
    /// Both bounds are inclusive and apply to width and height alike: 100x4096 is accepted, 99x960
    /// is refused.
    /// </summary>
    public const int MinWindowSide = 100;
    public const int MaxWindowSide = 4096;

    /// <summary>
    /// Blocks until the player quits, the window is closed or a signal arrives, then returns 0. The
    /// options are checked first, so a refused value leaves no log file or window behind.
    /// </summary>
    public static int Play(string? dataDirOption, string? consent = null, string? ads = null)
    {
        if (!ServiceHostOptions.TryParse(consent, ads, out var services, out string? problem))
        {
            Console.Error.WriteLine(problem);
            return CommandLineRun.UsageError;
        }
        string? dirProblem = DataFolder.Problem(dataDirOption);
        if (dirProblem != null)
        {
            Console.Error.WriteLine(dirProblem);
            return CommandLineRun.UsageError;
        }
        string dataDir = DataFolder.Resolve(dataDirOption);
        GameSounds.PrepareInBackground();
        var log = CreateLog(dataDir, out var fileSink);
        using (fileSink)
        {
            // Asked before the world is started, so a machine that cannot open a window is turned
            // away without opening the saves.
            if (!WindowHost.CanOpen(out string? error))
            {
                Console.Error.WriteLine(error);
                return 2;
            }
            var clock = new SystemClock();
            var platform = new Platform(log);
            var serviceOptions = services.ServicesFor(dataDir);
            // The first lambda writes its failure text into the local error, which is read below
            // once the call has returned. The second runs on a worker, so it must not rely on the
            // window being open.
            var window = OpenWindowBeside(log, audio => WindowHost.TryOpen(Title, log, audio, out error),
                audio => BuildWorld(log, OpenSaves(dataDir, log, services, scriptMode: false), clock, new SeededRandom(), platform, audio, serviceOptions),
                out var world);
            // The world is built even when the window fails, so its store has to be disposed on
            // that path as well.
            var store = world.Store;
            if (window == null)
            {
                Console.Error.WriteLine(error);
                (store as IDisposable)?.Dispose();
                return 2;
            }
            window.RememberPlacementIn(store);
            // Closing from a terminal (Ctrl+C, a desktop's log-out) ends the loop, so the window and saves close cleanly.
            bool stopRequested = false;
            // Cancel = true suppresses the signal's default ending of the process. The handler
            // only sets a flag, which the loop tests between frames, so the current frame finishes
            // first.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, signal => { signal.Cancel = true; stopRequested = true; });
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal => { signal.Cancel = true; stopRequested = true; });
            log.Info($"Glyphcomb started; saves in {dataDir}");
            while (!window.ShouldClose && !platform.QuitRequested && !Volatile.Read(ref stopRequested))
            {
                // Input is polled before the step so that the step sees this frame's input, and
                // the picture is drawn last so that it shows the result.
                window.PollInput(world.Input);
                world.Step(window.FrameTime);
                window.RenderFrame(world);
            }
            // The window was handed the store for its placement, so it closes while the store is
            // still open.
            window.Close();
            (store as IDisposable)?.Dispose();
            return 0;
        }
    }

    /// <summary>
    /// Input is checked in full before a data folder is chosen, so a refusal has nothing to clean
    /// up. Returns 2 for refused input or no window, otherwise the result of Finish: 0 when the
    /// script passed, 1 when it failed.
    /// </summary>
    public static int RunScript(string file, bool headless, string? outDir, string? dataDirOption, string? nowText, string? seedText, string? consent = null, string? ads = null, string? windowSize = null)
    {
        var size = (Width: ScriptWindowWidth, Height: ScriptWindowHeight);
        if (windowSize != null && !TryParseSize(windowSize, out size))
        {
            Console.Error.WriteLine($"--window-size: {windowSize} is not WIDTHxHEIGHT with each from {MinWindowSide} to {MaxWindowSide}, such as 1080x1920.");
            return CommandLineRun.UsageError;
        }
        if (!ServiceHostOptions.TryParse(consent, ads, out var services, out string? problem))
        {
            Console.Error.WriteLine(problem);
            return CommandLineRun.UsageError;
        }
        // A script must never play on the player's own saves by accident: an empty folder name is refused, not defaulted.
        problem = DataFolder.Problem(dataDirOption);
        // The seed is parsed only when the folder has no problem, so the folder's message is not
        // overwritten by the second out problem.
        if (problem != null || !CommandLineRun.TryWholeNumber("--seed", seedText, out int? seed, out problem))
        {
            Console.Error.WriteLine(problem);
            return CommandLineRun.UsageError;
        }
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot read script {file}: {e.Message}");
            return 2;
        }
        IReadOnlyList<ScriptAction> actions;
        DateTime? now = null;
        try
        {
            // The whole script is parsed before any action runs, so a syntax error near its end
            // does not leave it half played.
            actions = ScriptParser.Parse(text);
            if (nowText != null)
            {
                now = ScriptParser.Time(nowText, 0);
            }
        }
        catch (ScriptParseException e)
        {
            Console.Error.WriteLine(e.Line == 0 ? $"--now: {e.Message["Line 0: ".Length..]}" : $"Cannot parse script {file}: {e.Message}");
            return 2;
        }

        if (!headless)
        {
            GameSounds.PrepareInBackground();
        }
        // Only a folder made up here may be deleted afterwards; one named with --data-dir's value
        // is kept. The GUID keeps scripts that run at the same time out of each other's saves.
        bool freshFolder = dataDirOption == null;
        string dataDir = freshFolder ? Path.Combine(Path.GetTempPath(), "glyphcomb-script-" + Guid.NewGuid().ToString("N")) : DataFolder.Resolve(dataDirOption);
        string output = Path.GetFullPath(outDir ?? ".");
        // Stopped from outside, the script still leaves no scratch folder behind; the default ending of the
        // signal follows, so the exit code says how it ended (130 or 143).
        using var interrupt = freshFolder ? PosixSignalRegistration.Create(PosixSignal.SIGINT, _ => TryDelete(dataDir)) : null;
        using var terminate = freshFolder ? PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => TryDelete(dataDir)) : null;
        try
        {
            StartupTrace.Mark("script read");
            var log = new Log();
            log.AddSink(new ConsoleLogSink());
            var serviceOptions = services.ServicesFor(dataDir);
            if (!headless)
            {
                // The saves are opened and disposed inside this call. The window size is used only
                // here; a headless run checks it and then ignores it.
                return RunInWindow(actions, log, dataDir, services, now, seed, output, serviceOptions, size.Width, size.Height);
            }
            var store = SqliteSettingsStore.Open(dataDir, log);
            // Seeded before the host is built, so the scene finds the answers in place when it
            // starts.
            services.Seed(store, scriptMode: true);
            try
            {
                return RunHeadless(actions, log, store, now, seed, output, serviceOptions);
            }
            finally
            {
                (store as IDisposable)?.Dispose();
            }
        }
        finally
        {
            // The store has been disposed by the time this runs, on both paths, so its files are
            // no longer held open when the folder is deleted.
            if (freshFolder)
            {
                TryDelete(dataDir);
            }
        }
    }

    /// <summary>
    /// Without --now the clock starts at the current time. A missing seed is passed on as null,
    /// unlike in RunInWindow, which puts 1 in its place.
    /// </summary>
    private static int RunHeadless(IReadOnlyList<ScriptAction> actions, Log log, ISettingsStore store, DateTime? now, int? seed, string outDir, ServiceOptions services)
    {
        var host = new HeadlessHost(new HostOptions { Log = log, Store = store, Now = now ?? DateTime.Now, Seed = seed });
        host.Build(w => GameScene.Build(w, services));
        return Finish(new ScriptRunner(new HeadlessScriptHost(host), Console.Out, outDir), actions, log);
    }

    /// <summary>Reads a window size written as WIDTHxHEIGHT, such as 1080x1920.</summary>
    public static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        // The separator is a lower-case x, and NumberStyles.None allows digits only. So 1080X1920
        // (one part), 540x960x2 (three parts), +540x960 and "540 x960" are all refused, and size
        // stays (0, 0).
        var parts = text.Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int height)
            || width < MinWindowSide || height < MinWindowSide || width > MaxWindowSide || height > MaxWindowSide)
        {
            return false;
        }
        size = (width, height);
        return true;
    }

    /// <summary>
    /// Without --seed the random source gets 1, so repeated runs draw the same sequence.
    /// </summary>
    private static int RunInWindow(IReadOnlyList<ScriptAction> actions, Log log, string dataDir, ServiceHostOptions seeding, DateTime? now, int? seed, string outDir, ServiceOptions services, int width, int height)
    {
        if (!WindowHost.CanOpen(out string? error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        StartupTrace.Mark("display found");
        var clock = new SystemClock();
        // Set before the world is built, because the scene wakes during the build and would
        // otherwise start on the real time.
        if (now.HasValue)
        {
            clock.SetNow(now.Value);
        }
        // A fixed size makes a script's screenshots the same on every machine.
        var window = OpenWindowBeside(log, audio => WindowHost.TryOpen(Title, log, width, height, audio, out error),
            audio => BuildWorld(log, OpenSaves(dataDir, log, seeding, scriptMode: true), clock, new SeededRandom(seed ?? 1), new Platform(log), audio, services),
            out var world);
        // The world is there even when the window is null, so the outer finally disposes its store
        // on either path, after the inner one has closed the window.
        try
        {
            if (window == null)
            {
                Console.Error.WriteLine(error);
                return 2;
            }
            try
            {
                return Finish(new ScriptRunner(new WindowScriptHost(window, world, clock), Console.Out, outDir), actions, log);
            }
            finally
            {
                window.Close();
            }
        }
        finally
        {
            (world.Store as IDisposable)?.Dispose();
        }
    }

    // The game's world on the saves being opened, built and woken: on a worker, while the window opens.
    private static World BuildWorld(Log log, ISettingsStore saves, IClock clock, IRandom random, IPlatform platform, RaylibAudio audio, ServiceOptions services)
    {
        var world = DesktopWorld.Create(log, saves, clock, random, platform, audio);
        // Returns only after the load has ended and the components have woken, so the caller never
        // gets a half-started scene.
        DesktopWorld.Build(world, w => GameScene.Build(w, services));
        StartupTrace.Mark("scene built and awake");
        return world;
    }

    // The saves are opened, and the service answers seeded, on one more worker while the scene is built.
    private static OpeningStore OpenSaves(string dataDir, Log log, ServiceHostOptions seeding, bool scriptMode) => OpeningStore.Start(() =>
    {
        var store = SqliteSettingsStore.Open(dataDir, log);
        StartupTrace.Mark("store open");
        // Seeding happens inside the task, so a caller waiting on the OpeningStore cannot read the
        // saves before the answers are in them.
        seeding.Seed(store, scriptMode);
        return store;
    });

    /// <summary>
    /// Opens the window while workers open the saves and build and wake the scene: neither needs the
    /// other, and raylib takes about a third of a second to open a window. The sound device is opened first,
    /// as the scene starts its music when it wakes. The world is handed back to this thread once built.
    /// </summary>
    private static WindowHost? OpenWindowBeside(Log log, Func<RaylibAudio, WindowHost?> openWindow, Func<RaylibAudio, World> buildWorld, out World world)
    {
        var audio = new RaylibAudio(log);
        StartupTrace.Mark("audio device open");
        var building = Task.Run(() => buildWorld(audio));
        WindowHost? window = null;
        try
        {
            // Runs on the calling thread, which is the one that later polls and draws.
            window = openWindow(audio);
        }
        finally
        {
            // Waits for the worker even when opening the window failed or threw, so no build is
            // left running and the caller has a store to dispose. GetResult rethrows the build's
            // own exception without wrapping it.
            world = building.GetAwaiter().GetResult();
            // The world was built on a worker, so it has to be made current again on the thread
            // that will step it.
            world.MakeCurrent();
            // Without a window nothing will play through the sound device, so it is closed here,
            // but only once the build that uses it has ended.
            if (window == null)
            {
                audio.Close();
            }
        }
        return window;
    }

    /// <summary>
    /// Turns the runner's answer into an exit code: null means that every action passed, any text
    /// is the reason for the failure.
    /// </summary>
    private static int Finish(ScriptRunner runner, IReadOnlyList<ScriptAction> actions, Log log)
    {
        string? failure = runner.Run(actions);
        if (failure != null)
        {
            log.Error("Script failed: " + failure);
            Console.Error.WriteLine("Script failed: " + failure);
            return 1;
        }
        log.Info($"Script passed: {actions.Count} actions");
        return 0;
    }

    /// <summary>
    /// The file sink is handed out as well because the caller owns it: Play disposes it when the
    /// session ends.
    /// </summary>
    private static Log CreateLog(string dataDir, out FileLogSink fileSink)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        fileSink = new FileLogSink(Path.Combine(dataDir, "glyphcomb.log"));
        log.AddSink(fileSink);
        return log;
    }

    private static void TryDelete(string dir)
    {
        // The game may still be writing a file into the folder as it goes; a second pass gets what it added.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            try
            {
                // A missing folder counts as done. That matters because a signal handler and the
                // finally in RunScript can both ask for the same folder.
                if (Directory.Exists(dir))
                {
                    Directory.Delete(dir, recursive: true);
                }
                // The first pass that does not throw ends the loop; after three failures the
                // method gives up without an error.
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover scratch folder in the temp directory harms nothing.
            }
        }
    }
}
