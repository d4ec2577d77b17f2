/*
 * Runs the damage cases one after another, each in its own numbered folder, and returns a line for
 * each failed one. A run on undamaged data comes first, and the warnings it logs are ignored in
 * the cases. The order within a case matters: link the assets, break something, take a snapshot of
 * the damaged state, play the game headless, close the store, then compare files and log. The
 * temporary folder is deleted at the end, also after an exception.
 */
using System.Globalization;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Microsoft.Data.Sqlite;

namespace Glyphcomb.Faults;

/// <summary>
/// Starts the game on each damaged store or resource of <see cref="DamageCases"/>, plays a word, and checks:
/// no crash, the bad data kept, and one clear line in the log for what was wrong.
/// </summary>
internal static class DamageSuite
{
    public static IEnumerable<string> Run(TextWriter output)
    {
        string work = Directory.CreateTempSubdirectory("glyphcomb-faults-").FullName;
        var failures = new List<string>();
        try
        {
            string assets = AssetLocator.Find();
            // Warnings that a sound start logs as well say nothing about the damage, so they are
            // filtered out below by their exact first line.
            var baseline = Lines(RunGame(Path.Combine(work, "healthy"), assets, out _));
            int crashes = 0;
            var cases = DamageCases.All();
            for (int i = 0; i < cases.Count; i++)
            {
                var c = cases[i];
                string dir = Path.Combine(work, i.ToString(CultureInfo.InvariantCulture));
                string data = Path.Combine(dir, "data");
                string caseAssets = Path.Combine(dir, "assets");
                Directory.CreateDirectory(data);
                LinkAssets(assets, caseAssets);
                c.Break(data, caseAssets);
                // Taken after the damage and before the game runs, because the damaged state is
                // what must survive.
                var before = Snapshot(c, data, caseAssets);
                string? problem;
                Log log;
                // An exception that escapes the run, such as one from opening the store, leaves no
                // log to judge. The case is recorded as a crash at once and the later checks are
                // skipped.
                try
                {
                    log = RunGame(data, caseAssets, out string? crash);
                    problem = crash;
                }
                catch (Exception e)
                {
                    crashes++;
                    failures.Add($"damage \"{c.Name}\": crashed: {e.GetType().Name}: {e.Message}");
                    continue;
                }
                if (problem != null)
                {
                    crashes++;
                }
                var lines = LinesOf(log).Where(l => !baseline.Contains(l)).ToList();
                // The first problem found stands: a crash hides a lost value, and a lost value
                // hides a fault in the log.
                problem ??= KeptProblem(c, before, data, caseAssets);
                // One line exactly: silence fails, and so does the same warning written twice,
                // since LinesOf keeps repeats.
                if (problem == null && c.Complains && lines.Count != 1)
                {
                    problem = lines.Count == 0 ? "nothing in the log says what was wrong" : $"{lines.Count} lines where one would do: {string.Join(" | ", lines.Select(Short))}";
                }
                if (problem == null && !c.Complains && lines.Count > 0)
                {
                    problem = "complains about sound data: " + string.Join(" | ", lines);
                }
                output.WriteLine($"  damage {(problem == null ? "ok  " : "FAIL")} {c.Name}: {Short(lines.Count > 0 ? lines[0] : "(nothing logged)")}");
                if (problem != null)
                {
                    if (Environment.GetEnvironmentVariable("FAULTS_VERBOSE") == "1")
                    {
                        foreach (var e in log.Entries)
                        {
                            output.WriteLine($"    {e.Level}: {Short(e.Message)}");
                        }
                    }
                    failures.Add($"damage \"{c.Name}\": {Short(problem)}");
                }
            }
            output.WriteLine($"damage: {cases.Count} cases, {crashes} crashes, {failures.Count} failed");
        }
        finally
        {
            // The linked assets go too, but deleting a link leaves the shipped file it points to.
            Directory.Delete(work, recursive: true);
        }
        return failures;
    }

