namespace Glyphcomb.Game.core;

/// <summary>News of the game manager for listeners outside the level's own flow (the statistics).</summary>
public sealed partial class GameManager
{
    /// <summary>A word of the level was accepted; raised inside the save batch that stores it as found.</summary>
    public event Action<string>? WordFound;

    /// <summary>
    /// The level-complete popup opened for a won level (a daily challenge and a replay too); raised inside
    /// the save batch of what the popup records.
    /// </summary>
    public event Action? LevelCompleted;
}
