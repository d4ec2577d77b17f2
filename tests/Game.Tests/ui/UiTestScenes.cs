/*
 * Builds headless scenes that the navigation and popup tests step through by hand. BuildScreens
 * and BuildPopups each create their own HeadlessHost, fill its world inside the Build callback,
 * and return the host with the created objects in a record. A test then calls the manager and
 * moves time on through the host; ScreenScene.GoForward does both for a chain of screens. The two
 * duration constants are public, so a test can pick a moment before or after an animation ends.
 */
using Glyphcomb.Engine.Animation;
using Glyphcomb.Engine.Hosting;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.Tests.ui;

/// <summary>Small scenes for the navigation and popup tests: three screens, and two popups over a screen.</summary>
internal static class UiTestScenes
{
    public const float ScreenSwitchSeconds = 0.3f;
    public const float PopupSeconds = 0.3f;

    public static ScreenScene BuildScreens()
    {
        var host = new HeadlessHost();
        // The null! placeholders are filled inside the Build callback, and the return statement
        // reads them, so this relies on Build having run the callback by the time it returns.
        ScreenObjManager manager = null!;
        ScreenObj menu = null!, levels = null!, game = null!;
        host.Build(world =>
        {
            manager = new GameObject("ScreenManager", world.Root.transform).AddComponent<ScreenObjManager>();
            // Must equal the id given to one of the screens in the list, here the first MakeScreen
            // call.
            manager.homeScreenId = "menu";
            menu = MakeScreen(world, "menu", ScreenObj.TransitionInfo.Type.Swipe);
            levels = MakeScreen(world, "levels", ScreenObj.TransitionInfo.Type.Swipe);
            game = MakeScreen(world, "game", ScreenObj.TransitionInfo.Type.Fade);
            manager.screens = new List<ScreenObj> { menu, levels, game };
        });
        return new ScreenScene(host, manager, menu, levels, game);
    }

    private static ScreenObj MakeScreen(World world, string id, ScreenObj.TransitionInfo.Type type)
    {
        var go = new GameObject(id + "Screen", world.Root.transform);
        go.transform.Stretch();
        var screen = go.AddComponent<ScreenObj>();
        screen.id = id;
        // Show and hide each get their own TransitionInfo, so a test can alter one direction and
        // leave the other as it was.
        screen.showTransition = Transition(type);
        screen.hideTransition = Transition(type);
        return screen;
    }

    /// <summary>
    /// The duration is tied to ScreenSwitchSeconds because GoForward derives its waiting time from
    /// the same constant.
    /// </summary>
    private static ScreenObj.TransitionInfo Transition(ScreenObj.TransitionInfo.Type type) => new()
    {
        animate = true,
        animationType = type,
        animationDuration = ScreenSwitchSeconds,
        animationStyle = UIAnimation.Style.Linear,
    };

    public static PopupScene BuildPopups()
    {
        var host = new HeadlessHost();
        PopupManager manager = null!;
        RecordingPopup win = null!;
        Popup gift = null!;
        RectTransform panel = null!;
        // The gift popup and the returned record get the same curve, so a test can work out
        // expected zoom values from it.
        var curve = AnimationCurve.Overshoot();
        host.Build(world =>
        {
            manager = new GameObject("PopupManager", world.Root.transform).AddComponent<PopupManager>();

            var winGo = new GameObject("WinPopup", world.Root.transform);
            winGo.transform.Stretch();
            // PopupScene.Alpha reads this component without a null check, so both popups need one.
            winGo.AddComponent<AlphaGroup>();
            win = winGo.AddComponent<RecordingPopup>();
            win.animDuration = PopupSeconds;
            win.animType = Popup.AnimType.Fade;
            // Both popups are left inactive once configured, so the scene starts with neither on
            // display.
            winGo.SetActive(false);

            var giftGo = new GameObject("GiftPopup", world.Root.transform);
            giftGo.transform.Stretch();
            giftGo.AddComponent<AlphaGroup>();
            var panelGo = new GameObject("Panel", giftGo.transform);
            panelGo.transform.Stretch(100, 600, 100, 600);
            panel = panelGo.transform;
            gift = giftGo.AddComponent<Popup>();
            gift.animDuration = PopupSeconds;
            gift.animType = Popup.AnimType.Zoom;
            gift.animCurve = curve;
            // The zoom is given the child panel as its container, not the stretched popup root.
            gift.animContainer = panel;
            gift.canAndroidBackClosePopup = true;
            giftGo.SetActive(false);

            manager.popupInfos = new List<PopupManager.PopupInfo>
            {
                new() { popupId = "win", popup = win },
                new() { popupId = "gift", popup = gift },
            };
        });
        return new PopupScene(host, manager, win, gift, panel, curve);
    }

    /// <summary>A popup that remembers what its hooks were given, as a concrete popup would use it.</summary>
    public sealed class RecordingPopup : Popup
    {
        public int initializeCalls;
        /// <summary>
        /// Holds the latest argument only; null can mean either no call yet or a call that passed
        /// null.
        /// </summary>
        public object?[]? lastInData;
        public Action? lastAction;

        /// <summary>
        /// None of the three overrides calls its base method, so anything Popup does in these hooks
        /// is skipped here.
        /// </summary>
        public override void Initialize() => initializeCalls++;

        public override void OnShowing(object?[]? inData) => lastInData = inData;

        public override void OnShowing(Action? actionCallBack) => lastAction = actionCallBack;
    }

    public sealed record ScreenScene(HeadlessHost Host, ScreenObjManager Manager, ScreenObj Menu, ScreenObj Levels, ScreenObj Game)
    {
        /// <summary>Moves forward through the given screens, letting each switch finish.</summary>
        public void GoForward(params string[] ids)
        {
            foreach (var id in ids)
            {
                Manager.Show(id);
                // Waits 0.3 + 0.1 = 0.4 s, so the next Show does not start in the middle of a
                // switch.
                Host.Advance(ScreenSwitchSeconds + 0.1);
            }
        }
    }

    public sealed record PopupScene(HeadlessHost Host, PopupManager Manager, RecordingPopup Win, Popup Gift, RectTransform Panel, AnimationCurve Curve)
    {
        public static float Alpha(Popup popup) => popup.GetComponent<AlphaGroup>()!.alpha;
    }
}
