namespace Glyphcomb.Engine.Storage;

/// <summary>An open batch of a settings store; disposing it ends the batch (once, however often it is disposed).</summary>
internal sealed class StoreBatch : IDisposable
{
    /// <summary>The scope of a store whose every write is already all-or-none on its own.</summary>
    public static readonly IDisposable None = new StoreBatch(null);

    private Action? end;

    public StoreBatch(Action? end)
    {
        this.end = end;
    }

    public void Dispose()
    {
        var action = end;
        end = null;
        action?.Invoke();
    }
}
