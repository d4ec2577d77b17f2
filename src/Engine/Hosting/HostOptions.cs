using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Storage;

namespace Glyphcomb.Engine.Hosting;

/// <summary>How a headless host is set up; everything left null gets a fresh in-memory default.</summary>
public sealed class HostOptions
{
    public ISettingsStore? Store { get; init; }

    public DateTime? Now { get; init; }

    public int? Seed { get; init; }

    /// <summary>Folder of the shipped assets (Levels, LevelPosition, fonts); found next to the program when null.</summary>
    public string? AssetsRoot { get; init; }

    public ITextMeasurer? TextMeasurer { get; init; }

    public Log? Log { get; init; }

    /// <summary>Walk the scene through a counting renderer every frame, as the window would.</summary>
    public bool DrawFrames { get; init; }
}
