/*
 * Exercises the audio layer with and without a sound device, using a short generated tone. The
 * first test refuses the device and expects silence; the others open it and return early where
 * none is available. Voices advance only while Update is being called, so the tests pump it
 * themselves, and those that try for a device close it in a finally block. A counter in the tone's
 * generator shows how often samples were really made.
 */
using System.Diagnostics;
using System.Threading;
using Glyphcomb.Desktop.Tests.Support;
using Glyphcomb.Desktop.Window;
using Glyphcomb.Engine.Audio;
using Glyphcomb.Engine.Core;
using Xunit;

namespace Glyphcomb.Desktop.Tests.Window;

/// <summary>One class, so the tests that open raylib's audio device never run at the same time.</summary>
[Collection(WindowCollection.Name)]
public class RaylibAudioTests
{
    /// <summary>
    /// Counts runs of the generator in Beep. xUnit makes a new instance per test, so it starts at
    /// zero each time.
    /// </summary>
    private int synthesised;

    /// <summary>
    /// The clip holds a function, not samples, so nothing is generated until something asks for
    /// them. At 0.05 seconds it yields 1102 samples, 22050 * 0.05 cut to a whole number.
    /// </summary>
    private AudioClip Beep(float seconds) => new("beep", 22050, () =>
    {
        synthesised++;
        var samples = new float[(int)(22050 * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.2f * MathF.Sin(i * 0.1f);
        }
        return samples;
    });

    [Fact]
    public void Without_a_device_there_is_one_warning_and_every_call_is_silent()
    {
        var log = new Log();
        var audio = new RaylibAudio(log, openDevice: false);
        var clip = Beep(0.1f);

        audio.PlayOneShot(clip, 1f);
        int voice = audio.StartVoice(clip, 1f, loop: true);
        audio.SetVoiceVolume(voice, 0.5f);
        audio.Update();
        audio.StopVoice(voice);
        audio.Close();

        Assert.False(audio.Available);
        // Zero is the handle for no voice, and the calls above that pass it on must accept it
        // quietly.
        Assert.Equal(0, voice);
        Assert.False(audio.IsVoicePlaying(voice));
        // Without a device the samples must not even be generated.
        Assert.Equal(0, synthesised);
        // A single entry after all the calls shows that the warning isn't repeated per sound.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal("Audio device unavailable; the game runs silently.", line.Message);
    }

    [Fact]
    public void On_a_device_voices_play_loop_stop_and_end()
    {
        var log = new Log();
        var audio = new RaylibAudio(log);
        try
        {
            if (!audio.Available)
            {
                // This machine has no sound device; the silent path is covered above.
                Assert.Contains(log.Entries, e => e.Message == RaylibAudio.UnavailableMessage);
                return;
            }
            var clip = Beep(0.05f);

            for (int i = 0; i < 6; i++)
            {
                audio.PlayOneShot(clip, 0.5f);
            }
            int loop = audio.StartVoice(clip, 0.3f, loop: true);
            int once = audio.StartVoice(clip, 0.3f, loop: false);
            Assert.NotEqual(0, loop);
            Assert.NotEqual(loop, once);
            // Six one-shots, a loop and a single voice share one generated set of samples.
            Assert.Equal(1, synthesised);

            // Long after the clip has run out the loop is sounding again and the single voice is over.
            var clock = Stopwatch.StartNew();
            // Runs for at least 0.4 seconds, eight times the clip's length, then up to 3 seconds
            // in all if the single voice is slow to end. The upper limit keeps a voice that never
            // ends from hanging the test.
            while (clock.Elapsed < TimeSpan.FromSeconds(0.4) || (audio.IsVoicePlaying(once) && clock.Elapsed < TimeSpan.FromSeconds(3)))
            {
                audio.Update();
                Thread.Sleep(5);
            }
            Assert.False(audio.IsVoicePlaying(once));
            Assert.True(audio.IsVoicePlaying(loop));
            Assert.True(audio.LoopWraps > 0, "the looping voice never came round to its start");

            audio.StopVoice(loop);
            Assert.False(audio.IsVoicePlaying(loop));
            // Stopping a voice twice, or one that never existed, must do nothing.
            audio.StopVoice(loop);
            audio.StopVoice(12345);
        }
        finally
        {
            audio.Close();
        }
        // After Close the object behaves as if there were no device, and starting a voice gives 0
        // again.
        Assert.False(audio.Available);
        Assert.Equal(0, audio.StartVoice(Beep(0.05f), 1f, loop: false));
    }

    [Fact]
    public void ALoopingClipStreamsWithoutASoundOfItsOwnUntilItIsPlayedOnce()
    {
        var audio = new RaylibAudio(new Log());
        try
        {
            if (!audio.Available)
            {
                return;
            }
            var clip = Beep(0.5f);

            int loop = audio.StartVoice(clip, 0.3f, loop: true);
            audio.Update();
            Assert.True(audio.IsVoicePlaying(loop));
            // A loop is streamed from the clip's samples, so it loads no raylib sound.
            Assert.Equal(0, audio.SoundsLoaded);

            int once = audio.StartVoice(clip, 0.3f, loop: false);
            audio.PlayOneShot(clip, 0.3f);
            Assert.NotEqual(0, once);
            // The single voice and the one-shot share one loaded sound, made from the samples the
            // loop had already generated.
            Assert.Equal(1, audio.SoundsLoaded);
            Assert.Equal(1, synthesised);
        }
        finally
        {
            audio.Close();
        }
    }

    [Fact]
    public void A_clip_without_samples_is_logged_once_and_stays_silent()
    {
        var log = new Log();
        var audio = new RaylibAudio(log);
        try
        {
            if (!audio.Available)
            {
                return;
            }
            var empty = new AudioClip("empty", 22050, () => Array.Empty<float>());

            audio.PlayOneShot(empty, 1f);
            audio.PlayOneShot(empty, 1f);
            Assert.Equal(0, audio.StartVoice(empty, 1f, loop: true));

            // Three attempts to play the clip, two one-shots and a loop, leave one log entry that
            // names it.
            Assert.Single(log.Entries, e => e.Message.Contains("empty", StringComparison.Ordinal));
        }
        finally
        {
            audio.Close();
        }
    }
}
