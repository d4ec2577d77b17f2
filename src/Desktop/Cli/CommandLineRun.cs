using System.CommandLine;
using System.Text.RegularExpressions;

namespace Glyphcomb.Desktop.Cli;

/// <summary>
/// Runs the parsed command line. Any usage error (an unknown command or option, a missing argument, a
/// value that does not fit) ends the program with <see cref="UsageError"/> and a message in plain words.
/// </summary>
public static partial class CommandLineRun
{
    /// <summary>The exit code of every usage error, in every command.</summary>
    public const int UsageError = 2;

    public static int Invoke(RootCommand root, string[] args, TextWriter? error = null)
    {
        error ??= Console.Error;
        var parse = root.Parse(args);
        // --help and --version answer even on an otherwise incomplete line; only a real error stops here.
        if (parse.Errors.Count > 0 && parse.Action is System.CommandLine.Invocation.ParseErrorAction)
        {
            foreach (var problem in parse.Errors)
            {
                error.WriteLine(Plain(problem.Message));
            }
            error.WriteLine("Run with --help to see the commands and their options.");
            return UsageError;
        }
        return parse.Invoke();
    }

    /// <summary>The parser's message without the .NET type names it names for a value that does not convert.</summary>
    public static string Plain(string message)
    {
        var typed = TypedValue().Match(message);
        return typed.Success ? $"{typed.Groups[2].Value} does not take the value '{typed.Groups[1].Value}'." : message;
    }

    [GeneratedRegex(@"^Cannot parse argument '(.*)' for (?:option|command) '(.*)' as expected type '.*'\.?$")]
    private static partial Regex TypedValue();

    /// <summary>A whole-number option given as text: null when absent, else the number or a message saying what is wrong.</summary>
    public static bool TryWholeNumber(string name, string? text, out int? value, out string? problem)
    {
        value = null;
        problem = null;
        if (text == null)
        {
            return true;
        }
        if (int.TryParse(text.Trim(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int number))
        {
            value = number;
            return true;
        }
        problem = $"{name} takes a whole number such as 7, not '{text}'.";
        return false;
    }
}
