/*
 * Backs the check-content command in two halves. Create declares the options and passes their raw
 * values to Run, which does the work and writes only to the two writers it is given. Run tests
 * stray words, option values, the assets folder and the dictionary in that order and returns at
 * the first failure, so ContentCheck starts only with a found folder and a loaded dictionary.
 * Report lines go to the output writer, refusals to the error writer.
 */
using System.CommandLine;
using Glyphcomb.Game.core;

namespace Glyphcomb.Desktop.Cli;

/// <summary>
/// `glyphcomb check-content`: checks the shipped level catalogue (word lists, allow-list, packs and board
/// layouts) and prints one line per problem, then a summary. Exit 0 when there is no problem, 1 when there
/// is one, 2 for bad arguments or a dictionary that cannot be read.
/// </summary>
public static class CheckContentCommand
{
    public const int ExitOk = 0;
    public const int ExitProblems = 1;
    /// <summary>
    /// Also returned when no assets folder is found, which leaves 1 to mean that the check ran and
    /// did not pass.
    /// </summary>
    public const int ExitBadArguments = 2;

    public static Command Create()
    {
        var assets = TextOptions.Create("--assets", "The assets folder (holding Levels/ and LevelPosition/) to check. Default: the repository's, found from the current folder or the program.");
        var dictionary = TextOptions.Create("--dictionary", "The hunspell dictionary to look words up in. Default: " + HunspellDictionary.DefaultPath + " (Debian package " + HunspellDictionary.PackageName + ").");
        // Stray words and unknown options land here, to be refused with exit code 2 rather than the parser's 1.
        var extra = new Argument<string[]>("extra") { Arity = ArgumentArity.ZeroOrMore, Hidden = true };
        var command = new Command("check-content", "Check the shipped levels, packs and layouts; exit 0 when there is no problem, 1 when there is, 2 for bad arguments or a missing dictionary.");
        command.Arguments.Add(extra);
        command.Options.Add(assets);
        command.Options.Add(dictionary);
        // Stray words can arrive through the hidden argument or as unmatched tokens, so both are
        // joined into one list; the ?? [] covers a null value for the argument.
        command.SetAction(parse => Run(
            TextOptions.ValuesOf(parse, assets),
            TextOptions.ValuesOf(parse, dictionary),
            [.. parse.GetValue(extra) ?? [], .. parse.UnmatchedTokens],
            Console.Out,
            Console.Error));
        return command;
    }

    public static int Run(string[]? assetsValues, string[]? dictionaryValues, IReadOnlyList<string> unmatched, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(unmatched);
        if (unmatched.Count > 0)
        {
            error.WriteLine($"Unknown argument {unmatched[0]}; check-content takes --assets and --dictionary.");
            return ExitBadArguments;
        }
        // The || stops at the first refusal, so a problem with --assets is the one printed even
        // when --dictionary is wrong too.
        if (!TextOptions.TrySingle("--assets", assetsValues, out string? named, out string? problem)
            || !TextOptions.TrySingle("--dictionary", dictionaryValues, out string? dictionaryPath, out problem))
        {
            error.WriteLine(problem);
            return ExitBadArguments;
        }
        string? assets = AuthorLayoutsCommand.FindAssets(named, Directory.GetCurrentDirectory(), AppContext.BaseDirectory);
        if (assets == null)
        {
            error.WriteLine(named != null
                ? $"--assets: no {ContentCheck.LevelFolder} folder in {named}."
                : $"No assets/{ContentCheck.LevelFolder} folder found above {Directory.GetCurrentDirectory()} or {AppContext.BaseDirectory}; name it with --assets.");
            return ExitBadArguments;
        }
        // Null here means the option was not given, so the default path steps in. File.Exists is
        // also false for a directory, which therefore gets the same message as a missing file.
        dictionaryPath ??= HunspellDictionary.DefaultPath;
        if (!File.Exists(dictionaryPath))
        {
            error.WriteLine($"No dictionary at {dictionaryPath}: install the Debian package {HunspellDictionary.PackageName} (apt-get install {HunspellDictionary.PackageName}) or name one with --dictionary.");
            return ExitBadArguments;
        }
        // A file that exists can still fail to load: null signals that, and unreadable carries the
        // reason into the message.
        var words = HunspellDictionary.TryLoad(dictionaryPath, out string? unreadable);
        if (words == null)
        {
            error.WriteLine($"The dictionary {dictionaryPath} cannot be read: {unreadable}");
            return ExitBadArguments;
        }
        var report = ContentCheck.Run(assets, words);
        foreach (string line in report.Problems)
        {
            output.WriteLine(line);
        }
        output.WriteLine(report.Summary);
        return report.Passed ? ExitOk : ExitProblems;
    }
}
