using System.Numerics;
using Glyphcomb.Engine.Audio;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Rendering;
using Glyphcomb.Engine.Storage;

namespace Glyphcomb.Engine.Scene;

/// <summary>
/// One running scene with its clock, input, services and frame loop. A frame runs: input events,
/// fixed steps, per-frame updates, routines, layout, end-of-frame routines, the destroy queue; drawing
/// is a separate call so the headless host can skip it.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? current;

    private readonly List<Component?> updateList = new();
    private readonly List<Component?> fixedList = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly SceneRenderer sceneRenderer;
    private int loadingDepth;
    private bool updateListHasGaps;
    private bool fixedListHasGaps;

    public World(WorldServices services)
    {
        current = this;
        Log = services.Log;
        Store = services.Store;
        Clock = services.Clock;
        Random = services.Random;
        Resources = services.Resources;
        Platform = services.Platform;
        Audio = services.Audio;
        TextMeasurer = services.TextMeasurer;
        Time = new GameTime();
        Routines = new RoutineScheduler(this);
        Layout = new LayoutSystem(this);
        Input = new InputSystem(this);
        sceneRenderer = new SceneRenderer(this);
        BeginLoad();
        Root = new GameObject(this, "Canvas");
        EndLoad();
    }

    /// <summary>The world that static helpers (singleton look-ups, Destroy, Instantiate) act on.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world is running on this thread.");

    public static World? CurrentOrNull => current;

    public GameObject Root { get; }

    /// <summary>The portrait reference resolution every layout is made for.</summary>
    public Vector2 CanvasSize { get; } = new(1080, 1920);

    public GameTime Time { get; }

    public Log Log { get; }

    public ISettingsStore Store { get; set; }

    public IClock Clock { get; set; }

    public IRandom Random { get; set; }

    public ITextResources Resources { get; }

    public IPlatform Platform { get; }

    public IAudioBackend Audio { get; }

    public ITextMeasurer TextMeasurer { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>
    /// Per-world home of what the game treats as static state (singleton instances, a manager's static
    /// reference), so that two worlds on two test threads never see each other's.
    /// </summary>
    public Dictionary<Type, object?> Statics { get; } = new();

    /// <summary>The current world's static value under a key, or null when there is no world or no value.</summary>
    public static T? GetStatic<T>(Type key) where T : class => current?.Statics.GetValueOrDefault(key) as T;

    public static void SetStatic(Type key, object? value) => Current.Statics[key] = value;

    public LayoutSystem Layout { get; }

    public InputSystem Input { get; }

    /// <summary>Makes this world the current one of the calling thread (hosts call it before stepping).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>
    /// While loading, objects and components are made without lifecycle calls; <see cref="EndLoad"/> then
    /// wakes every active component in scene order, as a scene file's load does once all fields are set.
    /// </summary>
    public void BeginLoad() => loadingDepth++;

    public void EndLoad()
    {
        if (--loadingDepth == 0 && Root != null)
        {
            RefreshActivation(Root);
        }
    }

    internal void EndLoadWithoutRefresh() => loadingDepth--;

    public bool IsLoading => loadingDepth > 0;

    public void Step(float deltaSeconds)
    {
        current = this;
        float dt = MathF.Min(MathF.Max(deltaSeconds, 0f), GameTime.MaximumDeltaTime);
        Time.unscaledDeltaTime = deltaSeconds;
        Time.unscaledTime += deltaSeconds;
        Time.deltaTime = dt * Time.timeScale;
        Time.timeAsDouble += Time.deltaTime;
        Time.frameCount++;

        Input.ProcessQueued();
        RunPendingStarts();
        RunFixedSteps();
        RunPendingStarts();
        RunUpdates();
        Routines.RunFrame();
        Layout.RebuildDirty();
        Routines.RunEndOfFrame();
        ProcessDestroyQueue();
        Layout.RebuildDirty();
        Input.EndFrame();
    }

    public void Draw(IRenderer renderer)
    {
        current = this;
        Layout.RebuildDirty();
        sceneRenderer.Draw(renderer);
    }

    private void RunFixedSteps()
    {
        Time.fixedAccumulator += Time.deltaTime;
        float saved = Time.deltaTime;
        int steps = 0;
        while (Time.fixedAccumulator >= GameTime.FixedDeltaTime - 1e-7 && steps < 8)
        {
            Time.fixedAccumulator -= GameTime.FixedDeltaTime;
            steps++;
            Time.inFixedStep = true;
            // The accumulator already counts scaled time, so each step stands for exactly one fixed interval.
            Time.deltaTime = GameTime.FixedDeltaTime;
            int count = fixedList.Count;
            for (int i = 0; i < count; i++)
            {
                var c = fixedList[i];
                // One switched on by an earlier step of this frame waits for its start, which comes before Update.
                if (c != null && c.startCalled)
                {
                    Call(c, Hook.FixedUpdate);
                }
            }
            Time.inFixedStep = false;
            Time.deltaTime = saved;
        }
        if (steps == 8)
        {
            Time.fixedAccumulator = 0;
        }
        Compact(fixedList, ref fixedListHasGaps, isFixed: true);
    }

    private void RunUpdates()
    {
        int count = updateList.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updateList[i];
            if (c != null)
            {
                Call(c, Hook.Update);
            }
        }
        Compact(updateList, ref updateListHasGaps, isFixed: false);
    }

    private void RunPendingStarts()
    {
        // Components enabled while starts run are started in the same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (!c.startCalled && c.isActiveAndEnabled)
            {
                c.startCalled = true;
                Call(c, Hook.Start);
            }
        }
        pendingStart.Clear();
    }

    private static void Compact(List<Component?> list, ref bool hasGaps, bool isFixed)
    {
        if (!hasGaps)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c == null)
            {
                continue;
            }
            if (isFixed)
            {
                c.fixedSlot = write;
            }
            else
            {
                c.updateSlot = write;
            }
            list[write++] = c;
        }
        list.RemoveRange(write, list.Count - write);
        hasGaps = false;
    }

    internal void RegisterObject(GameObject obj)
    {
        obj.activeInHierarchy = false;
    }

    internal void OnComponentAdded(Component component)
    {
        if (IsLoading || !component.gameObject.activeInHierarchy)
        {
            return;
        }
        Wake(component);
    }

    private void Wake(Component c)
    {
        if (c.IsDestroyRequested)
        {
            return;
        }
        if (!c.awakeCalled)
        {
            c.awakeCalled = true;
            Call(c, Hook.Awake);
        }
        if (c.enabled && !c.enableCalled && c.gameObject.activeInHierarchy && !c.IsDestroyRequested)
        {
            EnableComponent(c);
        }
    }

    private void EnableComponent(Component c)
    {
        c.enableCalled = true;
        var info = ComponentTypeInfo.Of(c.GetType());
        if (info.HasUpdate && c.updateSlot < 0)
        {
            c.updateSlot = updateList.Count;
            updateList.Add(c);
        }
        if (info.HasFixedUpdate && c.fixedSlot < 0)
        {
            c.fixedSlot = fixedList.Count;
            fixedList.Add(c);
        }
        if (!c.startCalled)
        {
            pendingStart.Add(c);
        }
        Call(c, Hook.OnEnable);
    }

    private void DisableComponent(Component c, bool callHook)
    {
        c.enableCalled = false;
        if (c.updateSlot >= 0)
        {
            updateList[c.updateSlot] = null;
            c.updateSlot = -1;
            updateListHasGaps = true;
        }
        if (c.fixedSlot >= 0)
        {
            fixedList[c.fixedSlot] = null;
            c.fixedSlot = -1;
            fixedListHasGaps = true;
        }
        Routines.StopAll(c);
        if (callHook)
        {
            Call(c, Hook.OnDisable);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.enabled && c.enableCalled)
        {
            // A component that already runs stops at once, even while a scene part loads.
            DisableComponent(c, callHook: true);
            return;
        }
        if (IsLoading || !c.gameObject.activeInHierarchy)
        {
            return;
        }
        if (c.enabled)
        {
            Wake(c);
        }
    }

    /// <summary>Recomputes active-in-hierarchy below an object and runs the hooks of what changed.</summary>
    internal void RefreshActivation(GameObject obj)
    {
        var parent = obj.transform.parent;
        bool parentActive = parent == null ? obj == Root : parent.gameObject.activeInHierarchy;
        ApplyActivation(obj, parentActive && obj.activeSelf && !obj.IsDestroyRequested);
    }

    private void ApplyActivation(GameObject obj, bool active)
    {
        bool changed = obj.activeInHierarchy != active;
        obj.activeInHierarchy = active;
        if (changed || active)
        {
            var comps = obj.components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (active)
                {
                    if (!IsLoading && obj.activeInHierarchy)
                    {
                        Wake(c);
                    }
                }
                else if (c.enableCalled)
                {
                    // Waking waits for the load to finish; switching off what already runs does not.
                    DisableComponent(c, callHook: true);
                }
            }
        }
        if (!changed && !active)
        {
            return;
        }
        var children = obj.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            ApplyActivation(child, obj.activeInHierarchy && child.activeSelf && !child.IsDestroyRequested);
        }
        if (changed && obj.transform.parent != null)
        {
            Layout.OnChildChanged(obj.transform.parent);
        }
    }

    /// <summary>Asks for an object or component to go at the end of the frame; it stops running at once.</summary>
    public void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyRequested || obj.IsDestroyed)
        {
            return;
        }
        if (obj is RectTransform)
        {
            Log.Error("A transform cannot be destroyed on its own; destroy its object instead.");
            return;
        }
        MarkDestroyRequested(obj);
        destroyQueue.Add(obj);
    }

    private void MarkDestroyRequested(EngineObject obj)
    {
        obj.IsDestroyRequested = true;
        if (obj is Component c)
        {
            if (c.enableCalled)
            {
                // Stop per-frame calls and routines now; the disable hook still runs when it goes.
                DisableComponent(c, callHook: false);
                c.enableCalled = true;
            }
            return;
        }
        var go = (GameObject)obj;
        foreach (var c2 in go.components)
        {
            MarkDestroyRequested(c2);
        }
        foreach (var child in go.transform.children)
        {
            MarkDestroyRequested(child.gameObject);
        }
    }

    public void DestroyImmediate(EngineObject? obj)
    {
        Destroy(obj);
        ProcessDestroyQueue();
    }

    private void ProcessDestroyQueue()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            if (obj is GameObject go)
            {
                FinishDestroy(go);
                var parent = go.transform.parent;
                parent?.children.Remove(go.transform);
                parent?.ChildrenChanged();
            }
            else if (obj is Component c)
            {
                FinishDestroy(c);
                c.gameObject.components.Remove(c);
            }
        }
        destroyQueue.Clear();
    }

    private void FinishDestroy(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        foreach (var child in go.transform.children.ToArray())
        {
            FinishDestroy(child.gameObject);
        }
        foreach (var c in go.components.ToArray())
        {
            FinishDestroy(c);
        }
        go.IsDestroyed = true;
        go.activeInHierarchy = false;
    }

    private void FinishDestroy(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.enableCalled)
        {
            c.enableCalled = false;
            Call(c, Hook.OnDisable);
        }
        if (c.awakeCalled)
        {
            Call(c, Hook.OnDestroy);
        }
        c.IsDestroyed = true;
    }

    /// <summary>The first active, not destroyed component of a type in scene order, or null.</summary>
    public T? FindFirst<T>() where T : class => FindFirstIn<T>(Root);

    private static T? FindFirstIn<T>(GameObject obj) where T : class
    {
        if (!obj.activeInHierarchy || obj.IsDestroyRequested)
        {
            return null;
        }
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T match && !comps[i].IsDestroyRequested)
            {
                return match;
            }
        }
        var children = obj.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindFirstIn<T>(children[i].gameObject);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Finds an object by its path from the root ("Canvas/Menu/PlayButton").</summary>
    public GameObject? FindByPath(string path)
    {
        string rootName = Root.name;
        if (path == rootName)
        {
            return Root;
        }
        if (!path.StartsWith(rootName + "/", StringComparison.Ordinal))
        {
            return null;
        }
        return Root.transform.Find(path[(rootName.Length + 1)..])?.gameObject;
    }

    public GameObject Instantiate(GameObject template, RectTransform? parent = null) =>
        ObjectCloner.Clone(this, template, parent);

    public T Instantiate<T>(T template, RectTransform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(this, template.gameObject, parent, out var map);
        return (T)map[template];
    }

    internal enum Hook
    {
        Awake,
        OnEnable,
        Start,
        Update,
        FixedUpdate,
        OnDisable,
        OnDestroy,
    }

    private void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.Update: c.Update(); break;
                case Hook.FixedUpdate: c.FixedUpdate(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Exception in {c.GetType().Name}.{hook} on {c.gameObject.name}: {e}");
        }
    }
}
