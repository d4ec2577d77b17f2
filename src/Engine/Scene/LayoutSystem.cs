using Glyphcomb.Engine.Ui;

namespace Glyphcomb.Engine.Scene;

/// <summary>Keeps track of layout groups whose children changed and rebuilds them before the frame ends.</summary>
public sealed class LayoutSystem
{
    private readonly World world;
    private readonly List<LayoutGroup> dirty = new();
    private readonly List<LayoutGroup> working = new();

    internal LayoutSystem(World world)
    {
        this.world = world;
    }

    internal void OnChildChanged(RectTransform parent)
    {
        var group = parent.gameObject.GetComponent<LayoutGroup>();
        if (group != null)
        {
            MarkDirty(group);
        }
    }

    internal void OnRectChanged(RectTransform rect)
    {
        var group = rect.gameObject.GetComponent<LayoutGroup>();
        if (group != null)
        {
            MarkDirty(group);
        }
    }

    public void MarkDirty(LayoutGroup group)
    {
        if (!group.layoutDirty)
        {
            group.layoutDirty = true;
            dirty.Add(group);
        }
    }

    /// <summary>Marks the layout of the rectangle's group for a rebuild before the end of the frame.</summary>
    public void MarkLayoutForRebuild(RectTransform rect) => OnRectChanged(rect);

    /// <summary>Rebuilds the layout groups at and below the rectangle now, innermost first.</summary>
    public void ForceRebuildLayoutImmediate(RectTransform rect) => RebuildTree(rect);

    private static void RebuildTree(RectTransform rect)
    {
        var children = rect.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.activeInHierarchy)
            {
                RebuildTree(children[i]);
            }
        }
        var group = rect.gameObject.GetComponent<LayoutGroup>();
        if (group != null && group.enabled)
        {
            group.Rebuild();
        }
    }

    internal void RebuildDirty()
    {
        // A group that fits its content can change its parent's layout, so a few passes may be needed.
        for (int pass = 0; pass < 8 && dirty.Count > 0; pass++)
        {
            working.Clear();
            working.AddRange(dirty);
            dirty.Clear();
            for (int i = 0; i < working.Count; i++)
            {
                var group = working[i];
                group.layoutDirty = false;
                if (!group.IsDestroyRequested && group.isActiveAndEnabled)
                {
                    RebuildTree(group.transform);
                }
            }
        }
        _ = world;
    }
}
