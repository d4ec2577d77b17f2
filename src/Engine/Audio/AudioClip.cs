namespace Glyphcomb.Engine.Audio;

/// <summary>A sound made in code: mono float samples in -1..1 produced on demand at <see cref="SampleRate"/>.</summary>
public sealed class AudioClip
{
    private float[]? samples;

    public AudioClip(string name, int sampleRate, Func<float[]> synthesize)
    {
        Name = name;
        SampleRate = sampleRate;
        Synthesize = synthesize;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public Func<float[]> Synthesize { get; }

    /// <summary>The audio backend's handle for the loaded sound; owned by the backend.</summary>
    public object? BackendHandle { get; set; }

    public float[] GetSamples() => samples ??= Synthesize();

    public float Length => GetSamples().Length / (float)SampleRate;
}
