namespace Glyphcomb.Engine.Scene;

/// <summary>Yielded by a routine to resume on the first later frame at which the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition)
    {
        this.condition = condition;
    }

    public Func<bool> condition { get; }
}
