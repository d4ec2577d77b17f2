namespace Glyphcomb.Game.screens;

/// <summary>The kinds of achievement; there is no member 0.</summary>
public enum AchievementsType
{
    USE_HINT_ONE_LETTER = 1,
    USE_HINT_FULL_LETTER = 2,
    USE_SHUFFLE = 3,
    EARN_COIN = 4,
    WIN_GAME = 5,
    WIN_DAILY_GAME = 6,
    PLAYED = 7,
}
