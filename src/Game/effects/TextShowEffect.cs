using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.effects;

/// <summary>Shows a praise picture after each found word, stronger with every word of the level.</summary>
public sealed class TextShowEffect : SingletonComponent<TextShowEffect>
{
    /// <summary>The praise pictures, from the mildest to the strongest.</summary>
    public List<Sprite> textEffects = new();
    public Image? textImage;

    /// <summary>Shows picture <paramref name="index"/>, or the strongest once the index runs past the end.</summary>
    public void ShowTextEffect(int index)
    {
        if (textImage == null || textEffects.Count == 0)
        {
            log.Warning("[TextShowEffect] No praise image to show.");
            return;
        }
        textImage.gameObject.SetActive(true);
        textImage.sprite = textEffects[Math.Clamp(index, 0, textEffects.Count - 1)];
    }
}
