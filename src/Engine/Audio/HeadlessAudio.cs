namespace Glyphcomb.Engine.Audio;

/// <summary>Records what would be heard, for tests; a voice that does not loop ends after its clip's length of frames.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    private const float FrameSeconds = 1f / 60f;

    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private int nextVoice = 1;

    public bool Available => true;

    public List<string> Played { get; } = new();

    public void PlayOneShot(AudioClip clip, float volume) => Played.Add(clip.Name);

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        int id = nextVoice++;
        voices[id] = new Voice(clip.Name, clip.Length, loop, volume);
        StartVolumes.Add(volume);
        return id;
    }

    public void StopVoice(int voice) => voices.Remove(voice);

    public void SetVoiceVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.volume = volume;
        }
    }

    /// <summary>The volume each voice started at, in the order they started.</summary>
    public List<float> StartVolumes { get; } = new();

    /// <summary>The current volume of the playing voice of that clip; null when none plays.</summary>
    public float? VoiceVolume(string clipName)
    {
        foreach (var voice in voices.Values)
        {
            if (voice.clip == clipName)
            {
                return voice.volume;
            }
        }
        return null;
    }

    public bool IsVoicePlaying(int voice) => voices.ContainsKey(voice);

    /// <summary>Called once per simulated frame by the headless host.</summary>
    public void Update()
    {
        finished.Clear();
        foreach (var (id, voice) in voices)
        {
            voice.remaining -= FrameSeconds;
            if (!voice.loop && voice.remaining <= 0)
            {
                finished.Add(id);
            }
        }
        foreach (var id in finished)
        {
            voices.Remove(id);
        }
    }

    private sealed class Voice
    {
        public readonly string clip;
        public readonly bool loop;
        public float remaining;
        public float volume;

        public Voice(string clip, float length, bool loop, float volume)
        {
            this.clip = clip;
            remaining = length;
            this.loop = loop;
            this.volume = volume;
        }
    }
}
