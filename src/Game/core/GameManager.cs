using System.Collections;
using System.Globalization;
using System.Numerics;
using Glyphcomb.Engine.Json;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.hints;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.services;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.core;

/// <summary>
/// The centre of the game: holds the level catalogue and the live saved state, starts levels and cuts
/// their words into board layers, keeps the gold balance, ends levels and fills the header. The word
/// matching lives in the second half of this class.
/// </summary>
public sealed partial class GameManager : SingletonComponent<GameManager>
{
    public const int MAX_LEVEL_IN_PACK = 10;
    public const int MAX_WORD_ON_ONE_ROW = 14;
    public const float SIZE_WORD_HINT_TILE = 60.0f;
    public const int MAX_WORD_ON_ONE_GLYPHCOMB_CONTAINER = 25;

    public const string DataKey = "Data";
    public const float WinPopupDelay = 1.2f;
    public const string GameScreenId = "game";
    public const string LevelTitleFormat = "Level {0}";
    public const string DailyChallengeTitle = "daily challenge";

    public bool isSelecting;
    public int maxChapterCount = 14;
    public List<PackData> packsData = new();
    public List<LevelData> allLevel = new();
    public Label[] textInfors = [];
    public Label? goldText;
    public RectTransform? goldContainer;
    public RectTransform? goldIconPoint;
    public RectTransform? freeGoldPoint;
    public List<GameObject> objsNotShowOnMenu = new();

    /// <summary>Scene-set: what the header shows for a screen's header key ("levels", "chapters"); other texts show as given.</summary>
    public Dictionary<string, string> headerTexts = new();
    public DataInGame dataDefaultFirstPlayGame = new()
    {
        gold = 150,
        lastLevel = 1,
        boosterShuffle = 1,
        boosterWordHintTile = 1,
        boosterShowFullWord = 1,
    };
    public int COMPLETED_STAGES_EARN_GOLD = 10;
    public int TOTAL_SHUFFLE_GIRD_ONE_LEVEL = 10;
    public int GOLD_REWARD_COMPLETED_WORD = 60;
    public int GOLD_REWARD_DAILY_CHALLENGE = 60;
    public int GOLD_REWARD_FREE_COIN = 30;
    public List<int> rewardDailyGifts = new();
    public bool makeLevelPosition;
    public DataInGame dataInGame = new();
    public LevelData? currentLevelData;
    /// <summary>The word the selection spells so far; the board is told each change, for keyboard play.</summary>
    public string selectedWord
    {
        get => spelledWord;
        set
        {
            spelledWord = value ?? string.Empty;
            if (BoardToTell() is { } board)
            {
                board.SpelledWord = spelledWord;
            }
        }
    }
    public OrderedDictionary<GlyphcombObj, string> glyphcombsSelected = new();
    public Dictionary<string, List<GlyphcombObj>> glyphcombsLayer = new();
    public int textEffectIndex;
    public List<List<WordData>> allWordsInLevel = new();

    private bool dataLoaded;
    private bool play;
    private string spelledWord = string.Empty;
    private Func<bool>? dailyChallengeMode;
    private bool giftListEmptyReported;
    private Timer.Task? offerGiftLater;

    public bool DailyChallengeMode { get; set; }

    /// <summary>
    /// The local day on which the daily challenge in play was started: a challenge begun before midnight
    /// and won after it still counts for the day it was begun on, not the next one.
    /// </summary>
    public DateOnly? DailyChallengeStartedOn { get; private set; }

    private bool? loggedSaveMode;

    /// <summary>Whether a level is in play; the board is told each change, since it takes touches only then.</summary>
    public bool Play
    {
        get => play;
        set
        {
            play = value;
            if (BoardToTell() is { } board)
            {
                board.Playing = value;
            }
        }
    }

    public List<List<WordData>> GetAllWordsInLevel() => allWordsInLevel;

    public RectTransform? GetGoldIconPoint() => goldIconPoint;

    public bool GetMakeLevelPosition() => makeLevelPosition;

    public List<PackData> GetPacksData() => packsData;

    public List<LevelData> GetAllLevel() => allLevel;

    public DataInGame GetDataInGame() => dataInGame;

    public LevelData? GetCurrentLevelData() => currentLevelData;

    // Registration is left to the first Instance read, so this hook deliberately does not call the base one.
    protected override void Awake()
    {
        LoadCatalogue();
        LoadData();
        // The engine tracks a single pointer already, so there is no multi-touch to turn off.
    }

