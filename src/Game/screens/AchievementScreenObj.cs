using System.Globalization;
using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// The achievements: the store of the player's progress in every chain and the screen that lists it. Every
/// other part of the game reports through <see cref="SetAchievement"/>; a tier reached for the first time is
/// queued for the notice popup, which this screen shows one at a time, also while the screen is hidden.
/// </summary>
public class AchievementScreenObj : ScreenObj
{
    public const string StoreKey = "achievement";
    public const string ScreenId = "achievements";
    public const string PopupId = "achievement";
    public const string HeaderText = "Achievement";

    public List<AchievementGroup> achievementGroups = new();
    public List<AchievementData> achievementDatas = new();
    public RectTransform? achievementListContainer;
    public ScrollView? achievementScrollRect;
    public GameObject? achieventPopupObj;
    public ExpandableListHandler<AchievementData>? expandableListHandler;
    public float expandAnimDuration = 0.5f;
    public List<object?[]> datasSendPopup = new();

    /// <summary>Scene-set: the balance shown on this screen, where the claimed coins land.</summary>
    public Label? goldText;

    private readonly HashSet<AchievementsType> reportedUnknown = new();
    private int shownGold = -1;

    public static AchievementScreenObj? instance
    {
        get => World.GetStatic<AchievementScreenObj>(typeof(AchievementScreenObj));
        set => World.SetStatic(typeof(AchievementScreenObj), value);
    }

    /// <summary>Progress is loaded here, not at start, so that no report made before the first frame is lost.</summary>
    protected override void Awake()
    {
        base.Awake();
        instance = this;
        LoadDataAchievement();
    }

    protected override void Start()
    {
        var template = TemplateContainer.Instance?.achievementItemTemplate?.GetComponent<AchievementItem>();
        if (template == null || achievementListContainer == null || achievementScrollRect == null)
        {
            log.Warning("[AchievementScreenObj] The list's row template, container or scroll view is missing; the list is not shown.");
            return;
        }
        expandableListHandler = new ExpandableListHandler<AchievementData>(achievementDatas, template, achievementListContainer, achievementScrollRect, expandAnimDuration);
        expandableListHandler.Setup();
    }

    protected override void Update()
    {
        ShowGold();
        if (datasSendPopup.Count == 0 || (achieventPopupObj != null && achieventPopupObj.activeInHierarchy))
        {
            return;
        }
        var next = datasSendPopup[0];
        datasSendPopup.RemoveAt(0);
        PopupManager.instance?.Show(PopupId, next);
    }

    /// <summary>Reports progress towards the current tier of a kind; the entry point of every other part of the game.</summary>
    public static void SetAchievement(AchievementsType type, int addValue) => instance?.AddProgress(type, addValue);

    public void AddProgress(AchievementsType type, int addValue)
    {
        var data = DataOf(type);
        var group = GroupOf(type);
        if (data == null || group == null)
        {
            if (reportedUnknown.Add(type))
            {
                log.Warning($"[AchievementScreenObj] No achievement of kind {type} is configured; its progress is not counted.");
            }
            return;
        }
        if (data.IsFinished(group))
        {
            return;
        }
        var tier = data.achievementObject;
        // Saturating, so a huge report (or the negative of int.MinValue) cannot wrap the count round.
        long next = (long)tier.numCurrentAchievement + Math.Abs((long)addValue);
        tier.numCurrentAchievement = (int)Math.Min(next, int.MaxValue);
        if (tier.CheckCompleteAchievement() && !tier.showAchievement)
        {
            datasSendPopup.Add(new object?[] { tier.inforAchievement });
            tier.showAchievement = true;
        }
        expandableListHandler?.Refresh();
        SaveDataAchievement();
    }

