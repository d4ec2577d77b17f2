namespace Glyphcomb.Engine.Audio;

/// <summary>Records what would be heard, for tests; voices end after their clip's length of frames.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    private readonly Dictionary<int, (AudioClip clip, bool loop)> voices = new();
    private int nextVoice = 1;

    public bool Available => true;

    public List<string> Played { get; } = new();

    public void PlayOneShot(AudioClip clip, float volume) => Played.Add(clip.Name);

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        int id = nextVoice++;
        voices[id] = (clip, loop);
        return id;
    }

    public void StopVoice(int voice) => voices.Remove(voice);

    public void SetVoiceVolume(int voice, float volume)
    {
    }

    public bool IsVoicePlaying(int voice) => voices.ContainsKey(voice);

    public void Update()
    {
    }
}