    protected override void Start()
    {
        // Every manager has registered itself by now, so a board in the scene is found without a search.
        if (GlyphcombContainerManager.Exists())
        {
            ListenTo(GlyphcombContainerManager.Instance!);
            // The menu's play button starts the newest unlocked level: have its layout read by then.
            GlyphcombContainerManager.Instance!.PrepareLevelAhead(getLastLevel());
        }
        if (AdsScript.instance is { } ads)
        {
            // On a first run the menu's own gift check comes before any video can have loaded. The offer waits a
            // frame, so that a video ready at start-up finds the menu's rating request already asked.
            offerGiftLater ??= OfferGiftOnTheMenu;
            ads.RewardedVideoLoaded += () => Timer.Schedule(this, 0f, offerGiftLater);
        }
    }

    // ---- Catalogue ---------------------------------------------------------------------------------

    /// <summary>
    /// Reads the shipped word lists into <see cref="allLevel"/> unless the scene supplied a catalogue, and
    /// makes one pack per ten levels, so the play guard never points past the last shipped level.
    /// </summary>
    public void LoadCatalogue()
    {
        if (allLevel.Count == 0)
        {
            allLevel = LevelCatalogue.Load(world.Resources, log);
            packsData = LevelCatalogue.Packs(allLevel.Count, world.Resources, log);
            maxChapterCount = packsData.Count;
            log.Info($"Catalogue: {allLevel.Count.ToString(CultureInfo.InvariantCulture)} levels in {maxChapterCount.ToString(CultureInfo.InvariantCulture)} packs");
        }
        else if (packsData.Count == 0)
        {
            packsData = LevelCatalogue.Packs(allLevel.Count, world.Resources, log);
        }
        foreach (var level in allLevel)
        {
            AttachLevel(level);
        }
    }

    /// <summary>
    /// Groups the saves of one game event (a found word, a won level, a purchase, a reward) into one commit:
    /// after a crash the store holds all of the event or none of it. Dispose the scope when the event is done.
    /// </summary>
    public IDisposable SaveBatch() => world.Store.Batch();

    private void AttachLevel(LevelData level) => level.Attach(world.Store, log, dailyChallengeMode ??= () => DailyChallengeMode);

    // ---- Saved state -------------------------------------------------------------------------------

    public void LoadData()
    {
        var store = world.Store;
        using var batch = store.Batch();
        string text = makeLevelPosition ? string.Empty : SavedText.ReadText(store, log, DataKey);
        if (text.Length == 0)
        {
            LoadDataDefault();
        }
        else
        {
            var result = JsonUtility.FromJson<DataInGame>(text);
            if (result.Ok && result.Value != null)
            {
                dataInGame = result.Value;
                if (dataInGame.ProgressEarnReward > COMPLETED_STAGES_EARN_GOLD)
                {
                    dataInGame.ProgressEarnReward -= COMPLETED_STAGES_EARN_GOLD;
                }
                MendLoadedData(text);
            }
            else
            {
                SavedText.SetAside(store, log, DataKey, text, result.Error ?? "unreadable");
                LoadDataDefault();
            }
        }
        dataLoaded = true;
        UpdateGold(0, false);
        PayGoldLeftOnItsWay();
    }

    public void LoadDataDefault()
    {
        dataInGame = dataDefaultFirstPlayGame.Clone();
        var yesterday = world.Clock.Now.Date.AddDays(-1);
        dataInGame.dayGift = yesterday.Day;
        dataInGame.monthGift = yesterday.Month;
        dataInGame.yearGift = yesterday.Year;
        dataInGame.newLevelDailyChallenge = false;
    }

    /// <summary>
    /// Writes the whole saved state under "Data". A daily challenge is saved too, so gold and boosters
    /// spent or earned in it survive the game being closed mid-challenge.
    /// </summary>
    public void SaveData()
    {
        // Saves come with every found word and booster; the mode is worth a line only when it changes.
        if (loggedSaveMode != DailyChallengeMode)
        {
            loggedSaveMode = DailyChallengeMode;
            log.Info("DailyChallengeMode " + (DailyChallengeMode ? "True" : "False"));
        }
        world.Store.SetString(DataKey, JsonUtility.ToJson(dataInGame));
    }

