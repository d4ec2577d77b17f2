namespace Glyphcomb.Engine.Core;

/// <summary>The local wall clock as the game sees it; hosts replace it to test dates.</summary>
public interface IClock
{
    DateTime Now { get; }
}