    /// <summary>Chains whose current tier has reached its target and whose reward is still to be claimed (the menu's badge).</summary>
    public int numberAchievementComplete()
    {
        int n = 0;
        foreach (var data in achievementDatas)
        {
            if (data.achievementObject.CheckCompleteAchievement() && !data.achievementObject.clickedReward)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Makes the chain's next tier current, starting from that tier's configured progress; the last tier stays.</summary>
    public AchievementData LoadNextAchievement(AchievementData data)
    {
        var group = GroupOf(data.achievementsType);
        if (group == null)
        {
            return data;
        }
        int index = data.achievementObject.level;
        if (index < group.achievementObjects.Count)
        {
            data.achievementObject = TierOf(group, index);
        }
        data.goldReward = group.goldReward;
        return data;
    }

    /// <summary>
    /// Takes a reached tier's reward: the chain moves on to its next tier (or, after its last, stays done) and
    /// the gold flies from <paramref name="from"/>. The game manager carries the payment, so a row that the
    /// list recycles meanwhile cannot cut it short. False when there was nothing to claim.
    /// </summary>
    public bool Claim(AchievementData data, Vector3 from)
    {
        var tier = data.achievementObject;
        if (!tier.CheckCompleteAchievement() || tier.clickedReward)
        {
            return false;
        }
        using var batch = world.Store.Batch();
        tier.clickedReward = true;
        var group = GroupOf(data.achievementsType);
        if (group != null && tier.level < group.achievementObjects.Count)
        {
            LoadNextAchievement(data);
        }
        SaveDataAchievement();
        var manager = GameManager.Instance;
        if (manager != null)
        {
            manager.StartCoroutine(manager.EarnRewardGold(data.goldReward, from));
        }
        return true;
    }

    public void SaveDataAchievement() => world.Store.SetString(StoreKey, JsonArray.ToJson(achievementDatas.ToArray()));

    /// <summary>
    /// Reads the stored progress and lays it over the configuration: one chain per configured group, in
    /// group order, taking each stored chain's tier, progress and flags, and the configuration's texts,
    /// targets and rewards. Stored kinds no longer configured are dropped; unreadable text is set aside.
    /// </summary>
    public void LoadDataAchievement()
    {
        achievementDatas.Clear();
        var store = world.Store;
        string text = SavedText.ReadText(store, log, StoreKey);
        AchievementData[] stored = [];
        if (text.Length > 0 && !JsonArray.TryFromJson(text, out stored, out string? why))
        {
            SavedText.SetAside(store, log, StoreKey, text, why ?? "unreadable");
            stored = [];
        }
        var byKind = new Dictionary<AchievementsType, AchievementData>();
        foreach (var entry in stored)
        {
            if (entry?.achievementObject == null)
            {
                continue;
            }
            if (GroupOf(entry.achievementsType) == null)
            {
                log.Warning($"[AchievementScreenObj] Stored progress of kind {((int)entry.achievementsType).ToString(CultureInfo.InvariantCulture)} matches no configured achievement; it is dropped.");
                continue;
            }
            byKind.TryAdd(entry.achievementsType, entry);
        }
        foreach (var group in achievementGroups)
        {
            if (group.achievementObjects.Count == 0)
            {
                log.Warning($"[AchievementScreenObj] The achievement {group.achievementsType} has no tiers; it is left out.");
                continue;
            }
            achievementDatas.Add(byKind.TryGetValue(group.achievementsType, out var saved) ? Restore(group, saved) : Fresh(group));
        }
    }

    public override void Show(bool back, bool immediate)
    {
        GameManager.Instance?.ShowHeaderInfor(new[] { HeaderText });
        expandableListHandler?.Reset();
        base.Show(back, immediate);
    }

    public override void Hide(bool back, bool immediate)
    {
        if (SingletonComponent<GameManager>.Exists())
        {
            GameManager.Instance!.ShowHeaderInfor(new[] { string.Empty });
        }
        base.Hide(back, immediate);
    }

    // Written only when the balance changed, so the label is not laid out again every frame.
    private void ShowGold()
    {
        if (goldText == null || !SingletonComponent<GameManager>.Exists())
        {
            return;
        }
        int gold = GameManager.Instance!.dataInGame.gold;
        if (gold != shownGold)
        {
            shownGold = gold;
            goldText.text = gold.ToString(CultureInfo.InvariantCulture);
        }
    }

    public AchievementGroup? GroupOf(AchievementsType type)
    {
        foreach (var group in achievementGroups)
        {
            if (group.achievementsType == type && group.achievementObjects.Count > 0)
            {
                return group;
            }
        }
        return null;
    }

    private AchievementData? DataOf(AchievementsType type)
    {
        foreach (var data in achievementDatas)
        {
            if (data.achievementsType == type)
            {
                return data;
            }
        }
        return null;
    }

    private static AchievementData Fresh(AchievementGroup group) => new()
    {
        achievementsType = group.achievementsType,
        nameAchievement = group.nameAchievement,
        goldReward = group.goldReward,
        achievementObject = TierOf(group, 0),
    };

    private static AchievementData Restore(AchievementGroup group, AchievementData saved)
    {
        var old = saved.achievementObject;
        int index = Math.Clamp(old.level, 1, group.achievementObjects.Count) - 1;
        // A claimed tier that is no longer the last (the chain has grown since) hands over to the next one.
        if (old.clickedReward && index + 1 < group.achievementObjects.Count)
        {
            var moved = Fresh(group);
            moved.achievementObject = TierOf(group, index + 1);
            return moved;
        }
        var data = Fresh(group);
        var tier = TierOf(group, index);
        tier.numCurrentAchievement = Math.Max(0, old.numCurrentAchievement);
        tier.clickedReward = old.clickedReward;
        tier.showAchievement = old.showAchievement;
        data.achievementObject = tier;
        return data;
    }

    // A copy of the configured tier, numbered by its place and with a target of at least 1.
    private static AchievementObject TierOf(AchievementGroup group, int index)
    {
        var tier = group.achievementObjects[index].Clone();
        tier.achievementsType = group.achievementsType;
        tier.level = index + 1;
        tier.numRequestComplete = Math.Max(1, tier.numRequestComplete);
        return tier;
    }
}
