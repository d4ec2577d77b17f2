using System.Globalization;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.effects;
using Glyphcomb.Game.screens;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.hints;

/// <summary>
/// The three booster buttons: each uses an owned booster or, when none is owned, buys one with gold and
/// uses it in the same press. Also makes the booster and settings buttons usable only while the board is idle.
/// </summary>
public sealed class BoosterManager : SingletonComponent<BoosterManager>
{
    public const string PriceFormat = "{0}";
    public const string CountFormat = "x{0}";
    public const string HintUsedSound = "hint_used";

    /// <summary>Exactly three entries: 0 the one-letter hint, 1 the full-word hint, 2 the shuffle.</summary>
    public List<HintData> hintDatas = new();
    public Button? buttonShuffle;
    public Button? buttonShowFullWordOnLayer;
    public Button? buttonShowWordHintTile;
    public Button? buttonSetting;

    private Timer.Task? enableButtons;

    /// <summary>A booster was used by the player (not the automatic shuffle), inside the save batch of its use.</summary>
    public event Action<BoosterType>? BoosterUsed;

    protected override void Start()
    {
        UpdateBoosterText(BoosterType.NONE);
        UpdateBoosterText(BoosterType.WORD_HINT_TILE);
        UpdateBoosterText(BoosterType.SHOW_FULL_WORD);
        UpdateBoosterText(BoosterType.SHUFFLE);
    }

    /// <summary>Shows the owned count ("x2") or, when none is owned, the price beside the coin.</summary>
    public void UpdateBoosterText(BoosterType boosterType)
    {
        var entry = EntryOf(boosterType);
        var game = Game();
        if (entry == null || game == null)
        {
            return;
        }
        int count = CountOf(game.dataInGame, boosterType);
        bool owned = count > 0;
        if (entry.boosterText != null)
        {
            entry.boosterText.text = owned
                ? string.Format(CultureInfo.InvariantCulture, CountFormat, count)
                : string.Format(CultureInfo.InvariantCulture, PriceFormat, entry.cost);
        }
        if (entry.goldObj != null)
        {
            entry.goldObj.SetActive(!owned);
        }
    }

    /// <summary>The only place where the owned counts change; saves after every change.</summary>
    public void AddBooster(BoosterType boosterType, int value)
    {
        var game = Game();
        if (game == null)
        {
            log.Warning("[BoosterManager] No game manager in the scene; the booster count is not changed.");
            return;
        }
        var data = game.dataInGame;
        switch (boosterType)
        {
            case BoosterType.WORD_HINT_TILE:
                data.boosterWordHintTile += value;
                break;
            case BoosterType.SHOW_FULL_WORD:
                data.boosterShowFullWord += value;
                break;
            case BoosterType.SHUFFLE:
                data.boosterShuffle += value;
                break;
        }
        UpdateBoosterText(boosterType);
        game.SaveData();
    }

    public void OnEventBoosterWordHintTile()
    {
        // Buying, using and the hint it shows are one purchase on disk.
        using var saving = Game()?.SaveBatch();
        var rows = WordHintTileManager.Instance;
        if (rows == null)
        {
            log.Warning("[BoosterManager] No answer rows in the scene; the one-letter hint does nothing.");
            return;
        }
        if (LayerInPlay() == null || Game() is not { Play: true })
        {
            // A game screen left without a board (after the last level, or come back to by the back key) sells nothing.
            log.Info("[BoosterManager] No level in play; the one-letter hint is not sold.");
            return;
        }
        if (!Pay(BoosterType.WORD_HINT_TILE))
        {
            return;
        }
        if (!rows.BoosterWordHintTile())
        {
            return;
        }
        PlayHintSound();
        AddBooster(BoosterType.WORD_HINT_TILE, -1);
        AchievementScreenObj.SetAchievement(AchievementsType.USE_HINT_ONE_LETTER, 1);
        BoosterUsed?.Invoke(BoosterType.WORD_HINT_TILE);
    }

