namespace Glyphcomb.Game.effects;

/// <summary>
/// The few building blocks the game's sounds are made of: notes added into a buffer (wrapping round its
/// end when the buffer is a loop), a gentle low-pass, fades at the edges and a peak set in dBFS.
/// </summary>
public static class Synth
{
    /// <summary>The frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Adds a note starting at <paramref name="start"/> seconds: partials (frequency ratio, amplitude) under an
    /// envelope of <paramref name="attack"/> seconds up and an exponential decay with time constant
    /// <paramref name="decay"/>, cut off after <paramref name="length"/> seconds with a short release.
    /// With <paramref name="wrap"/>, what runs past the end continues at the start, so a loop joins seamlessly.
    /// </summary>
    public static void Note(float[] buffer, int rate, float start, float frequency, float amplitude, float attack, float decay, float length,
        ReadOnlySpan<(float Ratio, float Amplitude)> partials, bool wrap = false, float vibratoDepth = 0f, float vibratoRate = 5f)
    {
        int first = (int)(start * rate);
        int count = (int)(length * rate);
        int releaseSamples = Math.Max(1, (int)(0.03f * rate));
        int attackSamples = Math.Max(1, (int)(attack * rate));
        // Each partial turns a unit phasor by a fixed step per sample (far cheaper than a sine per sample);
        // with vibrato the step changes, so the sine is taken directly.
        Span<double> phases = stackalloc double[partials.Length];
        Span<double> re = stackalloc double[partials.Length];
        Span<double> im = stackalloc double[partials.Length];
        Span<double> stepRe = stackalloc double[partials.Length];
        Span<double> stepIm = stackalloc double[partials.Length];
        for (int p = 0; p < partials.Length; p++)
        {
            double step = 2.0 * Math.PI * frequency * partials[p].Ratio / rate;
            (re[p], im[p]) = (1.0, 0.0);
            (stepRe[p], stepIm[p]) = (Math.Cos(step), Math.Sin(step));
        }
        for (int n = 0; n < count; n++)
        {
            int index = first + n;
            if (index >= buffer.Length)
            {
                if (!wrap)
                {
                    break;
                }
                index %= buffer.Length;
            }
            float t = n / (float)rate;
            float env = n < attackSamples ? n / (float)attackSamples : MathF.Exp(-(t - attack) / decay);
            if (n > count - releaseSamples)
            {
                env *= (count - n) / (float)releaseSamples;
            }
            double value = 0;
            if (vibratoDepth == 0f)
            {
                for (int p = 0; p < partials.Length; p++)
                {
                    double r = re[p] * stepRe[p] - im[p] * stepIm[p];
                    im[p] = re[p] * stepIm[p] + im[p] * stepRe[p];
                    re[p] = r;
                    value += partials[p].Amplitude * im[p];
                }
            }
            else
            {
                float vibrato = 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoRate * t);
                for (int p = 0; p < partials.Length; p++)
                {
                    phases[p] += 2.0 * Math.PI * frequency * partials[p].Ratio * vibrato / rate;
                    value += partials[p].Amplitude * Math.Sin(phases[p]);
                }
            }
            buffer[index] += (float)(value * env * amplitude);
        }
    }

    /// <summary>A one-pole low-pass; with <paramref name="loop"/> it runs twice so the filter state at the start matches the end.</summary>
    public static void LowPass(float[] buffer, int rate, float cutoff, bool loop = false)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
        float y = 0f;
        int passes = loop ? 2 : 1;
        var source = loop ? (float[])buffer.Clone() : buffer;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                y += a * (source[i] - y);
                if (pass == passes - 1)
                {
                    buffer[i] = y;
                }
            }
        }
    }

    /// <summary>Short fades at both ends, so an effect never starts or stops with a click.</summary>
    public static void Fade(float[] buffer, int rate, float fadeIn = 0.002f, float fadeOut = 0.015f)
    {
        int inSamples = Math.Min(buffer.Length, (int)(fadeIn * rate));
        for (int i = 0; i < inSamples; i++)
        {
            buffer[i] *= i / (float)inSamples;
        }
        int outSamples = Math.Min(buffer.Length, (int)(fadeOut * rate));
        for (int i = 0; i < outSamples; i++)
        {
            buffer[buffer.Length - 1 - i] *= i / (float)outSamples;
        }
    }

    /// <summary>Scales the buffer so that its highest peak sits at <paramref name="dbfs"/> (a negative number).</summary>
    public static void Normalize(float[] buffer, float dbfs)
    {
        float peak = Peak(buffer);
        if (peak <= 0f)
        {
            return;
        }
        float gain = MathF.Pow(10f, dbfs / 20f) / peak;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
        {
            return 0f;
        }
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }

    public static float Dbfs(float level) => level <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(level);
}
