using Glyphcomb.Engine.Core;

namespace Glyphcomb.Engine.Scene;

/// <summary>
/// A piece of behaviour attached to a scene object. Subclasses override the hooks they need; the world
/// calls per-frame and fixed-step hooks only on types that override them.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabledField = true;

    internal bool awakeCalled;
    internal bool startCalled;
    internal bool enableCalled;
    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal List<Routine>? routines;

    public GameObject gameObject { get; internal set; } = null!;

    public RectTransform transform => gameObject.transform;

    public RectTransform rectTransform => gameObject.transform;

    public World world => gameObject.world;

    public string name => gameObject.name;

    public Log log => gameObject.world.Log;

    /// <summary>Whether the component runs; disabling stops its routines and per-frame calls.</summary>
    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value)
            {
                return;
            }
            enabledField = value;
            if (gameObject != null && !IsDestroyRequested)
            {
                world.OnComponentEnabledChanged(this);
            }
        }
    }

    public bool isActiveAndEnabled => enabledField && !IsDestroyRequested && gameObject.activeInHierarchy;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Creation hook: once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, before the component's first per-frame call.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called on a fresh copy made from a template, after its references were redirected; runtime caches are rebuilt here.</summary>
    protected internal virtual void OnCloned()
    {
    }

    internal Component CloneForCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.awakeCalled = false;
        copy.startCalled = false;
        copy.enableCalled = false;
        copy.updateSlot = -1;
        copy.fixedSlot = -1;
        copy.routines = null;
        copy.IsDestroyRequested = false;
        copy.IsDestroyed = false;
        copy.gameObject = null!;
        return copy;
    }

    /// <summary>Starts a resumable routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartCoroutine(System.Collections.IEnumerator routine) => world.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => world.Routines.StopAll(this);

    public static void Destroy(EngineObject? obj) => World.Current.Destroy(obj);

    public static T Instantiate<T>(T template, RectTransform? parent = null) where T : Component =>
        World.Current.Instantiate(template, parent);

    public static GameObject Instantiate(GameObject template, RectTransform? parent = null) =>
        World.Current.Instantiate(template, parent);
}
