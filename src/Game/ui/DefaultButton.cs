namespace Glyphcomb.Game.ui;

/// <summary>Marks the button that Enter presses on its screen or popup when no other button has the keyboard focus.</summary>
public sealed class DefaultButton : MonoHandler
{
}
