using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.core;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// One level button of an open pack. Completed levels can be replayed and the level to play next can be
/// started; every other level is locked and ignores taps.
/// </summary>
public sealed class LevelItem : MonoHandler
{
    public Label? levelText;
    public Image? levelIcon;
    public GameObject? locked;

    /// <summary>Scene-set: the small mark of a completed level.</summary>
    public GameObject? completeMark;

    /// <summary>Scene-set: the glow around the level to play next.</summary>
    public GameObject? currentMark;

    public LevelData? levelData;
    public bool isLocked;
    public bool isComplete;

    public void SetUp(LevelData level)
    {
        if (locked != null)
        {
            locked.SetActive(false);
        }
        isComplete = level.IsLevelCompleted;
        if (levelText != null)
        {
            levelText.text = NumberTexts.Of(level.ID);
        }
        int lastLevel = GameManager.Instance?.dataInGame.lastLevel ?? 1;
        isLocked = level.ID != lastLevel && !isComplete;
        if (locked != null)
        {
            locked.SetActive(isLocked);
        }
        if (completeMark != null)
        {
            completeMark.SetActive(isComplete);
        }
        if (currentMark != null)
        {
            currentMark.SetActive(level.ID == lastLevel);
        }
        // A locked button takes no press, so it neither clicks nor looks pressed.
        var button = GetComponent<Button>();
        if (button != null)
        {
            button.interactable = !isLocked;
        }
        levelData = level;
    }

    public void OnEventClicked()
    {
        if (isLocked || levelData == null)
        {
            return;
        }
        GameManager.Instance?.PlayGameSelectedLevel(levelData.ID);
    }
}
