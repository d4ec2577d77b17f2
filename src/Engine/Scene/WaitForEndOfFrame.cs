namespace Glyphcomb.Engine.Scene;

/// <summary>Yielded by a routine to resume after the frame's layout pass, once the frame's work is done.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
