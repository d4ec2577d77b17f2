using Glyphcomb.Engine.Ui;

namespace Glyphcomb.Game.ui;

/// <summary>Marks an object as made by an <see cref="ObjectPool"/> and remembers whether it is parked.</summary>
public sealed class PoolObject : MonoHandler
{
    public bool isInPool;
    public ObjectPool? pool;

    /// <summary>The alpha group that hides the object while it is parked, with the alpha-group behaviour.</summary>
    public AlphaGroup? canvasGroup;
}
