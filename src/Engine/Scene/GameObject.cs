/*
 * Holds one scene node's state and the searches over its components and relatives. Construction
 * links the transform, registers the node with its world and then parents it, normally under the
 * world's root when no parent is given. Changes to the active flag and newly attached components
 * are passed on to the world, while lookups only walk the component list, in order, and the
 * transform links.
 */
namespace Glyphcomb.Engine.Scene;

/// <summary>
/// A node of the scene: a name, an active flag, a rectangular transform (which holds parent and children)
/// and an ordered list of components.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    private bool activeSelfField = true;

    public GameObject(string name, RectTransform? parent = null)
        : this(World.Current, name, parent)
    {
    }

    public GameObject(World world, string name, RectTransform? parent = null)
    {
        this.world = world;
        this.name = name;
        // The transform needs its owner before SetParent, which reaches the world and this node
        // through gameObject. It is added to the list directly, so OnComponentAdded is not called
        // for it here.
        transform = new RectTransform();
        transform.gameObject = this;
        components.Add(transform);
        world.RegisterObject(this);
        // The overloaded comparison treats a destroyed parent as none, so the node then goes under
        // the root.
        if (parent != null)
        {
            transform.SetParent(parent, false);
        }
        else if (world.Root != null)
        {
            transform.SetParent(world.Root.transform, false);
        }
    }

    public World world { get; }

    public string name { get; set; }

    public RectTransform transform { get; }

    public RectTransform rectTransform => transform;

    public bool activeSelf => activeSelfField;

    /// <summary>Active itself and all its parents; only such objects run, draw and receive input.</summary>
    public bool activeInHierarchy { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelfField == value || IsDestroyRequested)
        {
            return;
        }
        activeSelfField = value;
        world.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>
    /// Shared by AddComponent and ObjectCloner. The owner is set first because a component reaches
    /// its world through gameObject.
    /// </summary>
    internal void AttachComponent(Component component)
    {
        component.gameObject = this;
        components.Add(component);
        world.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            // T may be an interface, where a null test would not notice destruction, so
            // IsDestroyed is read from the component itself. A component whose destruction is only
            // requested still matches.
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole subtree into one
    /// list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>
    /// Searches depth first, so a match deep under the first child wins over one directly on the
    /// second. Unless includeInactive is set, an inactive node hides its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        GetComponents(results);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Starts at this node itself and ignores active state.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Path from the root, such as "Canvas/Menu/PlayButton".</summary>
    public string GetPath()
    {
        var parts = new List<string>();
        for (var t = transform; t != null; t = t.parent)
        {
            parts.Add(t.gameObject.name);
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    public override string ToString() => name;
}
