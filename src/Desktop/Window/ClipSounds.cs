using Raylib_cs;

namespace Glyphcomb.Desktop.Window;

/// <summary>What a clip's backend handle holds: its loaded sound and a few aliases so one-shots can overlap.</summary>
internal sealed class ClipSounds
{
    public ClipSounds(RaylibAudio owner, Sound[] copies, short[] pcm, int sampleRate)
    {
        Owner = owner;
        Copies = copies;
        Pcm = pcm;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's 16-bit samples, kept for looping voices, which stream them round and round.</summary>
    public short[] Pcm { get; }

    public int SampleRate { get; }

    public RaylibAudio Owner { get; }

    /// <summary>Copy 0 is the sound that owns the samples; the rest are aliases sharing them. Empty for a clip that could not be loaded.</summary>
    public Sound[] Copies { get; }

    /// <summary>The copy to reuse when all are busy.</summary>
    public int Next { get; set; }

    public bool IsValid => Copies.Length > 0;
}
