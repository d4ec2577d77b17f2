using System.CommandLine;

namespace Glyphcomb.Desktop.Cli;

/// <summary>
/// Options read as plain text, so every malformed value is reported by the command itself (exit 2)
/// rather than by the parser.
/// </summary>
internal static class TextOptions
{
    public static Option<string[]> Create(string name, string description) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.ZeroOrMore,
        AllowMultipleArgumentsPerToken = false,
    };

    /// <summary>Null when the option was not given at all, so that a bare option is told apart from none.</summary>
    public static string[]? ValuesOf(ParseResult parse, Option<string[]> option) =>
        parse.GetResult(option) == null ? null : parse.GetValue(option) ?? [];

    public static bool TrySingle(string name, string[]? values, out string? value, out string? problem)
    {
        value = null;
        problem = null;
        if (values == null)
        {
            return true;
        }
        if (values.Length != 1 || values[0].Trim().Length == 0)
        {
            problem = values.Length == 0 ? $"{name} needs a value." : $"{name} takes one value.";
            return false;
        }
        value = values[0];
        return true;
    }
}
