using Glyphcomb.Engine.Audio;
using Glyphcomb.Game.core;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.effects;

/// <summary>
/// Owns the music and effect sources and plays effects by id. The player's mute switches are applied to
/// the sources as soon as this component is created, before the music starts or any effect can sound.
/// </summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    public List<SoundClipInfor> soundClipInfors = new();
    public AudioSource? musicSource;
    public AudioSource? soundSource;

    // Applying the saved flags here rather than at the first frame keeps a muted game silent from its
    // first sample: the music source starts playing when it wakes, after this manager in scene order.
    protected override void Awake()
    {
        base.Awake();
        MuteSource(false);
        MuteSource(true);
    }

    protected override void Start()
    {
        MuteSource(false);
        MuteSource(true);
    }

    public void SoundPlayOneShot(string nameSound)
    {
        foreach (var info in soundClipInfors)
        {
            if (info.id == nameSound)
            {
                if (info.audioClip != null)
                {
                    soundSource?.PlayOneShot(info.audioClip);
                }
                return;
            }
        }
    }

    public void ButtonClickedSound() => SoundPlayOneShot(GameSounds.Button);

    /// <summary>Applies a saved mute flag: true for the effects source, false for the music source, which keeps running silently.</summary>
    public void MuteSource(bool sound)
    {
        var source = sound ? soundSource : musicSource;
        if (source == null)
        {
            return;
        }
        var data = GameManager.Instance?.dataInGame;
        if (data == null)
        {
            return;
        }
        source.mute = sound ? data.muteSound : data.muteMusic;
        source.ApplyVolume();
    }
}
