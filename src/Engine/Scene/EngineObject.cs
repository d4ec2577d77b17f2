using System.Runtime.CompilerServices;

namespace Glyphcomb.Engine.Scene;

/// <summary>
/// Base of scene objects and components. Once destroyed, an object compares equal to null and converts
/// to false, so code that tests a reference for "none" treats a destroyed object as gone.
/// </summary>
public abstract class EngineObject
{
    /// <summary>Set at the end of the frame in which the object was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set as soon as destruction is requested; the object goes at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    public static bool operator ==(EngineObject? left, EngineObject? right)
    {
        bool leftNone = left is null || left.IsDestroyed;
        bool rightNone = right is null || right.IsDestroyed;
        if (leftNone || rightNone)
        {
            return leftNone && rightNone;
        }
        return ReferenceEquals(left, right);
    }

    public static bool operator !=(EngineObject? left, EngineObject? right) => !(left == right);

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
