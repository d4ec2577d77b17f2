namespace Glyphcomb.Engine.Scene;

/// <summary>Yielded by a routine to wait that many seconds of scaled game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds)
    {
        this.seconds = seconds;
    }

    public float seconds { get; }
}
