/*
 * Carries all action kinds in one flat record: ScriptParser sets just the properties that Do calls
 * for, and the rest keep their defaults.
 */
using System.Numerics;

namespace Glyphcomb.Desktop.Scripting;

/// <summary>One parsed line of a QA script.</summary>
public sealed record ScriptAction(int Line, string Do)
{
    public double Seconds { get; init; }

    public int Frames { get; init; }

    /// <summary>
    /// Filled from "target", "key", "file", "log" or "word", depending on Do.
    /// </summary>
    public string Text { get; init; } = "";

    public string Phase { get; init; } = "";

    public Vector2 Point { get; init; }

    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();

    public bool Up { get; init; }

    public DateTime Now { get; init; }
}
