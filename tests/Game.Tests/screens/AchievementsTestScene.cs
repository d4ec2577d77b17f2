/*
 * Puts the achievements screen and its notice popup into a core scene so that tests can drive
 * them. Build passes CoreScene a callback that makes both objects, hangs the notice on the screen
 * and registers them with the screen and popup managers, then takes one host step before
 * returning. Tests go on with ShowScreen, after which Data and Row look up one achievement type,
 * by its data or by its visible row.
 */
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.core;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.Tests.core;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.Tests.screens;

/// <summary>
/// The real achievements screen and notice popup from the scene files, over the core scene's game manager,
/// coin pool and screens; the chains are the shipped ones unless a test hands its own.
/// </summary>
internal sealed class AchievementsTestScene
{
    private AchievementsTestScene(CoreScene core)
    {
        Core = core;
    }

    public CoreScene Core { get; }

    public HeadlessHost Host => Core.Host;

    public GameManager Manager => Core.Manager;

    public AchievementScreenObj Screen { get; private set; } = null!;

    public AchievementPopUp Notice { get; private set; } = null!;

    public static AchievementsTestScene Build(List<AchievementGroup>? chains = null, HostOptions? options = null)
    {
        AchievementsTestScene? scene = null;
        AchievementScreenObj? screen = null;
        AchievementPopUp? notice = null;
        // The callback runs inside CoreScene.Build, before any AchievementsTestScene exists, so
        // the screen and notice are carried out through locals and set on the scene afterwards.
        var core = CoreScene.Build(options, gm => gm.allLevel = CoreScene.Levels("A\nSAPI"), world =>
        {
            var root = world.Root.transform;
            var templates = world.FindFirst<TemplateContainer>()!;
            var templatesRoot = new GameObject("AchievementTemplates", root);
            screen = AchievementsScene.Build(root, templatesRoot.transform, templates);
            // Swapped before the first host step below, so no step runs with the shipped chains
            // when a test brings its own.
            if (chains != null)
            {
                screen.achievementGroups = chains;
            }
            notice = AchievementsScene.BuildNotice(root);
            screen.achieventPopupObj = notice.gameObject;
            world.FindFirst<ScreenObjManager>()!.screens.Add(screen);
            world.FindFirst<PopupManager>()!.popupInfos.Add(new PopupManager.PopupInfo { popupId = AchievementScreenObj.PopupId, popup = notice });
        });
        scene = new AchievementsTestScene(core) { Screen = screen!, Notice = notice! };
        scene.Host.Step();
        return scene;
    }

    /// <summary>A chain of the given targets, described as "tier {target}".</summary>
    public static AchievementGroup Chain(AchievementsType type, int reward, params int[] targets)
    {
        var group = new AchievementGroup { achievementsType = type, nameAchievement = type.ToString(), goldReward = reward };
        // Levels count from 1 in the order given: targets 5 and 10 become level 1 "tier 5" and
        // level 2 "tier 10". No targets give an empty chain.
        for (int i = 0; i < targets.Length; i++)
        {
            group.achievementObjects.Add(new AchievementObject { achievementsType = type, numRequestComplete = targets[i], inforAchievement = "tier " + targets[i], level = i + 1 });
        }
        return group;
    }

    /// <summary>
    /// Single throws unless exactly one entry has the type, so a test cannot quietly read a missing
    /// or doubled chain.
    /// </summary>
    public AchievementData Data(AchievementsType type) => Screen.achievementDatas.Single(d => d.achievementsType == type);

    public void ShowScreen()
    {
        Core.Screens.Show(AchievementScreenObj.ScreenId);
        Host.Advance(0.5);
    }

    /// <summary>The bound row that shows the chain of <paramref name="type"/>.</summary>
    public AchievementItem Row(AchievementsType type)
    {
        // The position in the data list doubles as the position in the placeholder list, so both
        // must keep the same order. A type without data gives -1, and the indexer below throws.
        int index = Screen.achievementDatas.FindIndex(d => d.achievementsType == type);
        var placeholder = Screen.expandableListHandler!.listItemPlaceholders[index];
        return placeholder.GetChild(0).gameObject.GetComponent<AchievementItem>()!;
    }

    public void WaitForCoins() => Host.Advance(1.0);
}
