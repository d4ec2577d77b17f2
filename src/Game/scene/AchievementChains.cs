using System.Globalization;
using Glyphcomb.Game.screens;

namespace Glyphcomb.Game.scene;

/// <summary>
/// The configured achievement chains: for each kind the game reports, five or six tiers with rising
/// targets, one gold reward per tier and an Indonesian description naming the target.
/// </summary>
public static class AchievementChains
{
    public static List<AchievementGroup> Build() => new()
    {
        Chain(AchievementsType.USE_HINT_ONE_LETTER, "Petunjuk Huruf", 20, "Gunakan petunjuk huruf {0} kali", 5, 20, 50, 100, 250),
        Chain(AchievementsType.USE_HINT_FULL_LETTER, "Petunjuk Kata", 20, "Gunakan petunjuk kata {0} kali", 3, 10, 30, 60, 150),
        Chain(AchievementsType.USE_SHUFFLE, "Acak Papan", 15, "Acak papan {0} kali", 5, 20, 50, 100, 250),
        Chain(AchievementsType.EARN_COIN, "Pengumpul Koin", 30, "Kumpulkan {0} koin", 100, 500, 1000, 2500, 5000, 10000),
        Chain(AchievementsType.WIN_GAME, "Penakluk Level", 40, "Selesaikan {0} level", 5, 10, 25, 50, 100, 140),
        Chain(AchievementsType.WIN_DAILY_GAME, "Tantangan Harian", 50, "Menangkan {0} tantangan harian", 1, 5, 10, 30, 60),
        Chain(AchievementsType.PLAYED, "Pemain Setia", 20, "Mainkan {0} level", 10, 30, 60, 120, 250),
    };

    private static AchievementGroup Chain(AchievementsType type, string name, int reward, string format, params int[] targets)
    {
        var group = new AchievementGroup { achievementsType = type, nameAchievement = name, goldReward = reward };
        for (int i = 0; i < targets.Length; i++)
        {
            group.achievementObjects.Add(new AchievementObject
            {
                achievementsType = type,
                numRequestComplete = targets[i],
                inforAchievement = string.Format(CultureInfo.InvariantCulture, format, Thousands(targets[i])),
                level = i + 1,
            });
        }
        return group;
    }

    // Indonesian groups thousands with a dot (10.000 koin), whatever culture the machine runs in.
    private static string Thousands(int n) => n.ToString("N0", CultureInfo.InvariantCulture).Replace(',', '.');
}
