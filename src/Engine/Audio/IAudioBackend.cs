namespace Glyphcomb.Engine.Audio;

/// <summary>The sound device. Voices are numbered by the backend; 0 means "no voice".</summary>
public interface IAudioBackend
{
    /// <summary>False when no device could be opened; every call is then a silent no-op.</summary>
    bool Available { get; }

    void PlayOneShot(AudioClip clip, float volume);

    int StartVoice(AudioClip clip, float volume, bool loop);

    void StopVoice(int voice);

    void SetVoiceVolume(int voice, float volume);

    bool IsVoicePlaying(int voice);

    /// <summary>Called once per frame by the host (streaming, finished voices).</summary>
    void Update();
}
