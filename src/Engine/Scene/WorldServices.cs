using Glyphcomb.Engine.Audio;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Storage;

namespace Glyphcomb.Engine.Scene;

/// <summary>What a host gives a world: log, store, clock, random source, resources, platform, audio and text measurement.</summary>
public sealed class WorldServices
{
    public required Log Log { get; init; }

    public required ISettingsStore Store { get; init; }

    public required IClock Clock { get; init; }

    public required IRandom Random { get; init; }

    public required ITextResources Resources { get; init; }

    public required IPlatform Platform { get; init; }

    public required IAudioBackend Audio { get; init; }

    public required ITextMeasurer TextMeasurer { get; init; }
}
