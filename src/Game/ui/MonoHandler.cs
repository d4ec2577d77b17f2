using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Game.ui;

/// <summary>Base of the game's own scene components, so that every one of them shares one place for common hooks.</summary>
public abstract class MonoHandler : Component
{
    /// <summary>Editor hook kept for authoring tools; the game itself never calls it.</summary>
    public virtual void GUIEditor()
    {
    }
}
