namespace Glyphcomb.Engine.Core;

/// <summary>The local wall clock as the game sees it; hosts replace it to test dates.</summary>
public interface IClock
{
    DateTime Now { get; }

    /// <summary>The same moment in UTC, for stored times that must not move with the time zone.</summary>
    DateTime UtcNow => Now.ToUniversalTime();
}
