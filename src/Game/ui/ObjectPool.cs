/*
 * Hands out copies of a template object and takes them back, so that they are reused rather than
 * rebuilt. Each copy carries a PoolObject marker and stays listed in poolObjects while parked and
 * while in use; its isInPool flag alone tells the two states apart. Taking an object scans that
 * list for a parked copy and makes one only when none is found, so the pool grows with peak
 * demand. Park and Unpark are the two halves of one state change and must undo each other for both
 * behaviours.
 */
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;

namespace Glyphcomb.Game.ui;

/// <summary>
/// Keeps copies of a template object for reuse: parked objects live under <see cref="parent"/>, hidden by
/// deactivation or by a transparent alpha group, and are handed out again before a new copy is made.
/// </summary>
public sealed class ObjectPool
{
    public enum PoolBehaviour
    {
        Deactivate = 0,
        AlphaGroup = 1,
    }

    public GameObject objectTemplate;
    public List<PoolObject> poolObjects;
    public RectTransform? parent;
    /// <summary>
    /// Park and Unpark read this on each call, so it has to stay the same while objects exist: a
    /// copy parked by deactivation would not be activated again by the alpha-group branch.
    /// </summary>
    public PoolBehaviour poolBehaviour;

    public ObjectPool(GameObject objectTemplate, int initialSize, RectTransform? parent, PoolBehaviour poolBehaviour = PoolBehaviour.Deactivate)
    {
        poolObjects = new List<PoolObject>();
        this.objectTemplate = objectTemplate;
        this.parent = parent;
        this.poolBehaviour = poolBehaviour;
        // CreateObject reads the fields assigned above, so filling the pool comes last.
        for (int i = 0; i < initialSize; i++)
        {
            CreateObject();
        }
    }

    /// <summary>Makes an inactive object under <paramref name="containerParent"/> to park pooled objects in.</summary>
    public static RectTransform CreatePoolContainer(RectTransform containerParent, string name)
    {
        var container = new GameObject(containerParent.world, name, containerParent);
        container.SetActive(false);
        return container.transform;
    }

    /// <summary>
    /// Sets instantiated only when this call had to make a copy. With an initial size of 2, three
    /// calls in a row give false, false and true, and the list then holds three entries.
    /// </summary>
    public GameObject GetObject(RectTransform? parent, out bool instantiated)
    {
        instantiated = false;
        PoolObject? found = null;
        for (int i = 0; i < poolObjects.Count; i++)
        {
            var candidate = poolObjects[i];
            // Entries whose object was destroyed elsewhere stay in the list; the first test skips
            // them.
            if (candidate && candidate.isInPool)
            {
                found = candidate;
                break;
            }
        }
        if (found == null)
        {
            found = CreateObject();
            instantiated = true;
        }
        var obj = found.gameObject;
        // A new copy arrives here parked as well, so both paths need the same unparking.
        Unpark(found);
        found.isInPool = false;
        obj.transform.SetParent(parent, false);
        return obj;
    }

    public GameObject GetObject(RectTransform? parent) => GetObject(parent, out _);

    /// <summary>Without a parent the object is placed under the scene root.</summary>
    public GameObject GetObject(out bool instantiated) => GetObject(null, out instantiated);

    public GameObject GetObject() => GetObject(null, out _);

    /// <summary>
    /// Gives null when the object has no such component, yet the object has left the pool all the
    /// same.
    /// </summary>
    public T? GetObject<T>(RectTransform? parent, out bool instantiated) where T : class =>
        GetObject(parent, out instantiated).GetComponent<T>();

    public T? GetObject<T>(RectTransform? parent) where T : class => GetObject(parent, out _).GetComponent<T>();

    public T? GetObject<T>(out bool instantiated) where T : class => GetObject(null, out instantiated).GetComponent<T>();

    public T? GetObject<T>() where T : class => GetObject(null, out _).GetComponent<T>();

    public void ReturnObjectToPool(GameObject obj)
    {
        var poolObject = obj.GetComponent<PoolObject>();
        if (poolObject == null)
        {
            obj.world.Log.Error("[ObjectPool] ReturnToPool: The gameObject " + obj.name + " does not belong to any pool.");
            return;
        }
        Park(poolObject);
    }

    /// <summary>Parks every object the pool made that is still out.</summary>
    public void ReturnAllObjectsToPool()
    {
        for (int i = 0; i < poolObjects.Count; i++)
        {
            var poolObject = poolObjects[i];
            if (poolObject && !poolObject.isInPool)
            {
                Park(poolObject);
            }
        }
    }

    /// <summary>Destroys every object the pool made, parked or not, and forgets them.</summary>
    public void DestroyAllObjects()
    {
        for (int i = 0; i < poolObjects.Count; i++)
        {
            var poolObject = poolObjects[i];
            if (poolObject)
            {
                Component.Destroy(poolObject.gameObject);
            }
        }
        // The pool stays usable: with the list empty, the next request makes a new copy from the
        // template.
        poolObjects.Clear();
    }

    private PoolObject CreateObject()
    {
        var world = parent?.world ?? objectTemplate.world;
        var obj = world.Instantiate(objectTemplate, parent);
        // A template that was itself taken from a pool already carries the marker; it now belongs here.
        var poolObject = obj.GetComponent<PoolObject>() ?? obj.AddComponent<PoolObject>();
        poolObject.pool = this;
        if (poolBehaviour == PoolBehaviour.AlphaGroup)
        {
            poolObject.canvasGroup = obj.GetComponent<AlphaGroup>() ?? obj.AddComponent<AlphaGroup>();
        }
        poolObjects.Add(poolObject);
        // Parking comes after the alpha group is set, because Park leaves an object without one
        // visible.
        Park(poolObject);
        return poolObject;
    }

    private void Park(PoolObject poolObject)
    {
        var obj = poolObject.gameObject;
        obj.transform.SetParent(parent, false);
        if (poolBehaviour == PoolBehaviour.Deactivate)
        {
            obj.SetActive(false);
        }
        else if (poolObject.canvasGroup != null)
        {
            // The object stays active here, so it must also stop taking input, not just turn
            // transparent.
            poolObject.canvasGroup.alpha = 0f;
            poolObject.canvasGroup.interactable = false;
            poolObject.canvasGroup.blocksRaycasts = false;
        }
        poolObject.isInPool = true;
    }

    private void Unpark(PoolObject poolObject)
    {
        if (poolBehaviour == PoolBehaviour.Deactivate)
        {
            poolObject.gameObject.SetActive(true);
        }
        else if (poolObject.canvasGroup != null)
        {
            // Alpha returns to 1 whatever it was before parking, so a partly transparent look has
            // to be set again after each handout.
            poolObject.canvasGroup.alpha = 1f;
            poolObject.canvasGroup.interactable = true;
            poolObject.canvasGroup.blocksRaycasts = true;
        }
    }
}
