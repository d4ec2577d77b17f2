using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.board;
using Glyphcomb.Game.core;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.hints;

/// <summary>
/// One letter slot of an answer row. It looks empty until <see cref="completedObj"/> is shown, either by
/// the board tile that lands on it or by the one-letter hint.
/// </summary>
public sealed class WordHintTile : MonoHandler
{
    /// <summary>How far a hinted letter grows when it is revealed.</summary>
    public const float HINT_PULSE_SCALE = 1.35f;

    /// <summary>The letter; letters are drawn as text, so their "picture" is the label's text and colour.</summary>
    public Label? textImage;

    /// <summary>Shown while the letter is revealed.</summary>
    public GameObject? completedObj;

    /// <summary>The letter's rect, pulsed when a hint reveals it.</summary>
    public RectTransform? rectText;

    public bool Show => completedObj != null && completedObj.activeSelf;

    public void SetUp(string word, bool visible)
    {
        VisibleWord(visible);
        // A slot used before may have been left mid-pulse.
        if (rectText != null)
        {
            rectText.localScale = System.Numerics.Vector3.One;
        }
        // A letter the store does not know keeps whatever the slot showed before; the store logs the miss.
        var image = SpriteManager.Instance?.GetWordsImage(word);
        image?.ShowOn(textImage, false);
    }

    public void ShowHintWord()
    {
        VisibleWord(true);
        var game = GameManager.Instance;
        if (game != null && rectText != null && gameObject.activeInHierarchy)
        {
            StartCoroutine(game.ScaleAnimation(rectText, HINT_PULSE_SCALE));
        }
    }

    public void VisibleWord(bool visible)
    {
        if (completedObj != null)
        {
            completedObj.SetActive(visible);
        }
    }
}
