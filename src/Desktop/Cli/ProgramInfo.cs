using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.Reflection;
using Glyphcomb.Engine.Storage;

namespace Glyphcomb.Desktop.Cli;

/// <summary>What the program says about itself: its version line and the closing part of its help.</summary>
public static class ProgramInfo
{
    /// <summary>The build's version, set once for the whole build.</summary>
    public static string Version { get; } =
        typeof(ProgramInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static string VersionLine => $"Glyphcomb {Version}";

    /// <summary>Makes --version print the version line, and the top-level help end with how to play and where saves live.</summary>
    public static void Apply(RootCommand root)
    {
        foreach (var option in root.Options)
        {
            if (option is VersionOption version)
            {
                version.Action = new WriteLineAction(VersionLine);
            }
            else if (option is HelpOption { Action: SynchronousCommandLineAction help } helpOption)
            {
                helpOption.Action = new HelpWithNotesAction(help, root);
            }
        }
    }

    /// <summary>The lines that follow the options in the top-level help.</summary>
    public static string PlayerNotes(string dataDir) =>
        $"""
        Run without a command to play. Press on a tile and drag across neighbouring tiles to spell a
        word; Escape goes back a screen.

        Saves and the log are kept in {dataDir}
        {VersionLine}
        """;

    private sealed class HelpWithNotesAction(SynchronousCommandLineAction help, RootCommand root) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            int result = help.Invoke(parseResult);
            if (parseResult.CommandResult.Command == root)
            {
                parseResult.InvocationConfiguration.Output.WriteLine(PlayerNotes(DataFolder.Resolve(null)));
            }
            return result;
        }
    }

    private sealed class WriteLineAction(string text) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(text);
            return 0;
        }
    }
}
