/*
 * Builds a headless scene with a wired GameManager for the tests in this namespace. Build creates
 * the host, then Make runs inside the host's build callback, adding the sound table, screens,
 * popup, coin pool and labels before the manager whose references point at them. Make also fills
 * the properties, so they hold real objects only once Build has returned. Tests act through
 * Manager and read results from the labels, Store, Played and the host's log.
 */
using Glyphcomb.Engine.Audio;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Storage;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.Tests.core;

/// <summary>
/// A small scene around the game manager: header and gold labels, the floating word label, a menu and a
/// game screen, a "win" popup, a sound table that records what plays, and the coin effect pool.
/// </summary>
internal sealed class CoreScene
{
    /// <summary>
    /// Each id gets an entry in the sound table that Make fills, so a test that counts a further
    /// sound needs its id added here.
    /// </summary>
    public static readonly string[] SoundIds = { "gold_earn", "word_correct", "word_wrong", "hint_used" };

    private CoreScene(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// This and the other null! properties are assigned in Make, which is why the constructor is
    /// private and Build is the way in.
    /// </summary>
    public GameManager Manager { get; private set; } = null!;

    public ShowWordSelected WordLabel { get; private set; } = null!;

    public Label Title { get; private set; } = null!;

    public Label Subtitle { get; private set; } = null!;

    public Label GoldText { get; private set; } = null!;

    public ScreenObjManager Screens { get; private set; } = null!;

    public Popup WinPopup { get; private set; } = null!;

    public RectTransform CoinTarget { get; private set; } = null!;

    public ISettingsStore Store => Host.Store;

    public List<string> Played => Host.Audio.Played;

    /// <summary>
    /// Builds the scene; <paramref name="configure"/> runs before anything wakes, like values set in a scene
    /// file, and <paramref name="extra"/> adds further objects (a board) after the managers.
    /// </summary>
    public static CoreScene Build(HostOptions? options = null, Action<GameManager>? configure = null, Action<World>? extra = null)
    {
        // The scene object must exist before the host builds, because the callback stores each
        // created component in its properties.
        var scene = new CoreScene(new HeadlessHost(options));
        scene.Host.Build(world => scene.Make(world, configure, extra));
        return scene;
    }

    /// <summary>A scene-supplied catalogue of levels made from word-list texts, level 1 first.</summary>
    public static List<LevelData> Levels(params string[] wordLists)
    {
        var levels = new List<LevelData>();
        // IDs start at 1 while list positions start at 0: the second text becomes ID 2 at index 1,
        // with "2" as its asset name. Tests rely on this offset when they compare an index with an
        // ID.
        for (int i = 0; i < wordLists.Length; i++)
        {
            string name = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            levels.Add(new LevelData { ID = i + 1, textAsset = new TextAsset(name, wordLists[i]) });
        }
        return levels;
    }

    /// <summary>
    /// Counts exact id matches over everything played since the scene was built, so a test
    /// interested in one action has to allow for earlier sounds.
    /// </summary>
    public int PlayedCount(string id) => Played.Count(p => p == id);

    /// <summary>
    /// Order matters in two places: objects must exist before the manager's fields refer to them,
    /// and the two callbacks come last so that they see a wired manager.
    /// </summary>
    private void Make(World world, Action<GameManager>? configure, Action<World>? extra)
    {
        var root = world.Root.transform;

        var sound = new GameObject("Sound", root);
        var soundManager = sound.AddComponent<SoundManager>();
        soundManager.soundSource = sound.AddComponent<AudioSource>();
        foreach (string id in SoundIds)
        {
            // The clip is eight zero samples, enough for the table to hold an entry for the id
            // without audio files.
            soundManager.soundClipInfors.Add(new SoundClipInfor { id = id, audioClip = new AudioClip(id, 8000, () => new float[8]) });
        }

        var menu = Screen(root, "menu");
        var game = Screen(root, "game");
        var screensGo = new GameObject("ScreenManager", root);
        Screens = screensGo.AddComponent<ScreenObjManager>();
        Screens.homeScreenId = "menu";
        Screens.screens = new List<ScreenObj> { menu, game };

        var winGo = new GameObject("WinPopup", root);
        winGo.AddComponent<AlphaGroup>();
        WinPopup = winGo.AddComponent<Popup>();
        // The popup starts hidden, so a test that finds it active knows that something opened it.
        winGo.SetActive(false);
        var popups = new GameObject("PopupManager", root).AddComponent<PopupManager>();
        popups.popupInfos.Add(new PopupManager.PopupInfo { popupId = "win", popup = WinPopup });

        var coinTemplate = new GameObject("CoinTemplate", root);
        coinTemplate.AddComponent<GoldMoveEffect>();
        // The template is only a pattern for coins and is switched off so that it does not act as
        // a coin itself.
        coinTemplate.SetActive(false);
        var templates = new GameObject("Templates", root).AddComponent<TemplateContainer>();
        templates.goldMoveEffectTemplate = coinTemplate;
        new GameObject("Effects", root).AddComponent<EffectManager>();

        var header = new GameObject("Header", root);
        Title = new GameObject("Title", header.transform).AddComponent<Label>();
        Subtitle = new GameObject("Subtitle", header.transform).AddComponent<Label>();
        var gold = new GameObject("Gold", root);
        GoldText = new GameObject("Text", gold.transform).AddComponent<Label>();
        var coinTarget = new GameObject("CoinTarget", gold.transform);
        // The target sits away from its parent's origin, which gives coins a distance to fly and
        // makes their landing position distinguishable from a default one.
        coinTarget.transform.anchoredPosition = new System.Numerics.Vector2(400, 800);
        CoinTarget = coinTarget.transform;

        var labelGo = new GameObject("SelectedWord", root);
        WordLabel = labelGo.AddComponent<ShowWordSelected>();
        WordLabel.canvasGroup = labelGo.AddComponent<AlphaGroup>();
        WordLabel.selectedWord = labelGo.AddComponent<Label>();

        var managerGo = new GameObject("GameManager", root);
        Manager = managerGo.AddComponent<GameManager>();
        // Position decides the role here: index 0 receives the level or mode heading and index 1
        // the level's name, as the header tests expect.
        Manager.textInfors = new[] { Title, Subtitle };
        Manager.goldText = GoldText;
        Manager.goldContainer = gold.transform;
        Manager.goldIconPoint = CoinTarget;
        Manager.freeGoldPoint = root;
        // Running after the default wiring lets a caller override any of the references set above
        // as well as supply the catalogue.
        configure?.Invoke(Manager);
        extra?.Invoke(world);
    }

    private static ScreenObj Screen(RectTransform root, string id)
    {
        var go = new GameObject(id + "Screen", root);
        go.transform.Stretch();
        var screen = go.AddComponent<ScreenObj>();
        screen.id = id;
        return screen;
    }
}
