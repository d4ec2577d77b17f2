/*
 * Buffers host input in one queue and replays it in arrival order when ProcessQueued runs, so
 * handlers run there and not inside the Queue calls. Pointer and wheel events are raycast into the
 * scene and sent to the nearest object, from the hit upwards, that has an enabled handler. Keys
 * and characters are offered to the key listeners first, and only what they decline shows up in
 * GetKeyDown and TypedCharacters. One shared PointerEventData carries press and drag state from
 * event to event. EndFrame has to come after the frame's readers, because it clears the per-frame
 * keys and characters.
 */
using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;

namespace Glyphcomb.Engine.Input;

/// <summary>
/// Collects the host's pointer, wheel and key events and delivers them at the start of the next frame.
/// Pointer events go to the topmost element that accepts hits; a drag stays with the element that took it.
/// </summary>
public sealed class InputSystem
{
    /// <summary>How far, in canvas pixels, the pointer moves before a press becomes a drag.</summary>
    public const float DragThreshold = 6f;

    private readonly World world;
    private readonly Queue<QueuedEvent> queue = new();
    /// <summary>
    /// Indexed by the numeric value of Key, which must therefore stay within 0..31.
    /// </summary>
    private readonly bool[] keysDown = new bool[32];
    /// <summary>
    /// Set on key down even when a listener takes the key, and cleared by key up, not by EndFrame.
    /// </summary>
    private readonly bool[] keysHeld = new bool[32];
    private readonly List<char> typed = new();
    private readonly List<IKeyListener> keyListeners = new();

    internal InputSystem(World world)
    {
        this.world = world;
    }

    /// <summary>
    /// The same instance is passed to every handler, so one that keeps a reference will see later
    /// events overwrite it.
    /// </summary>
    public PointerEventData Pointer { get; } = new();

    /// <summary>Characters typed in this frame, for keyboard play.</summary>
    public IReadOnlyList<char> TypedCharacters => typed;

    /// <summary>Queues a pointer event at a canvas point given with the origin at the top-left, y down.</summary>
    public void QueuePointer(PointerPhase phase, Vector2 canvasTopLeft) =>
        queue.Enqueue(new QueuedEvent(EventKind.Pointer, phase, ToScreen(canvasTopLeft), Key.None, '\0', 0));

    public void QueueWheel(Vector2 canvasTopLeft, float delta) =>
        queue.Enqueue(new QueuedEvent(EventKind.Wheel, PointerPhase.Move, ToScreen(canvasTopLeft), Key.None, '\0', delta));

    public void QueueKey(Key key, bool down = true) =>
        queue.Enqueue(new QueuedEvent(down ? EventKind.KeyDown : EventKind.KeyUp, PointerPhase.Move, default, key, '\0', 0));

    public void QueueChar(char c) =>
        queue.Enqueue(new QueuedEvent(EventKind.Char, PointerPhase.Move, default, Key.None, c, 0));

    /// <summary>Adds a listener; the one added last hears keys first.</summary>
    public void AddKeyListener(IKeyListener listener)
    {
        // Removing first prevents a double entry and moves a listener that is added again to the
        // end, where Heard asks it first.
        keyListeners.Remove(listener);
        keyListeners.Add(listener);
    }

    public void RemoveKeyListener(IKeyListener listener) => keyListeners.Remove(listener);

    /// <summary>True in the frame in which the key went down.</summary>
    public bool GetKeyDown(Key key) => keysDown[(int)key];

    public bool GetKey(Key key) => keysHeld[(int)key];

    /// <summary>
    /// Flips y about a canvas height of 1920, giving a bottom-left origin: y 100 becomes 1820.
    /// </summary>
    public static Vector2 ToScreen(Vector2 canvasTopLeft) => new(canvasTopLeft.X, 1920f - canvasTopLeft.Y);

    internal void ProcessQueued()
    {
        // Runs until the queue is empty, so an event queued by a handler is delivered within this
        // same call.
        while (queue.Count > 0)
        {
            var e = queue.Dequeue();
            switch (e.Kind)
            {
                case EventKind.Pointer:
                    HandlePointer(e.Phase, e.Position);
                    break;
                case EventKind.Wheel:
                    HandleWheel(e.Position, e.Amount);
                    break;
                case EventKind.KeyDown:
                    keysHeld[(int)e.Key] = true;
                    if (!Heard(e.Key, '\0'))
                    {
                        keysDown[(int)e.Key] = true;
                    }
                    break;
                case EventKind.KeyUp:
                    // keysDown is left alone, so a key pressed and released within one frame still
                    // reports true from GetKeyDown.
                    keysHeld[(int)e.Key] = false;
                    break;
                case EventKind.Char:
                    if (!Heard(Key.None, e.Character))
                    {
                        typed.Add(e.Character);
                    }
                    break;
            }
        }
    }

    // Listeners may add or remove listeners while they handle a key, so the list is walked by index.
    private bool Heard(Key key, char character)
    {
        for (int i = keyListeners.Count - 1; i >= 0; i--)
        {
            // A listener that removed several entries can leave i past the end; counting down
            // resumes at the new last entry.
            if (i >= keyListeners.Count)
            {
                continue;
            }
            var listener = keyListeners[i];
            if (key != Key.None ? listener.OnKey(key) : listener.OnCharacter(character))
            {
                return true;
            }
        }
        return false;
    }

    internal void EndFrame()
    {
        Array.Clear(keysDown);
        typed.Clear();
    }

