using System.Threading;
using Glyphcomb.Engine.Audio;

namespace Glyphcomb.Game.effects;

/// <summary>
/// The game's sounds, made in code: a click, a bright chime for a found word, a soft low buzz for a wrong
/// one, a coin, a sparkle for a booster, a short fanfare for a won level and a calm music loop whose end
/// runs on into its start. Each is made once per process and shared, as its samples never change.
/// </summary>
public static class GameSounds
{
    public const string Button = "Button";
    public const string WordCorrect = "word_correct";
    public const string WordWrong = "word_wrong";
    public const string GoldEarn = "gold_earn";
    public const string HintUsed = "hint_used";
    public const string CompleteLevel = "complete_level";
    public const string Music = "music";

    /// <summary>A bonus word: our own, so kept apart from the ids the game's Parts name.</summary>
    public const string BonusWord = "bonus_word";

    public const int EffectRate = 44100;
    public const int MusicRate = 22050;

    /// <summary>Beats per minute and length of the loop: 20 bars of four beats at 75 BPM, 64 s.</summary>
    public const float MusicTempo = 75f;
    public const int MusicBars = 20;

    /// <summary>The effect ids in the order of the sound table.</summary>
    public static readonly string[] EffectIds = { Button, WordCorrect, WordWrong, GoldEarn, HintUsed, CompleteLevel, BonusWord };

    private static readonly Dictionary<string, Lazy<float[]>> Made = new()
    {
        [Button] = new(MakeClick),
        [WordCorrect] = new(MakeChime),
        [WordWrong] = new(MakeBuzz),
        [GoldEarn] = new(MakeCoin),
        [HintUsed] = new(MakeSparkle),
        [CompleteLevel] = new(MakeFanfare),
        [BonusWord] = new(MakeBonus),
        [Music] = new(MakeMusic),
    };

    private static int preparing;

