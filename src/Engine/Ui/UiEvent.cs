namespace Glyphcomb.Engine.Ui;

/// <summary>A list of parameterless listeners, as a button's click event holds.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        // Listeners may add or remove listeners while they run.
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i]();
        }
    }
}