    private void HandlePointer(PointerPhase phase, Vector2 screen)
    {
        var p = Pointer;
        p.delta = screen - p.position;
        p.position = screen;
        switch (phase)
        {
            case PointerPhase.Down:
                if (p.pressed)
                {
                    // A second down without an up: finish the first press cleanly.
                    Release(p, screen);
                }
                p.pressed = true;
                p.dragging = false;
                p.eligibleForClick = true;
                p.delta = Vector2.Zero;
                p.pressPosition = screen;
                p.hitObject = Raycaster.Raycast(world, screen);
                var downHandler = Execute<IPointerDownHandler>(p.hitObject, p, static (h, d) => h.OnPointerDown(d));
                // The press belongs to the object that handled the down, or else to the nearest
                // click handler. Release clicks only if the click handler it finds is this same
                // object.
                p.pointerPress = downHandler ?? FindHandler<IPointerClickHandler>(p.hitObject);
                p.pointerDrag = FindHandler<IDragHandler>(p.hitObject);
                break;
            case PointerPhase.Move:
                // Without a press, a move only updates position and delta; no handler is called.
                if (!p.pressed)
                {
                    return;
                }
                // Distance is measured from the press point, not the previous event: from (100,
                // 100), a move to (104, 103) is 5 and stays a press, while (106, 100) is 6 and
                // starts the drag.
                if (p.pointerDrag != null && !p.dragging && Vector2.Distance(screen, p.pressPosition) >= DragThreshold)
                {
                    p.dragging = true;
                    Send<IBeginDragHandler>(p.pointerDrag, p, static (h, d) => h.OnBeginDrag(d));
                    // When a different object takes the drag, the pressed one gets its up now and
                    // loses its click. Clearing pointerPress keeps Release from sending a second
                    // up.
                    if (p.pointerPress != null && p.pointerPress != p.pointerDrag)
                    {
                        Send<IPointerUpHandler>(p.pointerPress, p, static (h, d) => h.OnPointerUp(d));
                        p.eligibleForClick = false;
                        p.pointerPress = null;
                    }
                }
                // The move that crosses the threshold gets here too, so OnDrag follows OnBeginDrag
                // at once.
                if (p.dragging && p.pointerDrag != null)
                {
                    Send<IDragHandler>(p.pointerDrag, p, static (h, d) => h.OnDrag(d));
                }
                break;
            case PointerPhase.Up:
                if (p.pressed)
                {
                    Release(p, screen);
                }
                break;
        }
    }

    private void Release(PointerEventData p, Vector2 screen)
    {
        // A fresh raycast decides the click: sliding off the pressed object before letting go
        // still sends it the up, but no click.
        p.hitObject = Raycaster.Raycast(world, screen);
        if (p.pointerPress != null)
        {
            Send<IPointerUpHandler>(p.pointerPress, p, static (h, d) => h.OnPointerUp(d));
            var clickHandler = FindHandler<IPointerClickHandler>(p.hitObject);
            if (p.eligibleForClick && clickHandler != null && clickHandler == p.pointerPress)
            {
                Send<IPointerClickHandler>(p.pointerPress, p, static (h, d) => h.OnPointerClick(d));
            }
        }
        if (p.dragging && p.pointerDrag != null)
        {
            Send<IEndDragHandler>(p.pointerDrag, p, static (h, d) => h.OnEndDrag(d));
        }
        p.pressed = false;
        p.dragging = false;
        p.pointerPress = null;
        p.pointerDrag = null;
    }

    private void HandleWheel(Vector2 screen, float amount)
    {
        var p = Pointer;
        p.position = screen;
        p.scrollDelta = new Vector2(0, amount);
        // Press and drag state is not touched, so the wheel can turn in the middle of a drag.
        var hit = Raycaster.Raycast(world, screen);
        Execute<IScrollHandler>(hit, p, static (h, d) => h.OnScroll(d));
    }

    /// <summary>The nearest object from the hit upwards with an enabled handler of that kind.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        // An object whose matching handlers are all disabled is passed over, and the search goes
        // on to its parent.
        for (var t = start?.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].isActiveAndEnabled)
                {
                    return t.gameObject;
                }
            }
        }
        return null;
    }

    private static GameObject? Execute<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target != null)
        {
            Send(target, data, call);
        }
        return target;
    }

    private static void Send<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        // An earlier call in the same event may have destroyed the target, for example an up
        // handler just before the click.
        if (target.IsDestroyed)
        {
            return;
        }
        var comps = target.Components;
        // Every enabled match on the object is called, not just the first; Count is read again
        // each pass because a handler may change the list.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T handler && comps[i].isActiveAndEnabled)
            {
                // Caught per component, so one failing handler stops neither its siblings nor the
                // rest of the queue.
                try
                {
                    call(handler, data);
                }
                catch (Exception e)
                {
                    target.world.Log.Error($"Exception in input handler {comps[i].GetType().Name} on {target.name}: {e}");
                }
            }
        }
    }

    private enum EventKind
    {
        Pointer,
        Wheel,
        KeyDown,
        KeyUp,
        Char,
    }

    /// <summary>
    /// One shape serves every kind of event; fields a kind does not use hold filler that
    /// ProcessQueued does not read, such as PointerPhase.Move on a key.
    /// </summary>
    private readonly record struct QueuedEvent(EventKind Kind, PointerPhase Phase, Vector2 Position, Key Key, char Character, float Amount);
}
