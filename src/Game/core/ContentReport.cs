using System.Globalization;

namespace Glyphcomb.Game.core;

/// <summary>What a content check found: every problem as one line, and the size of what it looked at.</summary>
public sealed class ContentReport
{
    public List<string> Problems { get; } = new();

    public int Levels { get; set; }

    public int Packs { get; set; }

    public int Words { get; set; }

    /// <summary>Words accepted through the allow-list rather than the dictionary.</summary>
    public int AllowListed { get; set; }

    public int Layouts { get; set; }

    public bool Passed => Problems.Count == 0;

    /// <summary>One line naming what was checked and how many problems it has.</summary>
    public string Summary => string.Format(
        CultureInfo.InvariantCulture,
        "check-content: {0} levels in {1} packs, {2} words ({3} allow-listed), {4} layouts: {5}",
        Levels,
        Packs,
        Words,
        AllowListed,
        Layouts,
        Problems.Count == 0 ? "no problems" : Problems.Count == 1 ? "1 problem" : Problems.Count.ToString(CultureInfo.InvariantCulture) + " problems");
}
