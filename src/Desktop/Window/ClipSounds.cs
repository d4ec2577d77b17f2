using Raylib_cs;

namespace Glyphcomb.Desktop.Window;

/// <summary>What a clip's backend handle holds: its samples and, once played as a sound, the sound and a few aliases so one-shots can overlap.</summary>
internal sealed class ClipSounds
{
    public ClipSounds(RaylibAudio owner, short[] pcm, int sampleRate)
    {
        Owner = owner;
        Pcm = pcm;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's 16-bit samples, kept for looping voices, which stream them round and round.</summary>
    public short[] Pcm { get; }

    public int SampleRate { get; }

    public RaylibAudio Owner { get; }

    /// <summary>
    /// Copy 0 is the sound that owns the samples; the rest are aliases sharing them. Null until the clip is
    /// first played as a sound, empty for a clip that could not be loaded.
    /// </summary>
    public Sound[]? Copies { get; set; }

    /// <summary>The copy to reuse when all are busy.</summary>
    public int Next { get; set; }

    /// <summary>Whether the clip has a sound to play.</summary>
    public bool IsValid => Copies is { Length: > 0 };
}
