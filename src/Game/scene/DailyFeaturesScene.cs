/*
 * Wires three controls of an already built menu: it attaches the daily-challenge component,
 * restyles its status text, hooks up the click handlers and activates each button. Call it once
 * per menu, since another call would add a second component and stack the listeners.
 */
using System.Numerics;
using Glyphcomb.Game.core;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.scene;

/// <summary>Brings the menu's daily-challenge button, achievements button and free-gold control to life.</summary>
public static class DailyFeaturesScene
{
    public const float DailyStatusWidth = 400f;
    public const float DailyStatusHeight = 100f;

    public static DailyChallenge Wire(MenuScene.Parts menu)
    {
        var daily = menu.DailyButton.gameObject.AddComponent<DailyChallenge>();
        daily.txtRemainTime = menu.DailyStatus;
        // The status line is a sentence: two lines under the button rather than a one-word caption.
        var status = menu.DailyStatus.transform;
        // Half the added height goes into Y, so with a centred pivot the top edge stays put and
        // the text grows downwards: from 40 high, grow is 60 and Y drops by 30.
        float grow = DailyStatusHeight - status.sizeDelta.Y;
        status.sizeDelta = new Vector2(DailyStatusWidth, DailyStatusHeight);
        status.anchoredPosition = new Vector2(status.anchoredPosition.X, status.anchoredPosition.Y - grow * 0.5f);
        menu.DailyStatus.wrap = true;
        menu.DailyStatus.fontSize = 38f;
        menu.DailyStatus.color = Palette.HoneyLight;
        menu.DailyButton.onClick.AddListener(daily.OnDailyGameButtonClicked);
        menu.DailyButton.gameObject.SetActive(true);

        // Instance is read at click time, so the manager may appear after wiring; while it is
        // null, a click does nothing.
        menu.AchievementsButton.onClick.AddListener(() => ScreenObjManager.Instance?.Show(AchievementScreenObj.ScreenId));
        menu.AchievementsButton.gameObject.SetActive(true);

        menu.FreeGoldButton.onClick.AddListener(() => GameManager.Instance?.OnEventEarnFreeGold());
        menu.FreeGoldButton.gameObject.SetActive(true);
        return daily;
    }
}
