using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Ui;
using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.effects;

/// <summary>
/// The click of an interface button: it sounds when the pointer goes down, before the button fires on
/// release, and only on a button that can be pressed now, so a locked or busy button stays silent.
/// </summary>
public sealed class SoundButton : MonoHandler, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        var button = GetComponent<Button>();
        if (button != null && !button.IsInteractable())
        {
            return;
        }
        // A small scene without sound is an ordinary case, not one to warn about at every press.
        if (SoundManager.Exists())
        {
            SoundManager.Instance?.ButtonClickedSound();
        }
    }
}
