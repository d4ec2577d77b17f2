using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Glyphcomb.Game.board;

namespace Glyphcomb.Desktop.Cli;

/// <summary>
/// `glyphcomb author-layouts`: runs the layout authoring mode of the real scene on the headless host, as
/// fast as frames can be stepped, on a scratch settings store, and writes each requested level's layout
/// file into the project's assets/LevelPosition. Exit 0 when every level is written, 1 when a level is
/// refused or a layer runs out of attempts, 2 for bad arguments.
/// </summary>
public static class AuthorLayoutsCommand
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitBadArguments = 2;

    /// <summary>Frames without any attempt or file after which the run is taken to be stuck.</summary>
    public const int StallFrames = 600;

    public const string LevelFolder = "Levels";
    public const string LayoutFolder = "LevelPosition";

    public static Command Create()
    {
        // Options are read as text so that every malformed value is ours to report, with exit code 2.
        var levels = TextOptions.Create("--levels", "Levels to author: one level (4) or a range (1-10). Default: every shipped level.");
        var seed = TextOptions.Create("--seed", "Seed of the random source; each level draws from the seed and its own number, so the same seed writes the same file for a level in any range. Default: a fresh one, printed.");
        var assets = TextOptions.Create("--assets", "The assets folder (holding Levels/) to read and write. Default: the repository's, found from the current folder or the program.");
        var maxAttempts = TextOptions.Create("--max-attempts", "Attempts in a row without a new variant before a layer is given up.");
        maxAttempts.Hidden = true;
        // Stray words and unknown options land here, to be refused with exit code 2 rather than the parser's 1.
        var extra = new Argument<string[]>("extra") { Arity = ArgumentArity.ZeroOrMore, Hidden = true };
        var command = new Command("author-layouts", "Generate the board layouts of levels into assets/LevelPosition; exit 0 when written, 1 when a level is refused or cannot be laid out, 2 for bad arguments.");
        command.Arguments.Add(extra);
        command.Options.Add(levels);
        command.Options.Add(seed);
        command.Options.Add(assets);
        command.Options.Add(maxAttempts);
        command.SetAction(parse => Run(
            new Arguments(
                TextOptions.ValuesOf(parse, levels),
                TextOptions.ValuesOf(parse, seed),
                TextOptions.ValuesOf(parse, assets),
                TextOptions.ValuesOf(parse, maxAttempts),
                [.. parse.GetValue(extra) ?? [], .. parse.UnmatchedTokens]),
            Console.Out,
            Console.Error,
            inPlace: !Console.IsOutputRedirected));
        return command;
    }

    /// <summary>The raw command line: each option's values (none when it was not given) and the tokens nobody took.</summary>
    public sealed record Arguments(string[]? Levels, string[]? Seed, string[]? Assets, string[]? MaxAttempts, IReadOnlyList<string> Unmatched);

    public static int Run(Arguments arguments, TextWriter output, TextWriter error, bool inPlace)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var clock = Stopwatch.StartNew();
        if (!TryReadArguments(arguments, out var request, out string? bad))
        {
            error.WriteLine(bad);
            return ExitBadArguments;
        }
        string? assets = FindAssets(request.Assets, Directory.GetCurrentDirectory(), AppContext.BaseDirectory);
        if (assets == null)
        {
            error.WriteLine(request.Assets != null
                ? $"--assets: no {LevelFolder} folder in {request.Assets}."
                : $"No assets/{LevelFolder} folder found above {Directory.GetCurrentDirectory()} or {AppContext.BaseDirectory}; name it with --assets.");
            return ExitBadArguments;
        }
        var shipped = ShippedLevels(assets);
        int first = request.First ?? (shipped.Count > 0 ? shipped.Min() : 1);
        int last = request.Last ?? (shipped.Count > 0 ? shipped.Max() : 0);
        if (last < first)
        {
            error.WriteLine($"No word lists in {Path.Combine(assets, LevelFolder)}.");
            return ExitBadArguments;
        }
        for (int id = first; id <= last; id++)
        {
            if (!shipped.Contains(id))
            {
                error.WriteLine($"--levels: level {id.ToString(CultureInfo.InvariantCulture)} has no word list {Path.Combine(assets, LevelFolder, id.ToString(CultureInfo.InvariantCulture) + ".txt")}.");
                return ExitBadArguments;
            }
        }
        int seed = request.Seed ?? Environment.TickCount & int.MaxValue;
        var run = new AuthorLayoutsRun(assets, first, last, seed, request.MaxAttempts ?? LayoutAuthoring.MaxAttempts, output, inPlace);
        string? failure = run.Execute();
        if (failure != null)
        {
            error.WriteLine(failure);
            return ExitFailed;
        }
        int count = last - first + 1;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "Wrote {0} layout {1} to {2} in {3:0.0} s (seed {4}).",
            count, count == 1 ? "file" : "files", Path.Combine(assets, LayoutFolder), clock.Elapsed.TotalSeconds, seed));
        return ExitOk;
    }

    /// <summary>What the arguments ask for; null parts take their defaults.</summary>
    public sealed record Request(int? First, int? Last, int? Seed, string? Assets, int? MaxAttempts);

    public static bool TryReadArguments(Arguments arguments, out Request request, out string? problem)
    {
        request = new Request(null, null, null, null, null);
        if (arguments.Unmatched.Count > 0)
        {
            problem = $"Unknown argument {arguments.Unmatched[0]}; author-layouts takes --levels, --seed and --assets.";
            return false;
        }
        if (!TextOptions.TrySingle("--levels", arguments.Levels, out string? levels, out problem)
            || !TextOptions.TrySingle("--seed", arguments.Seed, out string? seedText, out problem)
            || !TextOptions.TrySingle("--assets", arguments.Assets, out string? assets, out problem)
            || !TextOptions.TrySingle("--max-attempts", arguments.MaxAttempts, out string? attemptsText, out problem))
        {
            return false;
        }
        int? first = null, last = null, seed = null, attempts = null;
        if (levels != null)
        {
            if (!TryParseLevels(levels, out int from, out int to))
            {
                problem = $"--levels wants a level or a range of levels such as 1-10, not \"{levels}\".";
                return false;
            }
            first = from;
            last = to;
        }
        if (seedText != null)
        {
            if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
            {
                problem = $"--seed wants a whole number, not \"{seedText}\".";
                return false;
            }
            seed = s;
        }
        if (attemptsText != null)
        {
            if (!int.TryParse(attemptsText, NumberStyles.None, CultureInfo.InvariantCulture, out int a) || a < 1)
            {
                problem = $"--max-attempts wants a whole number of at least 1, not \"{attemptsText}\".";
                return false;
            }
            attempts = a;
        }
        request = new Request(first, last, seed, assets, attempts);
        problem = null;
        return true;
    }

    /// <summary>"4" is level 4 alone, "1-10" levels 1 to 10; levels count from 1 and a range runs upwards.</summary>
    public static bool TryParseLevels(string text, out int first, out int last)
    {
        first = last = 0;
        string[] parts = text.Trim().Split('-');
        if (parts.Length is < 1 or > 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)
            || (parts.Length == 2 && !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out last)))
        {
            return false;
        }
        if (parts.Length == 1)
        {
            last = first;
        }
        return first >= 1 && last >= first;
    }

    /// <summary>
    /// The assets folder to work on: the named one (or its assets/ child), else the first assets/ with a
    /// Levels folder above the current folder or the program. A repository's own assets (beside
    /// Glyphcomb.slnx) win over the copy next to a built program, so the files land where they are committed.
    /// </summary>
    public static string? FindAssets(string? named, string currentDirectory, string programDirectory)
    {
        if (named != null)
        {
            if (Directory.Exists(Path.Combine(named, LevelFolder)))
            {
                return Path.GetFullPath(named);
            }
            string child = Path.Combine(named, "assets");
            return Directory.Exists(Path.Combine(child, LevelFolder)) ? Path.GetFullPath(child) : null;
        }
        string? copy = null;
        foreach (string start in new[] { currentDirectory, programDirectory })
        {
            for (string? dir = Path.GetFullPath(start); dir != null; dir = Path.GetDirectoryName(dir))
            {
                string candidate = Path.Combine(dir, "assets");
                if (!Directory.Exists(Path.Combine(candidate, LevelFolder)))
                {
                    continue;
                }
                if (File.Exists(Path.Combine(dir, "Glyphcomb.slnx")))
                {
                    return candidate;
                }
                copy ??= candidate;
            }
        }
        return copy;
    }

    /// <summary>The IDs of the word lists in assets/Levels (files named by a number).</summary>
    public static SortedSet<int> ShippedLevels(string assets)
    {
        var ids = new SortedSet<int>();
        try
        {
            foreach (string path in Directory.EnumerateFiles(Path.Combine(assets, LevelFolder), "*.txt"))
            {
                if (int.TryParse(Path.GetFileNameWithoutExtension(path), NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id >= 1)
                {
                    ids.Add(id);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder simply ships no levels; the caller says so.
        }
        return ids;
    }
}