    /// <summary>
    /// Starts making every sound on a worker thread, the music first, so that the game's start and its first
    /// button press or win do not wait for them. A sound asked for while the worker makes it waits for that
    /// one; one asked for before its turn is made by the caller, and the worker then finds it made.
    /// Calls after the first do nothing.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref preparing, 1) != 0)
        {
            return;
        }
        var worker = new Thread(static () =>
        {
            foreach (string id in PreparationOrder)
            {
                try
                {
                    _ = Made[id].Value;
                }
                catch (Exception)
                {
                    // The sound is asked for again where it plays, and its failure is logged there.
                }
            }
        })
        {
            IsBackground = true,
            Name = "Sound synthesis",
        };
        worker.Start();
    }

    /// <summary>The music starts with the game; the effects wait for the player.</summary>
    private static readonly string[] PreparationOrder = [Music, .. EffectIds];

    /// <summary>A clip of one of the ids above; its samples are made on first use.</summary>
    public static AudioClip Clip(string id)
    {
        var made = Made[id];
        return new AudioClip(id, id == Music ? MusicRate : EffectRate, () => made.Value);
    }

    /// <summary>The samples of one id, made now if they were not yet.</summary>
    public static float[] Samples(string id) => Made[id].Value;

    private static float[] Buffer(float seconds, int rate = EffectRate) => new float[(int)(seconds * rate)];

    private static readonly (float, float)[] Sine = { (1f, 1f) };
    private static readonly (float, float)[] Bell = { (1f, 1f), (2.01f, 0.35f), (3.02f, 0.12f), (4.2f, 0.05f) };
    private static readonly (float, float)[] Warm = { (1f, 1f), (2f, 0.3f), (3f, 0.1f) };

    // A slightly sharp copy of the fundamental beats slowly against it, the gentle shimmer of a pad.
    private static readonly (float, float)[] Pad = { (1f, 1f), (1.0035f, 0.5f), (2f, 0.25f), (3f, 0.08f) };
    private static readonly (float, float)[] Brass = { (1f, 1f), (2f, 0.55f), (3f, 0.35f), (4f, 0.2f), (5f, 0.1f) };
    private static readonly (float, float)[] Reed = { (1f, 1f), (2f, 0.5f), (3f, 0.33f), (4f, 0.25f), (5f, 0.2f), (6f, 0.16f) };

    private static float[] MakeClick()
    {
        var b = Buffer(0.06f);
        Synth.Note(b, EffectRate, 0f, 1850f, 0.8f, 0.0008f, 0.012f, 0.06f, Sine);
        Synth.Note(b, EffectRate, 0f, 620f, 0.5f, 0.0008f, 0.02f, 0.06f, Sine);
        Synth.Fade(b, EffectRate, 0.0005f, 0.01f);
        Synth.Normalize(b, -6f);
        return b;
    }

    private static float[] MakeChime()
    {
        var b = Buffer(0.95f);
        Synth.Note(b, EffectRate, 0f, Synth.Hz(88), 0.8f, 0.004f, 0.22f, 0.9f, Bell);
        Synth.Note(b, EffectRate, 0.075f, Synth.Hz(95), 0.9f, 0.004f, 0.28f, 0.85f, Bell);
        Synth.Note(b, EffectRate, 0.075f, Synth.Hz(100), 0.35f, 0.004f, 0.2f, 0.8f, Bell);
        Synth.Fade(b, EffectRate);
        Synth.Normalize(b, -3f);
        return b;
    }

    private static float[] MakeBuzz()
    {
        var b = Buffer(0.36f);
        // Two low, slightly detuned reedy tones beat against each other; the low-pass keeps the buzz soft.
        Synth.Note(b, EffectRate, 0f, 110f, 0.6f, 0.025f, 0.18f, 0.36f, Reed);
        Synth.Note(b, EffectRate, 0f, 116.5f, 0.5f, 0.025f, 0.18f, 0.36f, Reed);
        Synth.LowPass(b, EffectRate, 900f);
        Synth.Fade(b, EffectRate, 0.01f, 0.03f);
        Synth.Normalize(b, -9f);
        return b;
    }

    private static float[] MakeCoin()
    {
        var b = Buffer(0.5f);
        var square = new (float, float)[] { (1f, 1f), (3f, 0.22f), (5f, 0.08f) };
        Synth.Note(b, EffectRate, 0f, Synth.Hz(83), 0.5f, 0.002f, 0.06f, 0.09f, square);
        Synth.Note(b, EffectRate, 0.07f, Synth.Hz(88), 0.6f, 0.002f, 0.14f, 0.43f, square);
        Synth.Note(b, EffectRate, 0.07f, Synth.Hz(100), 0.15f, 0.002f, 0.1f, 0.4f, Sine);
        Synth.LowPass(b, EffectRate, 7000f);
        Synth.Fade(b, EffectRate);
        Synth.Normalize(b, -6f);
        return b;
    }

    private static float[] MakeSparkle()
    {
        var b = Buffer(0.9f);
        // A quick rising run on a major pentatonic, bell-like and high, each note ringing over the next.
        int[] run = { 84, 86, 88, 91, 93, 96, 98 };
        for (int i = 0; i < run.Length; i++)
        {
            Synth.Note(b, EffectRate, i * 0.055f, Synth.Hz(run[i]), 0.5f, 0.002f, 0.12f, 0.45f, Bell);
        }
        Synth.Fade(b, EffectRate);
        Synth.Normalize(b, -6f);
        return b;
    }

    private static float[] MakeBonus()
    {
        var b = Buffer(0.6f);
        // Two soft bell notes a fifth apart, lighter than the found-word chime.
        Synth.Note(b, EffectRate, 0f, Synth.Hz(79), 0.35f, 0.003f, 0.1f, 0.4f, Bell);
        Synth.Note(b, EffectRate, 0.09f, Synth.Hz(86), 0.45f, 0.003f, 0.12f, 0.45f, Bell);
        Synth.Fade(b, EffectRate);
        Synth.Normalize(b, -8f);
        return b;
    }

    private static float[] MakeFanfare()
    {
        var b = Buffer(2.4f);
        // G4 C5 E5, then a held C major chord under a high C, with a little vibrato on the held notes.
        Synth.Note(b, EffectRate, 0.00f, Synth.Hz(67), 0.45f, 0.02f, 0.3f, 0.2f, Brass);
        Synth.Note(b, EffectRate, 0.16f, Synth.Hz(72), 0.45f, 0.02f, 0.3f, 0.2f, Brass);
        Synth.Note(b, EffectRate, 0.32f, Synth.Hz(76), 0.45f, 0.02f, 0.3f, 0.2f, Brass);
        foreach (int midi in new[] { 60, 64, 67, 72 })
        {
            Synth.Note(b, EffectRate, 0.5f, Synth.Hz(midi), 0.3f, 0.04f, 0.9f, 1.85f, Brass, vibratoDepth: 0.004f);
        }
        Synth.Note(b, EffectRate, 0.5f, Synth.Hz(84), 0.2f, 0.03f, 0.7f, 1.8f, Bell);
        Synth.LowPass(b, EffectRate, 4500f);
        Synth.Fade(b, EffectRate, 0.002f, 0.2f);
        Synth.Normalize(b, -3f);
        return b;
    }

    /// <summary>
    /// A slow loop in C: a bar each of Cmaj7, Am7, Fmaj7 and G (with a sus turn every other round), soft pad
    /// chords, a low root on the first and third beat and a sparse bell melody on a seeded pentatonic walk.
    /// Every note is added round the end of the buffer, so the last bar rings on into the first.
    /// </summary>
    private static float[] MakeMusic()
    {
        float beat = 60f / MusicTempo;
        float bar = beat * 4f;
        var b = new float[(int)MathF.Round(bar * MusicBars * MusicRate)];
        int[][] chords =
        {
            new[] { 48, 55, 59, 64 },
            new[] { 45, 52, 55, 60 },
            new[] { 41, 48, 52, 57 },
            new[] { 43, 50, 55, 59 },
        };
        int[][] turn = { new[] { 43, 50, 55, 60 } };
        int[] scale = { 72, 74, 76, 79, 81, 84, 86 };
        var random = new Random(20261224);
        int step = 2;
        for (int barIndex = 0; barIndex < MusicBars; barIndex++)
        {
            int[] chord = barIndex % 8 == 7 ? turn[0] : chords[barIndex % 4];
            float start = barIndex * bar;
            for (int i = 1; i < chord.Length; i++)
            {
                Synth.Note(b, MusicRate, start, Synth.Hz(chord[i]), 0.16f, 0.9f, 2.6f, bar + 1.2f, Pad, wrap: true);
            }
            Synth.Note(b, MusicRate, start, Synth.Hz(chord[0] - 12), 0.32f, 0.05f, 1.1f, beat * 2f, Warm, wrap: true);
            Synth.Note(b, MusicRate, start + beat * 2f, Synth.Hz(chord[0] - 12), 0.24f, 0.05f, 1.0f, beat * 2f, Warm, wrap: true);
            // Four melody slots a bar; about half sound, stepping along the scale.
            for (int slot = 0; slot < 4; slot++)
            {
                if (random.NextDouble() < 0.45)
                {
                    continue;
                }
                step = Math.Clamp(step + random.Next(-2, 3), 0, scale.Length - 1);
                float offset = slot * beat + (random.NextDouble() < 0.3 ? beat * 0.5f : 0f);
                Synth.Note(b, MusicRate, start + offset, Synth.Hz(scale[step]), 0.14f, 0.01f, 0.9f, 2.4f, Bell, wrap: true);
            }
        }
        Synth.LowPass(b, MusicRate, 3200f, loop: true);
        Synth.Normalize(b, -14f);
        return b;
    }
}
