using Glyphcomb.Engine.Audio;

namespace Glyphcomb.Game.effects;

/// <summary>One entry of the sound table: an id and its clip.</summary>
[Serializable]
public sealed class SoundClipInfor
{
    public string id = "";
    public AudioClip? audioClip;

    /// <summary>Kept for the record's shape; effects play at their source's volume.</summary>
    public float clipVolume = 1f;
}
