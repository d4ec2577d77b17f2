using Glyphcomb.Engine.Audio;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.effects;

/// <summary>
/// Owns the music and effect sources and plays effects by id. Until the game's sounds are made it holds
/// an empty table, so every request is a silent no-op.
/// </summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    public List<SoundClipInfor> soundClipInfors = new();
    public AudioSource? musicSource;
    public AudioSource? soundSource;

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

    public void ButtonClickedSound() => SoundPlayOneShot("Button");

    /// <summary>Applies a saved mute flag: true for the effects source, false for the music source.</summary>
    public void MuteSource(bool sound)
    {
    }
}
