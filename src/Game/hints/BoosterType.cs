namespace Glyphcomb.Game.hints;

/// <summary>The three boosters; the numbers are their positions in the booster manager's list plus one.</summary>
public enum BoosterType
{
    NONE = 0,
    WORD_HINT_TILE = 1,
    SHOW_FULL_WORD = 2,
    SHUFFLE = 3,
}
