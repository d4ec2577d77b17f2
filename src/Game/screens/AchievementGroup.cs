namespace Glyphcomb.Game.screens;

/// <summary>One configured chain of tiers of a kind; every tier of it pays the chain's reward.</summary>
[Serializable]
public sealed class AchievementGroup
{
    public AchievementsType achievementsType;
    public string nameAchievement = string.Empty;
    public int goldReward;
    public List<AchievementObject> achievementObjects = new();
}
