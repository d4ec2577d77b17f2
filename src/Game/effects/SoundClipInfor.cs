using Glyphcomb.Engine.Audio;

namespace Glyphcomb.Game.effects;

/// <summary>One entry of the sound table: an id and its clip.</summary>
[Serializable]
public sealed class SoundClipInfor
{
    public string id = "";
    public AudioClip? audioClip;
}
