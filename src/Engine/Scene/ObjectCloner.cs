/*
 * Clones in two passes. CopyTree first builds the new nodes and shallow component copies,
 * recording each source and its copy in a map; Remap then walks the fields of the copied
 * components and uses that map to redirect references. Both passes run between the world's
 * BeginLoad and EndLoadWithoutRefresh, and activation is refreshed for the finished copy only
 * afterwards. Field lists are found by reflection and cached per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Glyphcomb.Engine.Scene;

/// <summary>
/// Copies a template object with its children and components. References that point inside the template
/// are redirected to the copies, lists and serializable records are copied, delegates are not carried over.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(World world, GameObject template, RectTransform? parent) =>
        Clone(world, template, parent, out _);

    public static GameObject Clone(World world, GameObject template, RectTransform? parent, out Dictionary<EngineObject, EngineObject> map)
    {
        map = new Dictionary<EngineObject, EngineObject>();
        var clones = new List<Component>();
        world.BeginLoad();
        GameObject copy;
        try
        {
            copy = CopyTree(world, template, null, map, clones);
            // Remapping waits until the whole tree is copied, because a component may refer to a
            // child or sibling that is copied after it. OnCloned follows each component's own
            // remap, so other clones later in the list may still hold template references at that
            // point.
            foreach (var c in clones)
            {
                Remap(c, map);
                c.OnCloned();
            }
            // CopyTree put the copy under the root; passing false keeps the copied anchored
            // position, size and scale under the final parent.
            copy.transform.SetParent(parent ?? world.Root.transform, false);
        }
        finally
        {
            // Ends the load even when a copy step or an OnCloned hook throws; the refresh below is
            // then skipped.
            world.EndLoadWithoutRefresh();
        }
        world.RefreshActivation(copy);
        return copy;
    }

    private static GameObject CopyTree(World world, GameObject source, RectTransform? parent, Dictionary<EngineObject, EngineObject> map, List<Component> clones)
    {
        var copy = new GameObject(world, source.name, parent ?? world.Root.transform);
        if (!source.activeSelf)
        {
            copy.SetActive(false);
        }
        map[source] = copy;
        map[source.transform] = copy.transform;
        copy.transform.CopyLayoutFrom(source.transform);
        foreach (var component in source.components)
        {
            // The new node's constructor already made its transform, which only takes over the
            // layout values, so a second one must not be attached.
            if (component is RectTransform || component.IsDestroyRequested)
            {
                continue;
            }
            var clone = component.CloneForCopy();
            map[component] = clone;
            clones.Add(clone);
            copy.AttachComponent(clone);
        }
        foreach (var child in source.transform.children)
        {
            CopyTree(world, child.gameObject, copy.transform, map, clones);
        }
        return copy;
    }

    private static void Remap(object target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            object? value = field.GetValue(target);
            if (value == null)
            {
                continue;
            }
            object? replaced = CopyValue(value, map);
            if (!ReferenceEquals(replaced, value))
            {
                field.SetValue(target, replaced);
            }
        }
    }

    private static object? CopyValue(object value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject engineObject:
                // An object outside the template has no map entry and stays shared: a label inside
                // the template becomes its copy, but a manager elsewhere in the scene is still the
                // same one.
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case Delegate:
                // Null clears the field, so handlers registered on the template are not called
                // through the copy.
                return null;
            case string:
                return value;
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (int i = 0; i < arrayCopy.Length; i++)
                {
                    var element = arrayCopy.GetValue(i);
                    if (element != null)
                    {
                        arrayCopy.SetValue(CopyValue(element, map), i);
                    }
                }
                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var element in list)
                {
                    listCopy.Add(element == null ? null : CopyValue(element, map));
                }
                return listCopy;
        }
        var type = value.GetType();
        // The map holds engine objects only, so a record reached through two fields becomes two
        // separate copies.
        if (!type.IsValueType && type.IsDefined(typeof(SerializableAttribute), false) && !type.IsPrimitive)
        {
            var record = MemberwiseCloneMethod.Invoke(value, null)!;
            Remap(record, map);
            return record;
        }
        return value;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        // Private base-class fields are not returned for a derived type, so each level is read
        // with DeclaredOnly. Stopping at Component leaves alone the owner and run state that
        // CloneForCopy and AttachComponent set.
        for (var current = t; current != null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Value-type fields need no pass here, since the memberwise clone already copied
                // them.
                if (!f.FieldType.IsValueType)
                {
                    fields.Add(f);
                }
            }
        }
        return fields.ToArray();
    });
}
