using Glyphcomb.Engine.Audio;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.effects;

namespace Glyphcomb.Game.scene;

/// <summary>
/// The sound manager's two sources, the music loop playing from the start and the effect source, and
/// its table of the game's synthesised effects. The sources sit on a child of the managers, so they wake
/// after the manager has applied the player's mute switches.
/// </summary>
public static class SoundScene
{
    /// <summary>The music's volume against the effects' full scale: it stays in the background.</summary>
    public const float MusicVolume = 0.7f;

    public static SoundManager Build(GameObject managers)
    {
        var manager = managers.AddComponent<SoundManager>();
        var sources = new GameObject("Sound", managers.transform);
        var music = sources.AddComponent<AudioSource>();
        music.clip = GameSounds.Clip(GameSounds.Music);
        music.loop = true;
        music.playOnAwake = true;
        music.volume = MusicVolume;
        manager.musicSource = music;
        manager.soundSource = sources.AddComponent<AudioSource>();
        foreach (string id in GameSounds.EffectIds)
        {
            manager.soundClipInfors.Add(new SoundClipInfor { id = id, audioClip = GameSounds.Clip(id) });
        }
        return manager;
    }
}
