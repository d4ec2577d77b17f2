using System.Globalization;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Game.screens;

/// <summary>One tier of an achievement chain: its target, its description and the progress counted in it.</summary>
[Serializable]
public sealed class AchievementObject
{
    public const string CompleteKeyFormat = "{0}_{1}";

    public AchievementsType achievementsType;

    /// <summary>Progress counted in this tier; it may run past the target.</summary>
    public int numCurrentAchievement;

    public int numRequestComplete = 1;
    public string inforAchievement = string.Empty;

    /// <summary>One-based position of the tier in its chain.</summary>
    public int level;

    public bool clickedReward;

    /// <summary>Set once the tier's completion notice has been queued, so it is announced once.</summary>
    public bool showAchievement;

    /// <summary>The tier's flag in the store under "{Kind}_{level}"; kept for the API, the flows do not use it.</summary>
    public bool completeAchievement => World.Current.Store.GetInt(CompleteKey) != 0;

    private string CompleteKey => string.Format(CultureInfo.InvariantCulture, CompleteKeyFormat, achievementsType.ToString(), level);

    public int GetCurrentAchievement() => Math.Min(numCurrentAchievement, numRequestComplete);

    public bool CheckCompleteAchievement() => numCurrentAchievement >= numRequestComplete;

    public void SaveCompleteAchievement() => World.Current.Store.SetInt(CompleteKey, 1);

    /// <summary>A copy to count progress in, so play never writes into the configured tier.</summary>
    public AchievementObject Clone() => (AchievementObject)MemberwiseClone();
}