    public void OnEventBoosterFullWordOnLayer()
    {
        // Buying, using and the hint it shows are one purchase on disk.
        using var saving = Game()?.SaveBatch();
        var layer = LayerInPlay();
        if (layer == null)
        {
            log.Warning("[BoosterManager] No board layer in play; the full-word hint does nothing.");
            return;
        }
        if (!Pay(BoosterType.SHOW_FULL_WORD))
        {
            return;
        }
        VisibleButtonBooster(false);
        var from = buttonShowFullWordOnLayer != null ? buttonShowFullWordOnLayer.transform.position : transform.position;
        StartCoroutine(layer.BoosterShowFullWordOnLayer(from));
        PlayHintSound();
        AddBooster(BoosterType.SHOW_FULL_WORD, -1);
        AchievementScreenObj.SetAchievement(AchievementsType.USE_HINT_FULL_LETTER, 1);
        BoosterUsed?.Invoke(BoosterType.SHOW_FULL_WORD);
    }

    /// <summary>
    /// The shuffle: false from the button, true for the automatic shuffle after a word spelled with other
    /// words' tiles, which never uses up an owned shuffle and goes on even when the player cannot pay.
    /// </summary>
    public void OnEventBoosterShuffle(bool shuffleWrongPosition)
    {
        var game = Game();
        var layer = LayerInPlay();
        if (game == null || layer == null)
        {
            log.Warning("[BoosterManager] No game manager or board layer in play; the shuffle does nothing.");
            return;
        }
        using var saving = game.SaveBatch();
        if (game.dataInGame.boosterShuffle <= 0)
        {
            int cost = EntryOf(BoosterType.SHUFFLE)?.cost ?? 0;
            if (game.CanBuy(cost))
            {
                AddBooster(BoosterType.SHUFFLE, 1);
                game.UpdateGold(-cost, false);
            }
            else if (!shuffleWrongPosition)
            {
                return;
            }
        }
        layer.Shuffle();
        VisibleButtonBooster(false);
        Timer.Schedule(this, layer.DurationLoadShuffleSuccess, enableButtons ??= EnableButtons);
        PlayHintSound();
        if (!shuffleWrongPosition)
        {
            AchievementScreenObj.SetAchievement(AchievementsType.USE_SHUFFLE, 1);
            BoosterUsed?.Invoke(BoosterType.SHUFFLE);
            AddBooster(BoosterType.SHUFFLE, -1);
        }
    }

    /// <summary>Makes the three booster buttons and the settings button usable or unusable together.</summary>
    public void VisibleButtonBooster(bool visible)
    {
        SetInteractable(buttonShuffle, visible);
        SetInteractable(buttonShowFullWordOnLayer, visible);
        SetInteractable(buttonShowWordHintTile, visible);
        SetInteractable(buttonSetting, visible);
    }

    /// <summary>Makes sure the player owns one of the booster, buying it when none is owned; false when the gold does not reach.</summary>
    private bool Pay(BoosterType boosterType)
    {
        var game = Game();
        if (game == null)
        {
            log.Warning("[BoosterManager] No game manager in the scene; no booster can be used.");
            return false;
        }
        if (CountOf(game.dataInGame, boosterType) > 0)
        {
            return true;
        }
        int cost = EntryOf(boosterType)?.cost ?? 0;
        if (!game.CanBuy(cost))
        {
            return false;
        }
        AddBooster(boosterType, 1);
        game.UpdateGold(-cost, false);
        return true;
    }

    private void EnableButtons() => VisibleButtonBooster(true);

    private void PlayHintSound() => SoundManager.Instance?.SoundPlayOneShot(HintUsedSound);

    private GameManager? Game() => GameManager.Instance;

    private GlyphcombContainer? LayerInPlay() =>
        GlyphcombContainerManager.Instance?.GetCurrentGlyphcombLayer();

    private HintData? EntryOf(BoosterType boosterType)
    {
        int index = (int)boosterType - 1;
        return index >= 0 && index < hintDatas.Count ? hintDatas[index] : null;
    }

    private static int CountOf(DataInGame data, BoosterType boosterType) => boosterType switch
    {
        BoosterType.WORD_HINT_TILE => data.boosterWordHintTile,
        BoosterType.SHOW_FULL_WORD => data.boosterShowFullWord,
        BoosterType.SHUFFLE => data.boosterShuffle,
        _ => 0,
    };

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button != null)
        {
            button.interactable = interactable;
        }
    }
}
