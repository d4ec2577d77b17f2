using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Engine.Tests.Scene;

/// <summary>Writes "label:Hook" into a shared trace for every lifecycle hook and pointer down it receives.</summary>
public sealed class Probe : Component, IPointerDownHandler
{
    public List<string> trace = new();
    public string label = "";

    /// <summary>Runs inside Update, after the hook was written to the trace.</summary>
    public Action<Probe>? onUpdate;

    public int updates;

    protected internal override void Awake() => Write("Awake");

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start() => Write("Start");

    protected internal override void Update()
    {
        updates++;
        Write("Update");
        onUpdate?.Invoke(this);
    }

    protected internal override void FixedUpdate() => Write("FixedUpdate");

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");

    public void OnPointerDown(PointerEventData eventData) => Write("Down");

    public void Write(string what) => trace.Add(label + ":" + what);
}
