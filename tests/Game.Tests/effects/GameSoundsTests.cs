/*
 * Measures the samples behind the game's sounds, so that a changed sound is caught by numbers and
 * not by ear. Synth gives the peak and the RMS as levels in dBFS, where 0 is full scale and
 * quieter is more negative. Effects are held to silent ends, while the music, which loops, is held
 * to a smooth join and to a level below the effects.
 */
using Glyphcomb.Game.effects;
using Glyphcomb.Game.scene;
using Xunit;

namespace Glyphcomb.Game.Tests.effects;

public sealed class GameSoundsTests
{
    [Theory]
    [InlineData(GameSounds.Button, 0.02f, 1.5f)]
    [InlineData(GameSounds.WordCorrect, 0.2f, 1.5f)]
    [InlineData(GameSounds.WordWrong, 0.1f, 1.5f)]
    [InlineData(GameSounds.GoldEarn, 0.1f, 1.5f)]
    [InlineData(GameSounds.HintUsed, 0.2f, 1.5f)]
    [InlineData(GameSounds.CompleteLevel, 0.8f, 3f)]
    [InlineData(GameSounds.Music, 60f, 120f)]
    public void EverySoundIsAudibleNeverClipsAndKeepsItsLength(string id, float shortest, float longest)
    {
        var clip = GameSounds.Clip(id);
        float[] samples = clip.GetSamples();

        Assert.InRange(clip.Length, shortest, longest);
        // The upper limit of -1 dBFS leaves headroom under full scale, a peak of about 0.89.
        Assert.InRange(Synth.Dbfs(Synth.Peak(samples)), -30f, -1f);
        Assert.True(Synth.Dbfs(Synth.Rms(samples)) > -40f, $"{id} is all but silent");
        Assert.DoesNotContain(samples, float.IsNaN);
        // An effect starts and ends on silence, so it never clicks on or off.
        if (id != GameSounds.Music)
        {
            Assert.True(MathF.Abs(samples[0]) < 1e-3f && MathF.Abs(samples[^1]) < 1e-3f, $"{id} starts or ends on a step");
        }
    }

    [Fact]
    public void TheMusicsEndRunsOnIntoItsStartWithoutAStep()
    {
        float[] music = GameSounds.Samples(GameSounds.Music);
        double meanStep = 0;
        float largestStep = 0;
        for (int i = 1; i < music.Length; i++)
        {
            float step = MathF.Abs(music[i] - music[i - 1]);
            meanStep += step;
            largestStep = MathF.Max(largestStep, step);
        }
        meanStep /= music.Length - 1;

        float seam = MathF.Abs(music[0] - music[^1]);

        // A loop plays the first sample straight after the last, so that jump is weighed against
        // the steps inside the music, both average and largest.
        Assert.True(seam <= 3 * meanStep, $"the loop jumps by {seam} where a step is {meanStep:0.0000} on average");
        Assert.True(seam <= largestStep);
    }

    [Fact]
    public void TheMusicSitsWellBelowEveryEffect()
    {
        // The volume is multiplied in before the change to dBFS; a volume of 0.5, for example,
        // would lower the peak by about 6 dB.
        float music = Synth.Dbfs(Synth.Peak(GameSounds.Samples(GameSounds.Music)) * SoundScene.MusicVolume);
        float quietestEffect = GameSounds.EffectIds.Min(id => Synth.Dbfs(Synth.Peak(GameSounds.Samples(id))));

        Assert.True(music <= quietestEffect - 6f, $"music peaks at {music:0.0} dBFS, the quietest effect at {quietestEffect:0.0}");
    }

    [Fact]
    public void EachClipIsMadeOnceAndSharedByEveryScene()
    {
        // Same compares references, so both calls must hand out one array; writing into it would
        // alter the sound for later callers too.
        Assert.Same(GameSounds.Clip(GameSounds.WordCorrect).GetSamples(), GameSounds.Clip(GameSounds.WordCorrect).GetSamples());
    }
}
