using Glyphcomb.Game.ui;

namespace Glyphcomb.Game.screens;

/// <summary>
/// The fold-out settings panels of the menu and the game screen. For now it only answers the screens'
/// reset call; the panels themselves come later.
/// </summary>
public sealed class SettingPopup : SingletonComponent<SettingPopup>
{
    /// <summary>Closes every panel and shows the current switch states; there are no panels yet.</summary>
    public void Reload()
    {
    }
}
