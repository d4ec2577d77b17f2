namespace Glyphcomb.Game.core;

/// <summary>
/// The player's saved state, stored whole as JSON under "Data". Field order is the stored key order, so
/// new fields go at the end.
/// </summary>
[Serializable]
public sealed class DataInGame
{
    public int gold;
    public int lastLevel;
    public int currentTheme;
    public int boosterShuffle;
    public int boosterWordHintTile;
    public int boosterShowFullWord;
    public int levelDaily;
    public bool muteSound;
    public bool muteMusic;
    public int dayGift;
    public int monthGift;
    public int yearGift;
    public int dayChallenge;
    public int monthChallenge;
    public int yearChallenge;
    public int totalDay;
    public bool newLevelDailyChallenge;

    // The capital P is the stored key; renaming it would orphan every saved balance of progress.
    public int ProgressEarnReward;
    public int wordHintTileShowPosition;

    /// <summary>A field-by-field copy, so the scene's default record is never changed by play.</summary>
    public DataInGame Clone() => (DataInGame)MemberwiseClone();
}
