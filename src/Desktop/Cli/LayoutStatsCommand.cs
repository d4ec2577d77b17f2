/*
 * Prints figures about the board layouts for the layout-stats command. Create wires the command
 * line to Run, which refuses stray words, a bad --assets value or a missing assets folder, in that
 * order, and otherwise writes the lines that LayoutFigures measures. It uses the same folder
 * search as check-content but needs no dictionary.
 */
using System.CommandLine;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;

namespace Glyphcomb.Desktop.Cli;

/// <summary>
/// `glyphcomb layout-stats`: prints how well the catalogue's boards hide their words, over every layer and
/// every variant (box fill, layers in pieces, words with several tracings, single-word layers). Exit 0, or 2
/// for bad arguments.
/// </summary>
public static class LayoutStatsCommand
{
    public const int ExitOk = 0;
    /// <summary>
    /// Covers a missing assets folder too.
    /// </summary>
    public const int ExitBadArguments = 2;

    public static Command Create()
    {
        var assets = TextOptions.Create("--assets", "The assets folder (holding Levels/ and LevelPosition/) to measure. Default: the repository's, found from the current folder or the program.");
        // Hidden from the help; it catches stray words so that Run can refuse them with its own
        // message and exit code.
        var extra = new Argument<string[]>("extra") { Arity = ArgumentArity.ZeroOrMore, Hidden = true };
        var command = new Command("layout-stats", "Measure the shipped board layouts: box fill, layers in pieces, words with several tracings, single-word layers.");
        command.Arguments.Add(extra);
        command.Options.Add(assets);
        command.SetAction(parse => Run(
            TextOptions.ValuesOf(parse, assets),
            [.. parse.GetValue(extra) ?? [], .. parse.UnmatchedTokens],
            Console.Out,
            Console.Error));
        return command;
    }

    public static int Run(string[]? assetsValues, IReadOnlyList<string> unmatched, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(unmatched);
        if (unmatched.Count > 0)
        {
            error.WriteLine($"Unknown argument {unmatched[0]}; layout-stats takes --assets.");
            return ExitBadArguments;
        }
        if (!TextOptions.TrySingle("--assets", assetsValues, out string? named, out string? problem))
        {
            error.WriteLine(problem);
            return ExitBadArguments;
        }
        // With no --assets value, named is null and the search uses the current folder and the
        // program's folder; the message below follows the same split.
        string? assets = AuthorLayoutsCommand.FindAssets(named, Directory.GetCurrentDirectory(), AppContext.BaseDirectory);
        if (assets == null)
        {
            error.WriteLine(named != null
                ? $"--assets: no {ContentCheck.LevelFolder} folder in {named}."
                : $"No assets/{ContentCheck.LevelFolder} folder found above {Directory.GetCurrentDirectory()} or {AppContext.BaseDirectory}; name it with --assets.");
            return ExitBadArguments;
        }
        // The figures are reported and not judged, so poor ones still end with exit code 0.
        foreach (string line in LayoutFigures.Measure(assets).Lines())
        {
            output.WriteLine(line);
        }
        return ExitOk;
    }
}
