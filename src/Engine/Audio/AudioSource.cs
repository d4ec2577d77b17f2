using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Engine.Audio;

/// <summary>Plays sounds through the world's audio backend: one voice of its own and any number of one-shots.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;

    private int voice;

    public bool isPlaying => voice != 0 && world.Audio.IsVoicePlaying(voice);

    // As on the mobile engine, "play on awake" also plays each time the source is switched on again.
    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    public void Play()
    {
        Stop();
        if (clip == null)
        {
            return;
        }
        voice = world.Audio.StartVoice(clip, mute ? 0 : volume, loop);
    }

    public void Stop()
    {
        if (voice != 0)
        {
            world.Audio.StopVoice(voice);
            voice = 0;
        }
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (!mute)
        {
            world.Audio.PlayOneShot(oneShot, volume * volumeScale);
        }
    }

    /// <summary>Applies a changed <see cref="volume"/> or <see cref="mute"/> to the playing voice.</summary>
    public void ApplyVolume()
    {
        if (voice != 0)
        {
            world.Audio.SetVoiceVolume(voice, mute ? 0 : volume);
        }
    }

    protected internal override void OnDisable() => Stop();
}
