/*
 * Tests whether the store survives a sudden kill of the game. MakePlan builds a script from the
 * game's own level data, and Measure plays it once to the end, which gives its length and proves
 * that a whole run passes the checks. KillOnce then starts the program again and again and stops
 * it after a random delay, and Check judges the store left behind against the words printed as
 * found and the rules in SavedState. The jobs share the finished plan but have their own folders
 * and result slots, so they run side by side.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Threading;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.core;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.scene;
using Microsoft.Data.Sqlite;

namespace Glyphcomb.Faults;

/// <summary>
/// Plays levels 1 to 3 from a QA script (buying a one-letter hint on the way), headless and in the window,
/// and kills the program with SIGKILL at a random moment. Each time the store left behind must pass
/// SQLite's integrity check, hold every word whose found step had completed, and hold each event whole.
/// </summary>
internal static class KillSuite
{
    private const int Levels = 3;
    /// <summary>
    /// The number of games allowed to run at the same time.
    /// </summary>
    private const int Parallel = 4;
    /// <summary>
    /// Check counts the output lines that hold this text, so it must match what the game prints. If
    /// the two drift apart, Measure counts no words and stops the suite.
    /// </summary>
    private const string FoundLine = "FoundWord Start xx ";

    /// <summary>
    /// Words stands in the order in which the script traces them. Check depends on that order,
    /// because the output tells it only how many words were found.
    /// </summary>
    private sealed record Plan(string Script, List<(int Level, string Word)> Words, int StartGold, int StartHints, int HintCost, int Catalogue, double Seconds, int Actions);

    private sealed record Outcome(bool Window, bool Finished, int Claimed, int Lost, string? Problem);

    public static IEnumerable<string> Run(int kills, int seed, TextWriter output)
    {
        if (kills == 0)
        {
            return [];
        }
        var failures = new List<string>();
        // The checker is tested first, since a check that cannot fail would make the kills below
        // meaningless.
        failures.AddRange(CheckerCanFail());
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display)
        {
            failures.Add("kill: no display for the window half of the kills (run under xvfb-run)");
        }
        string work = Directory.CreateTempSubdirectory("glyphcomb-kills-").FullName;
        try
        {
            var plan = MakePlan(work);
            // How long a whole run takes in each mode, so the kills fall anywhere in it.
            double headlessLength = Measure(plan, work, window: false);
            // The window plays in real time, about twice the script's own waits (measured: 79 s for 39 s of waits).
            double windowLength = 2.0 * plan.Seconds + 0.05 * plan.Actions + 3.0;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kill: a whole run takes {headlessLength:0.0} s headless, about {windowLength:0.0} s in the window; {plan.Words.Count} words in levels 1-{Levels}"));

            // ToList draws the delays once, in order and on one thread, so a seed gives the same
            // schedule again. A lazy query would draw new delays each time it was read.
            var random = new Random(seed);
            var jobs = Enumerable.Range(0, kills).Select(i =>
            {
                // With a display, odd jobs use the window: of 5 kills, numbers 1 and 3 do and the
                // other three run headless.
                bool window = display && i % 2 == 1;
                double length = window ? windowLength : headlessLength;
                // The delay lies between 0.25 s and 0.25 s more than the expected length, so a
                // late kill may find the run already over. That run is checked all the same.
                return (Index: i, Window: window, Delay: 0.25 + random.NextDouble() * length);
            }).ToList();
            var outcomes = new Outcome[kills];
            using var gate = new SemaphoreSlim(Parallel);
            // ToArray starts all the tasks at once and the gate holds back those beyond the limit.
            // The slot is given back in a finally block, so a failed job does not block the
            // others.
            var tasks = jobs.Select(async job =>
            {
                await gate.WaitAsync().ConfigureAwait(false);
                try
                {
                    outcomes[job.Index] = await Task.Run(() => KillOnce(plan, Path.Combine(work, "k" + job.Index.ToString(CultureInfo.InvariantCulture)), job.Window, job.Delay)).ConfigureAwait(false);
                }
                finally
                {
                    gate.Release();
                }
            }).ToArray();
            // All processes must have ended before the outcomes are read and the work folder is
            // deleted.
            Task.WaitAll(tasks);

            for (int i = 0; i < kills; i++)
            {
                if (outcomes[i].Problem != null)
                {
                    failures.Add($"kill {i} ({(outcomes[i].Window ? "window" : "headless")}, after {jobs[i].Delay.ToString("0.00", CultureInfo.InvariantCulture)} s): {outcomes[i].Problem}");
                }
            }
            int windowKills = outcomes.Count(o => o.Window);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"kill: {kills} kills ({kills - windowKills} headless, {windowKills} in the window; {outcomes.Count(o => o.Finished)} runs had ended first), {outcomes.Sum(o => o.Claimed)} words found before a kill, {outcomes.Sum(o => o.Lost)} lost, {failures.Count} faults"));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
        return failures;
    }

    // The half-written win and purchase the check exists for: it must see both, or it proves nothing.
    private static IEnumerable<string> CheckerCanFail()
    {
        // Checked against a start of 150 gold, 1 hint and a hint price of 50. The first store has
        // moved on to level 2 with its gold still at 150, and the second has a second hint without
        // having paid for it. AllOrNone returns null when it finds nothing wrong, so a null for
        // either is the failure.
        var halfWin = new MemorySettingsStore();
        halfWin.SetString(GameManager.DataKey, "{\"gold\":150,\"lastLevel\":2,\"boosterWordHintTile\":1,\"ProgressEarnReward\":1}");
        var halfPurchase = new MemorySettingsStore();
        halfPurchase.SetString(GameManager.DataKey, "{\"gold\":150,\"lastLevel\":1,\"boosterWordHintTile\":2}");
        if (SavedState.AllOrNone(halfWin, Levels, 150, 1, 50) == null || SavedState.AllOrNone(halfPurchase, Levels, 150, 1, 50) == null)
        {
            yield return "kill: the all-or-none check passes a half-written event";
        }
    }

    /// <summary>The script of levels 1 to 3 word by word, layer by layer, with a hint used and one bought in level 2.</summary>
    private static Plan MakePlan(string work)
    {
        // A game without a window serves only to look up the button's path, the words and the
        // starting values, so the script follows the level data.
        var host = new HeadlessHost();
        host.Build(GameScene.Build);
        var gm = host.FindFirst<GameManager>()!;
        var boosters = host.FindFirst<BoosterManager>()!;
        string hintButton = boosters.buttonShowWordHintTile!.gameObject.GetPath();
        var lines = new List<string> { "{\"do\":\"wait\",\"s\":0.5}", "{\"do\":\"click\",\"target\":\"Main\"}", "{\"do\":\"wait\",\"s\":3}" };
        var words = new List<(int, string)>();
        for (int level = 0; level < Levels; level++)
        {
            // SetUpGame counts levels from 0, while the plan stores them from 1 as the saved data
            // does. Index 1 is therefore level 2, where the hints are used.
            gm.SetUpGame(level, false);
            if (level == 1)
            {
                // One hint from stock, then one bought with gold: a purchase in the middle of play.
                lines.Add(Click(hintButton));
                lines.Add(Wait(1.0));
                lines.Add(Click(hintButton));
                lines.Add(Wait(1.0));
            }
            foreach (var layer in gm.allWordsInLevel)
            {
                foreach (var word in layer)
                {
                    lines.Add("{\"do\":\"trace\",\"word\":\"" + word.word + "\"}");
                    lines.Add(Wait(1.2));
                    words.Add((level + 1, word.word));
                }
                lines.Add(Wait(2.5));
            }
            lines.Add(Wait(2.0));
            // The last level needs no click to go on, because the script ends there.
            if (level < Levels - 1)
            {
                lines.Add("{\"do\":\"click\",\"target\":\"Lanjut\"}");
                lines.Add(Wait(3.0));
            }
        }
        string script = Path.Combine(work, "levels-1-3.jsonl");
        File.WriteAllLines(script, lines);
        var start = gm.dataDefaultFirstPlayGame;
        // Adds up the waits by splitting at colons: {"do":"wait","s":1.2} gives "1.2}" as its
        // third part, and trimming the brace leaves 1.2. This relies on the order of the fields
        // that Wait writes.
        double seconds = lines.Sum(l => l.StartsWith("{\"do\":\"wait\"", StringComparison.Ordinal) ? double.Parse(l.Split(':')[2].TrimEnd('}'), CultureInfo.InvariantCulture) : 0);
        return new Plan(script, words, start.gold, start.boosterWordHintTile, boosters.hintDatas[0].cost, gm.allLevel.Count, seconds, lines.Count);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in 2.5. A comma would break both the JSON and
    /// the sum made in MakePlan.
    /// </summary>
    private static string Wait(double seconds) => string.Create(CultureInfo.InvariantCulture, $"{{\"do\":\"wait\",\"s\":{seconds}}}");

    private static string Click(string target) => "{\"do\":\"click\",\"target\":\"" + target + "\"}";

    /// <summary>
    /// Throws instead of adding a failure, because kills say nothing if the script or the checks
    /// fail without one. The time includes the program's start and the check itself.
    /// </summary>
    private static double Measure(Plan plan, string work, bool window)
    {
        string data = Path.Combine(work, window ? "measure-window" : "measure-headless");
        var clock = Stopwatch.StartNew();
        var (exit, stdout, stderr) = RunToEnd(plan, data, window);
        if (exit != 0)
        {
            throw new InvalidOperationException($"the levels 1-3 script does not pass ({(window ? "window" : "headless")}, exit {exit}): {stderr}{Tail(stdout)}");
        }
        string? broken = Check(plan, data, stdout, out int claimed, out int lost);
        if (broken != null || claimed != plan.Words.Count)
        {
            throw new InvalidOperationException($"an uninterrupted run fails its own checks: {broken ?? $"{claimed} of {plan.Words.Count} words found"}");
        }
        return clock.Elapsed.TotalSeconds;
    }

    private static string Tail(string text) => text.Length <= 2000 ? text : text[^2000..];

    private static (int Exit, string Output, string Error) RunToEnd(Plan plan, string data, bool window)
    {
        using var process = Process.Start(Info(plan, data, window))!;
        // Both streams are read while the program runs. If one were left alone, its pipe could
        // fill up and the program would wait forever.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the levels 1-3 script did not finish within 5 minutes");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    private static ProcessStartInfo Info(Plan plan, string data, bool window)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(plan.Script)!,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "glyphcomb.dll"));
        info.ArgumentList.Add("script");
        info.ArgumentList.Add(plan.Script);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        if (!window)
        {
            info.ArgumentList.Add("--headless");
        }
        return info;
    }

    private static Outcome KillOnce(Plan plan, string dir, bool window, double delay)
    {
        string data = Path.Combine(dir, "data");
        var stdout = new StringBuilder();
        using var process = new Process { StartInfo = Info(plan, data, window) };
        // The handler runs on other threads while the text is built up, hence the lock. Null data
        // marks the end of the stream and is not a line.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (stdout)
                {
                    stdout.AppendLine(e.Data);
                }
            }
        };
        // Errors are read and dropped, only so that a full pipe cannot stall the game.
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool finished = process.WaitForExit(TimeSpan.FromSeconds(delay));
        if (!finished)
        {
            // SIGKILL: nothing of the program runs after this.
            process.Kill();
            process.WaitForExit();
        }
        // After a wait with a time limit, the wait without one also lets the output handlers
        // finish. Skipping it could lose the last lines and make the count of found words too low.
        process.WaitForExit();
        string seen;
        lock (stdout)
        {
            seen = stdout.ToString();
        }
        string? problem = Check(plan, data, seen, out int claimed, out int lost);
        return new Outcome(window, finished, claimed, lost, problem);
    }

    /// <summary>Checks the store a run left behind against the words its output says were saved.</summary>
    private static string? Check(Plan plan, string data, string stdout, out int claimed, out int lost)
    {
        claimed = stdout.Split('\n').Count(l => l.Contains(FoundLine, StringComparison.Ordinal));
        lost = 0;
        string db = Path.Combine(data, SqliteSettingsStore.FileName);
        // A kill can come before the store exists, which is fine as long as no word had been
        // reported as found.
        if (!File.Exists(db))
        {
            return claimed == 0 ? null : $"{claimed} words were found but there is no store";
        }
        // Check a copy, as the next start would find the files, so the check itself changes nothing.
        string copy = data + "-check";
        Directory.CreateDirectory(copy);
        // The write-ahead log must come along, as it can hold committed changes that are not yet
        // in the main file. The shared index is left out because SQLite rebuilds it from the log.
        foreach (string file in Directory.GetFiles(data, SqliteSettingsStore.FileName + "*").Where(f => !f.EndsWith("-shm", StringComparison.Ordinal)))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)), overwrite: true);
        }
        // The block closes this connection before the store is opened on the same copy. Integrity
        // comes first, since the later checks read rows from this file.
        using (var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(copy, SqliteSettingsStore.FileName), Pooling = false }.ToString()))
        {
            conn.Open();
            using var command = conn.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            string integrity = Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
            if (integrity != "ok")
            {
                return "integrity check: " + integrity;
            }
        }
        var log = new Log();
        using var store = (SqliteSettingsStore)SqliteSettingsStore.Open(copy, log);
        // A kill must leave nothing to repair or mention, so even a notice or a single warning
        // counts as a fault.
        if (store.Problem != null || store.Notice != null || log.Entries.Any(e => e.Level != LogLevel.Info))
        {
            return "the store does not open cleanly: " + (store.Problem ?? store.Notice ?? log.Entries.First(e => e.Level != LogLevel.Info).Message);
        }
        // Five reported words are the first five of the plan. A word that is stored but not
        // reported is no fault, since the kill may fall between saving and printing. The smaller
        // count keeps the index within the plan.
        for (int i = 0; i < Math.Min(claimed, plan.Words.Count); i++)
        {
            var (level, word) = plan.Words[i];
            if (!SavedState.Words(store, level).Any(w => w.word == word && w.completed))
            {
                lost++;
            }
        }
        if (lost > 0)
        {
            return $"{lost} of {claimed} found words are not stored as found";
        }
        // An early kill can leave a store without this key, and then there are no values to test.
        if (store.HasKey(GameManager.DataKey))
        {
            var read = Glyphcomb.Engine.Json.JsonUtility.FromJson<DataInGame>(store.GetString(GameManager.DataKey));
            if (read.Value != null && SavedState.Invariants(read.Value, plan.Catalogue) is { } broken)
            {
                return broken;
            }
        }
        // Runs last, on a store known to be readable and complete, and its null means that the run
        // passed.
        return SavedState.AllOrNone(store, Levels, plan.StartGold, plan.StartHints, plan.HintCost);
    }
}