    // The game as a player starts it: the store on the folder, the scene, a few seconds, one word traced.
    private static Log RunGame(string data, string assets, out string? crash)
    {
        crash = null;
        var log = new Log();
        var store = SqliteSettingsStore.Open(data, log);
        // The finally block closes the store before Run reads the files, even when the game
        // throws.
        try
        {
            var host = new HeadlessHost(new HostOptions { Store = store, Log = log, AssetsRoot = assets });
            host.Build(GameScene.Build);
            host.Advance(1.0);
            // Into the newest level, as the menu's play button starts it (the daily gift may cover the button).
            if (host.FindFirst<GameManager>() is { } gm && gm.isLastLevelCanBePlayed())
            {
                gm.PlayGameLastLevel();
            }
            host.Advance(3.0);
            var board = host.FindFirst<GlyphcombContainerManager>();
            // The first word not yet found in the current layer. If the damage leaves no board,
            // layer or tiles, nothing is traced and the run simply goes on.
            var word = board?.currentGlyphcombLayer?.wordDatas.FirstOrDefault(w => !w.completed);
            var tiles = word == null ? null : board!.GetTilesOfWord(word.word);
            if (tiles is { Count: > 0 })
            {
                // The centres are read before the press, so the trace follows the tiles as they
                // lay at its start. Each move gets its own step, so the game sees the tiles one at
                // a time.
                var points = tiles.Select(t => host.CanvasCentreOf(t.gameObject)).ToList();
                host.Pointer(Glyphcomb.Engine.Input.PointerPhase.Down, points[0].X, points[0].Y);
                host.Step();
                foreach (var p in points.Skip(1))
                {
                    host.Pointer(Glyphcomb.Engine.Input.PointerPhase.Move, p.X, p.Y);
                    host.Step();
                }
                host.Pointer(Glyphcomb.Engine.Input.PointerPhase.Up, points[^1].X, points[^1].Y);
            }
            host.Advance(2.0);
            // A logged message that begins this way counts as a crash although nothing was thrown
            // to this method. Only its first line is reported.
            string? unhandled = log.Entries.Select(e => e.Message).FirstOrDefault(m => m.StartsWith("Exception in ", StringComparison.Ordinal));
            if (unhandled != null)
            {
                crash = "unhandled exception: " + unhandled.Split('\n')[0];
            }
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
        return log;
    }

    private static HashSet<string> Lines(Log log) =>
        log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message.Split('\n')[0]).ToHashSet(StringComparer.Ordinal);

    private static List<string> LinesOf(Log log) => log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message.Split('\n')[0]).ToList();

    /// <summary>
    /// One side is filled at most: Bytes when a whole file must survive, Value when a stored row
    /// must. Both are null when there was nothing to read.
    /// </summary>
    private sealed record Before(byte[]? Bytes, object? Value);

    private static Before Snapshot(DamageCase c, string data, string assets) => c.Keep switch
    {
        Kept.File => new Before(ReadIfFile(Path.Combine(data, c.Target)), null),
        Kept.Resource => new Before(ReadIfFile(Path.Combine(assets, c.Target)), null),
        _ => new Before(null, RawValue(Path.Combine(data, SqliteSettingsStore.FileName), c.Target)),
    };

    /// <summary>
    /// Null also stands for a folder at this path, since File.Exists is false for one.
    /// </summary>
    private static byte[]? ReadIfFile(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    private static string? KeptProblem(DamageCase c, Before before, string data, string assets)
    {
        switch (c.Keep)
        {
            case Kept.File:
                if (before.Bytes is { Length: 0 })
                {
                    // An empty file holds nothing to lose.
                    return null;
                }
                if (before.Bytes == null)
                {
                    return Directory.Exists(Path.Combine(data, c.Target)) ? null : "the damaged file is gone";
                }
                // Either place will do, but the bytes must be equal: a repaired file in place
                // passes only if an exact copy was set aside.
                bool inPlace = ReadIfFile(Path.Combine(data, c.Target)) is { } now && now.AsSpan().SequenceEqual(before.Bytes);
                bool aside = Directory.GetFiles(data, "settings-damaged-*.db").Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(before.Bytes));
                return inPlace || aside ? null : "the damaged file was neither kept nor copied aside unchanged";
            case Kept.Resource:
                var after = ReadIfFile(Path.Combine(assets, c.Target));
                // No bytes before means that the case removed the file or put a folder there, so
                // there is nothing to compare. Otherwise the file must still exist and be equal.
                return before.Bytes == null || after != null && after.AsSpan().SequenceEqual(before.Bytes) ? null : "a shipped resource was changed";
            case Kept.Nothing:
                return null;
            default:
                string db = Path.Combine(data, SqliteSettingsStore.FileName);
                object? value = RawValue(db, c.Target);
                object? corrupt = RawValue(db, c.Target + ".corrupt");
                // Values are compared as text, so an integer 3 that was moved to the ".corrupt"
                // key as "3" still counts as kept.
                bool same = Equals(Text(value), Text(before.Value)) || Equals(Text(corrupt), Text(before.Value));
                return same ? null : $"the bad value under \"{c.Target}\" is lost (now {Text(value) ?? "none"}, corrupt copy {Text(corrupt) ?? "none"})";
        }
    }

    private static string Short(string line) => line.Length <= 220 ? line : line[..220] + "...";

    private static string? Text(object? value) => value == null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Opened read-only, so that looking does not change the evidence. A missing file and a missing
    /// row both give null.
    /// </summary>
    private static object? RawValue(string db, string key)
    {
        if (!File.Exists(db))
        {
            return null;
        }
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        conn.Open();
        using var command = conn.CreateCommand();
        command.CommandText = "SELECT value FROM settings WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }

    /// <summary>A private assets folder whose files are links to the shipped ones, so a case can replace any of them.</summary>
    private static void LinkAssets(string from, string to)
    {
        // GetDirectories does not list the root itself, so it is put in front and created too. The
        // folders are real and only the files are links, so a case can delete or add entries
        // without touching the shipped folders.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories).Prepend(from))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.CreateSymbolicLink(Path.Combine(to, Path.GetRelativePath(from, file)), file);
        }
    }
}
