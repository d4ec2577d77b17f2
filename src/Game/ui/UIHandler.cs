using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;

namespace Glyphcomb.Game.ui;

/// <summary>Base of the UI components that fade their own object: gives them their rect and alpha group.</summary>
public class UIHandler : MonoHandler
{
    public AlphaGroup? canvasGroup;

    public RectTransform RectT => rectTransform;

    /// <summary>The object's alpha group; one is added when the object has none.</summary>
    public AlphaGroup CG
    {
        get
        {
            if (canvasGroup == null)
            {
                canvasGroup = GetComponent<AlphaGroup>() ?? AddComponent<AlphaGroup>();
            }
            return canvasGroup;
        }
    }
}
