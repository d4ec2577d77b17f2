namespace Glyphcomb.Game.screens;

/// <summary>The player's progress in one chain: the chain's name and reward and its current tier, held whole.</summary>
[Serializable]
public sealed class AchievementData
{
    public AchievementsType achievementsType;
    public string nameAchievement = string.Empty;
    public int goldReward;
    public AchievementObject achievementObject = new();

    /// <summary>True once the chain's last tier has been claimed: nothing is left to count or to pay.</summary>
    public bool IsFinished(AchievementGroup? group) =>
        achievementObject.clickedReward && (group == null || achievementObject.level >= group.achievementObjects.Count);
}
