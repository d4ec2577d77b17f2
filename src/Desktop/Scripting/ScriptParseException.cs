namespace Glyphcomb.Desktop.Scripting;

/// <summary>A script line that is not valid; the script does not start.</summary>
public sealed class ScriptParseException : Exception
{
    public ScriptParseException(int line, string reason)
        : base($"Line {line}: {reason}")
    {
        Line = line;
    }

    public int Line { get; }
}
