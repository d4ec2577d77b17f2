using System.Numerics;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// The fold-out settings panels of the menu and the game screen: music and sound switches, a way to the
/// level selection and the rate button. The arrays are parallel, one entry per panel, and every panel
/// opens and closes together.
/// </summary>
public sealed class SettingPopup : SingletonComponent<SettingPopup>
{
    public const string LevelsScreenId = "levels";
    public const string LevelsHeader = "levels";
    public const float SlideDuration = 0.2f;

    public string rateLink = "https://glyphcomb.example.org/";
    public Sprite?[] soundSprites = new Sprite?[2];
    public Sprite?[] musicSprites = new Sprite?[2];
    public Image[] musicIcons = [];
    public Image[] soundIcons = [];
    public float positionShow = 225f;
    public float positionHide = 690f;
    public RectTransform[] buttonsSettingContainer = [];
    public RectTransform[] settingIcons = [];
    public bool isOpenSetting;

    private static readonly string[] LevelsHeaderTexts = { LevelsHeader };

    private bool unequalLogged;

    /// <summary>How many panels every array has an entry for; a scene with arrays of unequal length is told once.</summary>
    public int PanelCount
    {
        get
        {
            int shortest = Math.Min(Math.Min(musicIcons.Length, soundIcons.Length), Math.Min(buttonsSettingContainer.Length, settingIcons.Length));
            int longest = Math.Max(Math.Max(musicIcons.Length, soundIcons.Length), Math.Max(buttonsSettingContainer.Length, settingIcons.Length));
            if (shortest != longest && !unequalLogged)
            {
                unequalLogged = true;
                log.Warning($"[SettingPopup] The panel arrays differ in length (music icons {musicIcons.Length}, sound icons {soundIcons.Length}, rows {buttonsSettingContainer.Length}, gears {settingIcons.Length}); only the first {shortest} panels are used.");
            }
            return shortest;
        }
    }

    /// <summary>Closes every panel at once and shows the current switch states.</summary>
    public void Reload()
    {
        int count = PanelCount;
        for (int i = 0; i < count; i++)
        {
            SetSwitchIcons(i);
            var row = buttonsSettingContainer[i];
            if (row == null)
            {
                continue;
            }
            // A slide still running would carry the row on after the snap, so it is stopped first.
            UIAnimation.GetAnimation(row.gameObject, UIAnimation.Type.PositionY)?.Stop();
            row.anchoredPosition = new Vector2(row.anchoredPosition.X, positionHide);
        }
        isOpenSetting = false;
    }

    /// <summary>The gear: every panel slides open or closed together while its gear makes one turn.</summary>
    public void OnEventSettingClicked()
    {
        isOpenSetting = !isOpenSetting;
        int count = PanelCount;
        for (int i = 0; i < count; i++)
        {
            var gear = settingIcons[i];
            if (gear != null)
            {
                // The turn ends at 360 degrees; starting from the angle modulo a full turn makes every click turn it again.
                var angles = gear.localEulerAngles;
                gear.localEulerAngles = new Vector3(angles.X, angles.Y, angles.Z % 360f);
                UIAnimation.RotationZ(gear, 360f, SlideDuration).Play();
            }
            var row = buttonsSettingContainer[i];
            if (row != null)
            {
                UIAnimation.PositionY(row, isOpenSetting ? positionShow : positionHide, SlideDuration).Play();
            }
        }
    }

    public void OnEventMusic()
    {
        var game = GameManager.Instance;
        if (game == null)
        {
            return;
        }
        game.dataInGame.muteMusic = !game.dataInGame.muteMusic;
        RefreshIcons();
        game.SaveData();
        SoundManager.Instance?.MuteSource(false);
    }

    public void OnEventSound()
    {
        var game = GameManager.Instance;
        if (game == null)
        {
            return;
        }
        game.dataInGame.muteSound = !game.dataInGame.muteSound;
        RefreshIcons();
        game.SaveData();
        SoundManager.Instance?.MuteSource(true);
    }

    /// <summary>The levels button; the panel stays open until the next reset closes it.</summary>
    public void OnEventChapter()
    {
        GameManager.Instance?.ShowHeaderInfor(LevelsHeaderTexts);
        ScreenObjManager.Instance?.Show(LevelsScreenId);
    }

    public void OnEventRate()
    {
        if (rateLink.Length == 0)
        {
            return;
        }
        if (!world.Platform.OpenUrl(rateLink))
        {
            log.Warning("[SettingPopup] The rating page could not be opened: " + rateLink);
        }
    }

    private void RefreshIcons()
    {
        int count = PanelCount;
        for (int i = 0; i < count; i++)
        {
            SetSwitchIcons(i);
        }
    }

    private void SetSwitchIcons(int panel)
    {
        var data = GameManager.Instance?.dataInGame;
        if (data == null)
        {
            return;
        }
        if (musicIcons[panel] != null)
        {
            musicIcons[panel].sprite = Pick(musicSprites, data.muteMusic);
        }
        if (soundIcons[panel] != null)
        {
            soundIcons[panel].sprite = Pick(soundSprites, data.muteSound);
        }
    }

    // Entry 0 is the "off" picture, entry 1 the "on" one.
    private static Sprite? Pick(Sprite?[] sprites, bool muted)
    {
        int index = muted ? 0 : 1;
        return index < sprites.Length ? sprites[index] : null;
    }
}
