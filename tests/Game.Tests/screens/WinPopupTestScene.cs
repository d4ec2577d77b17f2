/*
 * Assembles a small headless game in which a level can be won and the real win popup inspected.
 * Build fixes the clock, decides whether rewarded videos can be filled, lets the host call Make to
 * create the objects, and runs one frame. WinLevel then plays a win from level setup to the open
 * popup. Tests change Data in memory before the win and use StoredData afterwards to see what was
 * really saved.
 */
using System.Globalization;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Game.core;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.scene;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.services;
using Glyphcomb.Game.ui;
using Glyphcomb.Sdks.Ads;
using Glyphcomb.Sdks.Consent;

namespace Glyphcomb.Game.Tests.screens;

/// <summary>
/// The real win popup over a game manager with a catalogue of twelve one-word levels, the screens
/// "menu", "levels" and "game", the coin pool and a gold label; advertising runs on the zero-delay fake
/// network for an adult who agreed, with videos held on screen until the test ends them.
/// </summary>
internal sealed class WinPopupTestScene
{
    /// <summary>
    /// The bonus test wins level 10 and goes on to win level 11, so the catalogue must not shrink
    /// below that.
    /// </summary>
    public const int LevelCount = 12;

    /// <summary>
    /// A fixed clock lets the daily test compare the saved day, month and year exactly;
    /// mid-afternoon is far enough from midnight that advancing a few seconds cannot change the
    /// date.
    /// </summary>
    public static readonly DateTime Today = new(2026, 3, 14, 15, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// Private because Manager, Popup, Screens and Effects stay null until Make has run; Build is
    /// the way to a usable scene.
    /// </summary>
    private WinPopupTestScene(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public GameManager Manager { get; private set; } = null!;

    public WinPopup Popup { get; private set; } = null!;

    public ScreenObjManager Screens { get; private set; } = null!;

    public EffectManager Effects { get; private set; } = null!;

    public FakeAdNetwork Network { get; } = new() { Outcome = FakeAdOutcome.Hold };

    public int InterstitialsShown => Network.Shown.Count(k => k == AdKind.Interstitial);

    public DataInGame Data => Manager.dataInGame;

    /// <summary>The scene; without <paramref name="videoReady"/> the network finds no rewarded video to fill.</summary>
    public static WinPopupTestScene Build(bool videoReady = false)
    {
        var scene = new WinPopupTestScene(new HeadlessHost(new HostOptions { Now = Today }));
        if (!videoReady)
        {
            // Set before the host builds the world, so it already holds when AdsScript receives
            // the network.
            scene.Network.Unfilled.Add(AdKind.RewardedVideo);
        }
        scene.Host.Build(scene.Make);
        scene.Host.Step();
        return scene;
    }

    /// <summary>
    /// Uses the game's own key format, so tests read and write the same completion marker as the
    /// level code.
    /// </summary>
    public static string CompletedKey(int id) => string.Format(CultureInfo.InvariantCulture, LevelData.CompletedKeyFormat, id);

    /// <summary>Starts level <paramref name="id"/> (regular or daily) on the game screen, wins it and steps until the popup has opened.</summary>
    public void WinLevel(int id, bool daily = false)
    {
        // Levels are set up by zero-based index while tests speak of ids, so id 4 becomes index 3.
        Manager.SetUpGame(id - 1, daily);
        Screens.Show("game");
        Host.Step();
        Manager.WinGame();
        // Advances by exactly the popup's delay, so times measured in the tests count from the
        // popup's opening.
        Host.Advance(GameManager.WinPopupDelay);
        if (!Popup.isShowing)
        {
            // Stops here with a clear message instead of letting later assertions fail on a popup
            // that is not open.
            throw new Xunit.Sdk.XunitException("The win popup did not open.");
        }
    }

    public DataInGame StoredData()
    {
        // Parses the saved text afresh, so a change made only in memory does not show up. It
        // expects a save to have happened already.
        var result = Engine.Json.JsonUtility.FromJson<DataInGame>(Host.Store.GetString(GameManager.DataKey));
        return result.Value!;
    }

    private void Make(World world)
    {
        var root = world.Root.transform;
        var templatesGo = new GameObject("Templates", root);
        var templates = templatesGo.AddComponent<TemplateContainer>();
        // The coin template must exist for the bonus and reward coins that fly to the gold label.
        templates.goldMoveEffectTemplate = EffectTemplates.Coin(templatesGo.transform);

        var screensRoot = SceneKit.Stretch("Screens", root);
        var screens = new List<ScreenObj>();
        foreach (var id in new[] { "menu", "levels", "game" })
        {
            var go = SceneKit.Stretch(id, screensRoot.transform);
            var screen = go.AddComponent<ScreenObj>();
            screen.id = id;
            screens.Add(screen);
        }

        // This one object serves as the label's parent, the gold container and the point the coins
        // head for.
        var gold = SceneKit.Place("Gold", root, new System.Numerics.Vector2(1f, 1f), new System.Numerics.Vector2(-160, -100), new System.Numerics.Vector2(260, 100));
        var goldText = SceneKit.Label(gold, "0", 48, Palette.Cream);

        var popups = SceneKit.Stretch("Popups", root);
        Popup = WinPopupScene.Build(popups.transform);

        var managers = new GameObject("Managers", root);
        Screens = managers.AddComponent<ScreenObjManager>();
        Screens.homeScreenId = "menu";
        Screens.screens = screens;
        var popupManager = managers.AddComponent<PopupManager>();
        // Registered under the popup's id, by which the popup manager can open it.
        popupManager.popupInfos.Add(new PopupManager.PopupInfo { popupId = WinPopupScene.PopupId, popup = Popup });
        var gdpr = managers.AddComponent<GdprHandler>();
        gdpr.consentDialog = new FakeConsentDialog(world.Store);
        managers.AddComponent<AdsScript>().adNetwork = Network;

        var words = new string[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            // Each level is text whose first line is a name and whose second is its single word; i
            // = 3 gives "Level4" and "KATA".
            words[i] = "Level" + (i + 1).ToString(CultureInfo.InvariantCulture) + "\nKATA";
        }
        Manager = new GameObject("GameManager", root).AddComponent<GameManager>();
        Manager.allLevel = Tests.core.CoreScene.Levels(words);
        Manager.goldText = goldText;
        Manager.goldContainer = gold.transform;
        Manager.goldIconPoint = gold.transform;
        Effects = EffectTemplates.Manager(root);
    }
}
