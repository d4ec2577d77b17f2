using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.core;

/// <summary>The floating label above the board that shows the letters spelled so far, fading in and out.</summary>
public sealed class ShowWordSelected : SingletonComponent<ShowWordSelected>
{
    public const float FadeDuration = 0.1f;

    public AlphaGroup? canvasGroup;
    public Label? selectedWord;

    /// <summary>Starts a level with the label invisible but active, so the first letter can fade it in.</summary>
    public void SetUp()
    {
        if (canvasGroup != null)
        {
            canvasGroup.alpha = 0f;
            canvasGroup.gameObject.SetActive(true);
        }
        gameObject.SetActive(true);
    }

    public void ShowWord(string word)
    {
        if (selectedWord != null)
        {
            selectedWord.text = word;
        }
        ShowWordAnimation(word.Length == 0 ? 0f : 1f);
    }

    public void ShowWordAnimation(float valueAlpha) => UIAnimation.Alpha(gameObject, valueAlpha, FadeDuration).Play();

    public void FadeOut() => ShowWordAnimation(0f);
}
