using Glyphcomb.Game.core;

namespace Glyphcomb.Game.board;

/// <summary>
/// What the board needs of the level it lays out, handed down by the game manager when a level starts:
/// the level, its word groups (one per layer), how many arrangements each layer's layout holds, whether
/// layouts are being authored instead of played, and how many levels the catalogue holds.
/// </summary>
public sealed record LevelInPlay(
    LevelData? Level,
    IReadOnlyList<List<WordData>> WordGroups,
    int ArrangementsPerLayer,
    bool Authoring,
    int LevelCount)
{
    /// <summary>Before any level was handed down: nothing to lay out, ten arrangements a layer.</summary>
    public static readonly LevelInPlay None = new(null, Array.Empty<List<WordData>>(), 10, false, 0);

    /// <summary>The level handed to the board, or none when no board has been handed one.</summary>
    public static LevelInPlay OfBoard() =>
        GlyphcombContainerManager.Exists() ? GlyphcombContainerManager.Instance!.Level : None;
}
