using System.Text;

namespace Glyphcomb.Engine.Audio;

/// <summary>Writes mono 16-bit PCM WAV files, the format every sound tool reads.</summary>
public static class WavFile
{
    /// <summary>The whole file: RIFF header, format chunk and the samples, clipped to −1..1 (NaN as silence).</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        using var stream = new MemoryStream(44 + dataBytes);
        using (var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            w.Write(Encoding.ASCII.GetBytes("RIFF"));
            w.Write(36 + dataBytes);
            w.Write(Encoding.ASCII.GetBytes("WAVE"));
            w.Write(Encoding.ASCII.GetBytes("fmt "));
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(sampleRate);
            w.Write(sampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write(Encoding.ASCII.GetBytes("data"));
            w.Write(dataBytes);
            foreach (float sample in samples)
            {
                float v = float.IsNaN(sample) ? 0f : Math.Clamp(sample, -1f, 1f);
                w.Write((short)MathF.Round(v * short.MaxValue));
            }
        }
        return stream.ToArray();
    }
}
