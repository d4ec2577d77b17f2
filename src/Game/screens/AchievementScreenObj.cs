using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// The achievements screen. Until the achievements list exists it only takes progress reports and
/// counts nothing, so the game can report from every place that earns progress.
/// </summary>
public class AchievementScreenObj : ScreenObj
{
    public static AchievementScreenObj? instance
    {
        get => World.GetStatic<AchievementScreenObj>(typeof(AchievementScreenObj));
        set => World.SetStatic(typeof(AchievementScreenObj), value);
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    /// <summary>Reports progress towards the achievements of a kind.</summary>
    public static void SetAchievement(AchievementsType type, int addValue)
    {
    }

    /// <summary>Achievements completed and not yet claimed (the menu's badge).</summary>
    public int numberAchievementComplete() => 0;
}
