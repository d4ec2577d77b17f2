using Raylib_cs;

namespace Glyphcomb.Desktop.Window;

/// <summary>What a sprite's renderer handle holds: its uploaded texture and the renderer that owns it.</summary>
internal sealed class SpriteTexture
{
    public SpriteTexture(RaylibRenderer owner, Texture2D texture)
    {
        Owner = owner;
        Texture = texture;
    }

    public RaylibRenderer Owner { get; }

    /// <summary>Id 0 marks a sprite whose pixels were unusable; it is skipped without asking again.</summary>
    public Texture2D Texture { get; set; }
}
