namespace Glyphcomb.Desktop.Window;

/// <summary>Turns the synthesiser's float samples into the 16-bit PCM a sound buffer is made from.</summary>
internal static class PcmConverter
{
    /// <summary>Samples outside -1..1 are clipped and NaN becomes silence, so a bad synth never screeches.</summary>
    public static void ToPcm16(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        if (pcm.Length < samples.Length)
        {
            throw new ArgumentException("The PCM buffer is shorter than the samples.", nameof(pcm));
        }
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            if (float.IsNaN(v))
            {
                v = 0f;
            }
            v = Math.Clamp(v, -1f, 1f);
            pcm[i] = (short)MathF.Round(v * short.MaxValue);
        }
    }
}
