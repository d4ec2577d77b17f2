using Glyphcomb.Engine.Audio;
using Glyphcomb.Engine.Core;
using Raylib_cs;

namespace Glyphcomb.Desktop.Window;

/// <summary>
/// Plays the synthesised clips through raylib's audio device. A clip played once is turned into a sound
/// on first use, with a few aliases so quick repeats overlap instead of cutting each other off. A voice that
/// plays once is an alias of its own; a looping voice is an audio stream fed from the clip's samples round
/// and round in <see cref="Update"/>, so the loop's end runs on into its start without a gap. Without a
/// device every call does nothing and the game runs silently.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    public const string UnavailableMessage = "Audio device unavailable; the game runs silently.";

    private const int OneShotCopies = 4;
    private const int VoiceCount = 16;

    /// <summary>Frames per half of a looping stream's buffer: about a fifth of a second at 22 kHz, many frames of slack.</summary>
    private const int StreamFrames = 4096;

    private readonly Log log;
    private readonly List<AudioClip> loaded = new();
    private readonly Voice[] voices = new Voice[VoiceCount];
    private readonly bool ownsDevice;
    private readonly short[] streamChunk = new short[StreamFrames];
    private int nextVoiceId = 1;
    private bool voicesFullLogged;

    /// <summary>Opens the default audio device; without one, logs a single warning and stays silent.</summary>
    public RaylibAudio(Log log)
        : this(log, openDevice: true)
    {
    }

    /// <summary>With <paramref name="openDevice"/> false, behaves as a machine with no sound device.</summary>
    internal RaylibAudio(Log log, bool openDevice)
    {
        this.log = log;
        if (openDevice)
        {
            RaylibLogBridge.Install(log);
            AlsaErrorSilencer.Install();
            // raylib explains a failed device in several lines of its own; the player needs one.
            RaylibLogBridge.Muted = true;
            try
            {
                Raylib.InitAudioDevice();
                Available = Raylib.IsAudioDeviceReady();
            }
            finally
            {
                RaylibLogBridge.Drain();
                RaylibLogBridge.Muted = false;
            }
            ownsDevice = Available;
        }
        if (!Available)
        {
            log.Warning(UnavailableMessage);
        }
    }

    public bool Available { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!Available || CopiesOf(clip) is not { IsValid: true } sounds)
        {
            return;
        }
        Sound[] copies = sounds.Copies!;
        int pick = -1;
        for (int i = 0; i < copies.Length; i++)
        {
            int k = (sounds.Next + i) % copies.Length;
            if (!Raylib.IsSoundPlaying(copies[k]))
            {
                pick = k;
                break;
            }
        }
        if (pick < 0)
        {
            // All copies are sounding: restart the one that has played longest.
            pick = sounds.Next;
        }
        sounds.Next = (pick + 1) % copies.Length;
        Raylib.SetSoundVolume(copies[pick], Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(copies[pick]);
    }

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        // A looping voice streams the clip's samples and needs no sound of its own.
        if (!Available || (loop ? Load(clip) : CopiesOf(clip)) is not { } sounds || (loop ? sounds.Pcm.Length == 0 : !sounds.IsValid))
        {
            return 0;
        }
        int slot = Array.FindIndex(voices, static v => !v.Active);
        if (slot < 0)
        {
            if (!voicesFullLogged)
            {
                voicesFullLogged = true;
                log.Warning($"All {VoiceCount} voices are busy; {clip.Name} is not started.");
            }
            return 0;
        }
        int id = nextVoiceId++;
        if (loop)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            AudioStream stream = Raylib.LoadAudioStream((uint)sounds.SampleRate, 16, 1);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                log.Warning($"Sound {clip.Name} could not be streamed; it stays silent.");
                return 0;
            }
            Raylib.SetAudioStreamVolume(stream, Math.Clamp(volume, 0f, 1f));
            voices[slot] = new Voice { Id = id, Stream = stream, Streamed = true, Pcm = sounds.Pcm, Loop = true, Active = true };
            Feed(ref voices[slot]);
            Raylib.PlayAudioStream(stream);
            return id;
        }
        Sound alias = Raylib.LoadSoundAlias(sounds.Copies![0]);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        voices[slot] = new Voice { Id = id, Sound = alias, Loop = false, Active = true };
        return id;
    }

    public void StopVoice(int voice)
    {
        int slot = Find(voice);
        if (slot >= 0)
        {
            Release(slot);
        }
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        int slot = Find(voice);
        if (slot < 0)
        {
            return;
        }
        if (voices[slot].Streamed)
        {
            Raylib.SetAudioStreamVolume(voices[slot].Stream, Math.Clamp(volume, 0f, 1f));
        }
        else
        {
            Raylib.SetSoundVolume(voices[slot].Sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    public bool IsVoicePlaying(int voice)
    {
        int slot = Find(voice);
        return slot >= 0 && (voices[slot].Streamed || Raylib.IsSoundPlaying(voices[slot].Sound));
    }

    /// <summary>Clips loaded as sounds in the device's format (for tests: a clip that only loops streams instead).</summary>
    internal int SoundsLoaded { get; private set; }

    /// <summary>How many times looping voices have come round from their end to their start.</summary>
    internal int LoopWraps { get; private set; }

    public void Update()
    {
        if (!Available)
        {
            return;
        }
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active)
            {
                continue;
            }
            if (voices[i].Streamed)
            {
                Feed(ref voices[i]);
            }
            else if (!Raylib.IsSoundPlaying(voices[i].Sound))
            {
                Release(i);
            }
        }
    }

    // Tops up every half of the stream's buffer that has been played, continuing from where the last
    // chunk ended and wrapping round the clip's end.
    private void Feed(ref Voice voice)
    {
        short[] pcm = voice.Pcm!;
        for (int half = 0; half < 2 && Raylib.IsAudioStreamProcessed(voice.Stream); half++)
        {
            for (int n = 0; n < StreamFrames; n++)
            {
                streamChunk[n] = pcm[voice.Position];
                if (++voice.Position == pcm.Length)
                {
                    voice.Position = 0;
                    LoopWraps++;
                }
            }
            fixed (short* data = streamChunk)
            {
                Raylib.UpdateAudioStream(voice.Stream, data, StreamFrames);
            }
        }
    }

    /// <summary>Stops and frees every sound and closes the device; afterwards every call does nothing.</summary>
    public void Close()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Active)
            {
                Release(i);
            }
        }
        foreach (var clip in loaded)
        {
            if (clip.BackendHandle is ClipSounds sounds && sounds.Owner == this)
            {
                if (sounds.IsValid)
                {
                    for (int i = sounds.Copies!.Length - 1; i >= 1; i--)
                    {
                        Raylib.UnloadSoundAlias(sounds.Copies[i]);
                    }
                    Raylib.UnloadSound(sounds.Copies[0]);
                }
                clip.BackendHandle = null;
            }
        }
        loaded.Clear();
        if (ownsDevice && Available)
        {
            Raylib.CloseAudioDevice();
        }
        Available = false;
    }

    /// <summary>The clip's 16-bit samples, made once; empty (and logged) when the clip has none.</summary>
    private ClipSounds Load(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSounds existing && existing.Owner == this)
        {
            return existing;
        }
        var sounds = new ClipSounds(this, MakePcm(clip), clip.SampleRate);
        clip.BackendHandle = sounds;
        loaded.Add(clip);
        return sounds;
    }

    /// <summary>
    /// The clip with its sound and aliases for one-shots, loaded on the first such use: the music, which only
    /// streams, never holds a second copy of its minute of samples in the device's format.
    /// </summary>
    private ClipSounds CopiesOf(AudioClip clip)
    {
        var sounds = Load(clip);
        sounds.Copies ??= sounds.Pcm.Length == 0 ? Array.Empty<Sound>() : MakeSounds(clip.Name, sounds.Pcm, clip.SampleRate);
        return sounds;
    }

    private short[] MakePcm(AudioClip clip)
    {
        float[] samples;
        try
        {
            samples = clip.GetSamples();
        }
        catch (Exception e)
        {
            log.Warning($"Sound {clip.Name} could not be made ({e.Message}); it stays silent.");
            return Array.Empty<short>();
        }
        if (samples.Length == 0 || clip.SampleRate <= 0)
        {
            log.Warning($"Sound {clip.Name} has no samples; it stays silent.");
            return Array.Empty<short>();
        }
        var pcm = new short[samples.Length];
        PcmConverter.ToPcm16(samples, pcm);
        return pcm;
    }

    private Sound[] MakeSounds(string name, short[] pcm, int sampleRate)
    {
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            log.Warning($"Sound {name} could not be loaded; it stays silent.");
            return Array.Empty<Sound>();
        }
        SoundsLoaded++;
        var copies = new Sound[OneShotCopies];
        copies[0] = sound;
        for (int i = 1; i < copies.Length; i++)
        {
            copies[i] = Raylib.LoadSoundAlias(sound);
        }
        return copies;
    }

    private int Find(int voice)
    {
        if (voice == 0)
        {
            return -1;
        }
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Active && voices[i].Id == voice)
            {
                return i;
            }
        }
        return -1;
    }

    private void Release(int slot)
    {
        if (voices[slot].Streamed)
        {
            Raylib.StopAudioStream(voices[slot].Stream);
            Raylib.UnloadAudioStream(voices[slot].Stream);
        }
        else
        {
            Raylib.StopSound(voices[slot].Sound);
            Raylib.UnloadSoundAlias(voices[slot].Sound);
        }
        voices[slot] = default;
    }

    private struct Voice
    {
        public int Id;
        public Sound Sound;
        public AudioStream Stream;
        public bool Streamed;
        public short[]? Pcm;
        public int Position;
        public bool Loop;
        public bool Active;
    }
}