    // A hand-edited or damaged value must not leave the player with a level 0, a negative stock, a level
    // past the catalogue or a date that is no date; the text as it was stays under "Data.corrupt".
    private void MendLoadedData(string storedText)
    {
        var d = dataInGame;
        var mended = new List<string>();
        if (d.lastLevel < 1 || d.gold < 0 || d.boosterShuffle < 0 || d.boosterWordHintTile < 0
            || d.boosterShowFullWord < 0 || d.ProgressEarnReward < 0 || d.wordHintTileShowPosition < 0)
        {
            mended.Add("a level below 1 or a negative count");
            d.lastLevel = Math.Max(1, d.lastLevel);
            d.gold = Math.Max(0, d.gold);
            d.boosterShuffle = Math.Max(0, d.boosterShuffle);
            d.boosterWordHintTile = Math.Max(0, d.boosterWordHintTile);
            d.boosterShowFullWord = Math.Max(0, d.boosterShowFullWord);
            d.ProgressEarnReward = Math.Max(0, d.ProgressEarnReward);
            d.wordHintTileShowPosition = Math.Max(0, d.wordHintTileShowPosition);
        }
        if (allLevel.Count > 0 && d.lastLevel > allLevel.Count + 1)
        {
            mended.Add($"level {d.lastLevel.ToString(CultureInfo.InvariantCulture)} past the {allLevel.Count.ToString(CultureInfo.InvariantCulture)} levels");
            d.lastLevel = allLevel.Count + 1;
        }
        // All three 0 is a save from before the gift existed: no date yet, not a broken one.
        if ((d.yearGift, d.monthGift, d.dayGift) != (0, 0, 0) && !IsDate(d.yearGift, d.monthGift, d.dayGift))
        {
            mended.Add("a gift date that is no date");
            var yesterday = world.Clock.Now.Date.AddDays(-1);
            (d.yearGift, d.monthGift, d.dayGift) = (yesterday.Year, yesterday.Month, yesterday.Day);
        }
        if (d.yearChallenge != 0 && !IsDate(d.yearChallenge, d.monthChallenge, d.dayChallenge))
        {
            mended.Add("a challenge date that is no date");
            (d.yearChallenge, d.monthChallenge, d.dayChallenge) = (0, 0, 0);
        }
        if (mended.Count > 0)
        {
            string backup = DataKey + SavedText.CorruptSuffix;
            log.Warning($"Stored \"Data\" held impossible values ({string.Join(", ", mended)}); they were set to the nearest valid values, and the stored text is kept under \"{backup}\".");
            world.Store.SetString(backup, storedText);
        }
    }

    private static bool IsDate(int year, int month, int day) =>
        year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month);

    // ---- Gold --------------------------------------------------------------------------------------

    /// <summary>The only place where the balance changes; it never drops below zero nor wraps past the largest int.</summary>
    public void UpdateGold(int value, bool useSound)
    {
        if (useSound)
        {
            SoundManager.Instance?.SoundPlayOneShot("gold_earn");
        }
        if (value > 0)
        {
            AchievementScreenObj.SetAchievement(AchievementsType.EARN_COIN, value);
        }
        long next = (long)dataInGame.gold + value;
        if (next < 0)
        {
            log.Warning($"UpdateGold: {value.ToString(CultureInfo.InvariantCulture)} would take the balance of {dataInGame.gold.ToString(CultureInfo.InvariantCulture)} below zero; it stays at 0.");
            next = 0;
        }
        dataInGame.gold = (int)Math.Min(next, int.MaxValue);
        if (goldText != null)
        {
            goldText.text = dataInGame.gold.ToString(CultureInfo.InvariantCulture);
        }
        SaveData();
    }

    public bool CanBuy(int value)
    {
        if (dataInGame.gold >= value)
        {
            return true;
        }
        if (goldContainer != null)
        {
            StartCoroutine(ScaleAnimation(goldContainer, 1.2f));
        }
        return false;
    }

    /// <summary>
    /// Gold of a reward whose coins are still flying. It is written with the reward's cause and taken off as
    /// each coin lands, so a game closed in between pays the rest at the next start instead of losing it.
    /// </summary>
    public const string GoldOnItsWayKey = "GOLD_ON_ITS_WAY";

    public void GoldMoveEffectUpdateGold(int value) => LandGold(value);

    // A landed coin and the gold it carries leave the on-its-way count in one write.
    private void LandGold(int value)
    {
        using var saving = SaveBatch();
        int pending = world.Store.GetInt(GoldOnItsWayKey);
        if (pending > 0)
        {
            int left = Math.Max(0, pending - value);
            if (left == 0)
            {
                world.Store.DeleteKey(GoldOnItsWayKey);
            }
            else
            {
                world.Store.SetInt(GoldOnItsWayKey, left);
            }
        }
        UpdateGold(value, true);
    }

    // Pays what a reward had left in the air when the game last closed.
    private void PayGoldLeftOnItsWay()
    {
        if (!world.Store.HasKey(GoldOnItsWayKey))
        {
            return;
        }
        int pending = world.Store.GetInt(GoldOnItsWayKey);
        world.Store.DeleteKey(GoldOnItsWayKey);
        if (pending > 0)
        {
            log.Info($"Paying {pending.ToString(CultureInfo.InvariantCulture)} gold of a reward that had not landed when the game last closed.");
            UpdateGold(pending, false);
        }
    }

    /// <summary>Pays the total as three coins flying from <paramref name="position"/> to the gold icon, 0.04 s apart.</summary>
    public IEnumerator EarnRewardGold(int total, Vector3 position)
    {
        if (total < 0)
        {
            log.Warning($"EarnRewardGold: a negative reward ({total.ToString(CultureInfo.InvariantCulture)}) is not paid.");
            yield break;
        }
        // Runs inside the caller's write (a routine runs up to its first wait when started), so the reward's
        // cause and its gold on the way are stored together.
        long onItsWay = (long)world.Store.GetInt(GoldOnItsWayKey) + total;
        world.Store.SetInt(GoldOnItsWayKey, (int)Math.Min(onItsWay, int.MaxValue));
        int a = total / 3;
        int c = total - a - a;
        for (int i = 0; i < 3; i++)
        {
            int part = i < 2 ? a : c;
            var coin = EffectManager.Instance?.RegisterGoldMove();
            if (coin == null)
            {
                // Without the coin effect the gold still has to reach the player.
                LandGold(part);
            }
            else
            {
                coin.transform.position = position;
                coin.updateGold -= GoldMoveEffectUpdateGold;
                coin.updateGold += GoldMoveEffectUpdateGold;
                coin.Move(goldIconPoint != null ? goldIconPoint.position : position, part);
            }
            yield return new WaitForSeconds(0.04f);
        }
    }

    public IEnumerator ScaleAnimation(RectTransform rect, float scale)
    {
        UIAnimation.ScaleX(rect, scale, 0.3f).Play();
        UIAnimation.ScaleY(rect, scale, 0.3f).Play();
        yield return new WaitForSeconds(0.3f);
        UIAnimation.ScaleX(rect, 1f, 0.3f).Play();
        UIAnimation.ScaleY(rect, 1f, 0.3f).Play();
    }

    public void OnAcceptWatchAdsAndGetFreeGold()
    {
        AdsScript.instance?.ShowRewardBasedVideo(() =>
        {
            var from = freeGoldPoint != null ? freeGoldPoint.position : Vector3.Zero;
            StartCoroutine(EarnRewardGold(GOLD_REWARD_FREE_COIN, from));
        });
    }

    public void OnEventEarnFreeGold() => PopupManager.instance?.Show("adsconfirm");

    // ---- Levels ------------------------------------------------------------------------------------

    public void SetCurrentLevelData(int level)
    {
        if (level < 0 || level > allLevel.Count - 1)
        {
            return;
        }
        currentLevelData = allLevel[level];
        AttachLevel(currentLevelData);
        currentLevelData.SetUp();
        if (currentLevelData.KeepsProgressInMemory)
        {
            currentLevelData.StartFresh();
        }
        else if (currentLevelData.IsLevelCompleted)
        {
            currentLevelData.ClearDataWhenReplay();
        }
        else
        {
            currentLevelData.LoadFoundWord();
        }
    }

    /// <summary>How many levels have been set up in this run; the game screen tells by it whether a level it left was replaced.</summary>
    public int LevelSetUps { get; private set; }

    /// <summary>
    /// Makes a level current and starts its board. <paramref name="resumed"/> is for a level set up again
    /// after its board was torn down (the player left it and came back): it counts as played only once.
    /// </summary>
    public void SetUpGame(int level, bool dailyChallenge, bool resumed = false)
    {
        // The replay's reset and the saved state it goes with land together.
        using var batch = SaveBatch();
        textEffectIndex = 0;
        if (level >= 0 && level < allLevel.Count)
        {
            allLevel[level].KeepsProgressInMemory = dailyChallenge;
        }
        SetCurrentLevelData(level);
        if (currentLevelData == null)
        {
            log.Warning($"SetUpGame: there is no level at index {level.ToString(CultureInfo.InvariantCulture)} of a catalogue of {allLevel.Count.ToString(CultureInfo.InvariantCulture)}; nothing to start.");
            return;
        }
        LoadLayerLevelData();
        Play = true;
        glyphcombsSelected.Clear();
        dataInGame.wordHintTileShowPosition = 0;
        selectedWord = string.Empty;
        var current = currentLevelData;
        string title = dailyChallenge
            ? DailyChallengeTitle
            : string.Format(CultureInfo.InvariantCulture, LevelTitleFormat, current.textAsset?.name ?? current.ID.ToString(CultureInfo.InvariantCulture));
        ShowHeaderInfor(new[] { title, current.levelName });
        BoosterManager.Instance?.VisibleButtonBooster(false);
        var board = GlyphcombContainerManager.Instance;
        if (board != null)
        {
            ListenTo(board);
            board.SetUp(LevelInPlayNow());
            // The next level's layers are made ahead while this one plays, should it need more.
            board.KeepLayersReady(LayersOf(current.ID + 1));
        }
        if (WordHintTileManager.Instance is { } rows)
        {
            rows.Reset();
            // The answer rows of this level and of the next are made ahead, a frame at a time, as the layers open.
            var (words, longest) = WordsOf(current.ID);
            var (nextWords, nextLongest) = WordsOf(current.ID + 1);
            rows.KeepEntriesReady(Math.Max(words, nextWords), Math.Max(longest, nextLongest));
        }
        ShowWordSelected.Instance?.SetUp();
        DailyChallengeMode = dailyChallenge;
        if (!resumed)
        {
            AchievementScreenObj.SetAchievement(AchievementsType.PLAYED, 1);
        }
        LevelSetUps++;
        SaveData();
    }

    /// <summary>Cuts the current level's words, in order, into groups of at most 25 letters, one per board layer.</summary>
    public void LoadLayerLevelData()
    {
        allWordsInLevel.Clear();
        if (currentLevelData == null)
        {
            return;
        }
        var group = new List<WordData>();
        int count = 0;
        foreach (var word in currentLevelData.wordsInLevel)
        {
            count += word.word.Length;
            if (count > MAX_WORD_ON_ONE_GLYPHCOMB_CONTAINER)
            {
                allWordsInLevel.Add(group);
                group = new List<WordData>();
                count = word.word.Length;
            }
            group.Add(word);
        }
        if (count > 0)
        {
            allWordsInLevel.Add(group);
        }
    }

    /// <summary>How many board layers a level's words fill (as <see cref="LoadLayerLevelData"/> cuts them); 0 for no such level.</summary>
    public int LayersOf(int levelId)
    {
        if (levelId < 1 || levelId > allLevel.Count)
        {
            return 0;
        }
        var level = allLevel[levelId - 1];
        AttachLevel(level);
        level.SetUp();
        int layers = 0;
        int count = 0;
        foreach (var word in level.wordsInLevel)
        {
            count += word.word.Length;
            if (layers == 0 || count > MAX_WORD_ON_ONE_GLYPHCOMB_CONTAINER)
            {
                layers++;
                count = word.word.Length;
            }
        }
        return layers;
    }

    /// <summary>How many words a level has and the letters of its longest; none for no such level.</summary>
    public (int Words, int Longest) WordsOf(int levelId)
    {
        if (levelId < 1 || levelId > allLevel.Count)
        {
            return (0, 0);
        }
        var level = allLevel[levelId - 1];
        AttachLevel(level);
        level.SetUp();
        int longest = 0;
        foreach (var word in level.wordsInLevel)
        {
            longest = Math.Max(longest, word.word.Length);
        }
        return (level.wordsInLevel.Count, longest);
    }

    public void PlayGameLastLevel()
    {
        AnalyticsManager.Instance?.LogStartLevel(dataInGame.lastLevel - 1);
        SetUpGame(dataInGame.lastLevel - 1, false);
        ScreenObjManager.Instance?.Show(GameScreenId);
    }

    public void PlayGameSelectedLevel(int level)
    {
        SetUpGame(level - 1, false);
        ScreenObjManager.Instance?.Show(GameScreenId);
    }

    public void PlayDailyChallenge()
    {
        if (allLevel.Count == 0)
        {
            log.Warning("PlayDailyChallenge: the catalogue is empty; no challenge to start.");
            return;
        }
        int index = world.Random.Range(0, allLevel.Count - 1);
        DailyChallengeStartedOn = DateOnly.FromDateTime(world.Clock.Now);
        dataInGame.levelDaily = index;
        dataInGame.newLevelDailyChallenge = false;
        SaveData();
        SetUpGame(allLevel[index].ID - 1, true);
        ScreenObjManager.Instance?.Show(GameScreenId);
    }

    /// <summary>Whether the newest unlocked level exists: within the packs and within the catalogue actually loaded.</summary>
    public bool isLastLevelCanBePlayed()
    {
        int lastLevel = dataInGame.lastLevel;
        log.Info("Last Level: " + lastLevel.ToString(CultureInfo.InvariantCulture));
        return lastLevel - 1 < maxChapterCount * MAX_LEVEL_IN_PACK && lastLevel - 1 < allLevel.Count;
    }

    public int getLastLevel() => dataLoaded ? dataInGame.lastLevel : 1;

    public void WinGame()
    {
        Play = false;
        Timer.Schedule(this, WinPopupDelay, () =>
        {
            if (ScreenObjManager.Instance?.CurrentScreenId != GameScreenId)
            {
                return;
            }
            // What the popup records and what listeners record about the win land together.
            using var saving = SaveBatch();
            ShowHeaderInfor(new[] { string.Empty });
            PopupManager.instance?.Show("win");
            if (currentLevelData != null)
            {
                AnalyticsManager.Instance?.LogFinishLevel(currentLevelData.ID);
            }
            AchievementScreenObj.SetAchievement(DailyChallengeMode ? AchievementsType.WIN_DAILY_GAME : AchievementsType.WIN_GAME, 1);
            LevelCompleted?.Invoke();
        });
    }

    // ---- Screen furniture --------------------------------------------------------------------------

    public void ShowHeaderInfor(string[] infors)
    {
        foreach (var label in textInfors)
        {
            if (label != null)
            {
                label.gameObject.SetActive(false);
            }
        }
        int shown = Math.Min(infors.Length, textInfors.Length);
        for (int i = 0; i < shown; i++)
        {
            var label = textInfors[i];
            if (label == null)
            {
                continue;
            }
            label.text = headerTexts.TryGetValue(infors[i], out string? display) ? display : infors[i];
            label.gameObject.SetActive(true);
        }
    }

    public void VisibleShowObjOnMenu(bool visible)
    {
        foreach (var obj in objsNotShowOnMenu)
        {
            if (obj != null)
            {
                obj.SetActive(visible);
            }
        }
    }

    /// <summary>Runs the gift rule when the menu is the screen in front: after a video loads, or a dialog on the menu closes.</summary>
    public void OfferGiftOnTheMenu()
    {
        if (ScreenObjManager.Exists() && ScreenObjManager.Instance!.CurrentScreenId == WinPopup.MenuScreenId)
        {
            CheckAndShowGiftIfAvailable();
        }
    }

    /// <summary>
    /// The gift rule: on a new day, with a rewarded video ready and no other dialog open, offer the gift.
    /// </summary>
    public void CheckAndShowGiftIfAvailable()
    {
        if (!IsGiftDue())
        {
            return;
        }
        if (rewardDailyGifts.Count == 0)
        {
            if (!giftListEmptyReported)
            {
                giftListEmptyReported = true;
                log.Warning("No daily gift amounts are configured; no gift is offered.");
            }
            return;
        }
        if (PopupManager.instance is { } popups && popups.activePopups.Exists(p => p != null && p is not AchievementPopUp))
        {
            return;
        }
        if (AdsScript.instance is { } ads && ads.CheckRewardBasedVideo())
        {
            PopupManager.instance?.Show("gift");
        }
    }

    /// <summary>
    /// True on any local day after the stored gift date; an impossible date counts as due, and one later than
    /// today (the clock was set back) is taken as today, so the gift is shut at most until the next midnight.
    /// </summary>
    public bool IsGiftDue()
    {
        var d = dataInGame;
        var now = world.Clock.Now;
        if (OnceADay.Read(d.dayGift, d.monthGift, d.yearGift) is not { } giftDay)
        {
            return true;
        }
        if (OnceADay.IsInFuture(giftDay, now))
        {
            log.Warning("The stored gift date lies ahead of today (the clock was set back); it is taken as today.");
            d.dayGift = now.Day;
            d.monthGift = now.Month;
            d.yearGift = now.Year;
            SaveData();
            return false;
        }
        return OnceADay.IsNewDay(giftDay, now);
    }
}
