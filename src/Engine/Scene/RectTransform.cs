using System.Numerics;
using Glyphcomb.Engine.Core;

namespace Glyphcomb.Engine.Scene;

/// <summary>
/// The transform of every scene object: place in the hierarchy and a UI rectangle given by anchors,
/// pivot, anchored position and size delta, with local scale and z rotation. Local space is canvas
/// pixels with y up and the origin at the parent's pivot; world space is the camera's, 10 units high.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Canvas pixels per world unit: the 1920-pixel-high canvas is 10 units high.</summary>
    public const float PixelsPerUnit = 192f;

    internal readonly List<RectTransform> children = new();
    private Vector2 anchorMinField = new(0.5f, 0.5f);
    private Vector2 anchorMaxField = new(0.5f, 0.5f);
    private Vector2 pivotField = new(0.5f, 0.5f);
    private Vector2 anchoredPositionField;
    private Vector2 sizeDeltaField = new(100, 100);
    private Vector3 localScaleField = Vector3.One;
    private Vector3 localEulerAnglesField;
    private float localZ;

    public RectTransform? parent { get; private set; }

    public IReadOnlyList<RectTransform> Children => children;

    public int childCount => children.Count;

    public RectTransform GetChild(int index) => children[index];

    public Vector2 anchorMin { get => anchorMinField; set { anchorMinField = value; Changed(); } }

    public Vector2 anchorMax { get => anchorMaxField; set { anchorMaxField = value; Changed(); } }

    public Vector2 pivot { get => pivotField; set { pivotField = value; Changed(); } }

    public Vector2 anchoredPosition { get => anchoredPositionField; set { anchoredPositionField = value; } }

    public Vector2 sizeDelta { get => sizeDeltaField; set { sizeDeltaField = value; Changed(); } }

    public Vector3 localScale { get => localScaleField; set => localScaleField = value; }

    /// <summary>Euler angles in degrees; only z turns a UI element (counter-clockwise, y up).</summary>
    public Vector3 localEulerAngles { get => localEulerAnglesField; set => localEulerAnglesField = value; }

    public Vector2 offsetMin
    {
        get => anchoredPositionField - sizeDeltaField * pivotField;
        set
        {
            Vector2 delta = value - offsetMin;
            sizeDeltaField -= delta;
            anchoredPositionField += delta * (Vector2.One - pivotField);
            Changed();
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPositionField + sizeDeltaField * (Vector2.One - pivotField);
        set
        {
            Vector2 delta = value - offsetMax;
            sizeDeltaField += delta;
            anchoredPositionField += delta * pivotField;
            Changed();
        }
    }

    /// <summary>Places the rectangle at a fixed size and position relative to one anchor point.</summary>
    public void Set(Vector2 anchor, Vector2 pivotPoint, Vector2 position, Vector2 size)
    {
        anchorMinField = anchor;
        anchorMaxField = anchor;
        pivotField = pivotPoint;
        anchoredPositionField = position;
        sizeDeltaField = size;
        Changed();
    }

    /// <summary>Stretches the rectangle over its parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMinField = Vector2.Zero;
        anchorMaxField = Vector2.One;
        pivotField = new Vector2(0.5f, 0.5f);
        sizeDeltaField = new Vector2(-(left + right), -(top + bottom));
        anchoredPositionField = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Changed();
    }

    /// <summary>Size of the parent's rectangle; the root canvas has the reference size.</summary>
    private Vector2 ParentSize() => parent == null ? world.CanvasSize : parent.size;

    /// <summary>Width and height of this rectangle.</summary>
    public Vector2 size => SizeIn(ParentSize());

    internal Vector2 SizeIn(Vector2 parentSize) =>
        parent == null && gameObject == world.Root ? world.CanvasSize
            : (anchorMaxField - anchorMinField) * parentSize + sizeDeltaField;

    /// <summary>The rectangle in its own local space, relative to the pivot (as the mobile engine reports it).</summary>
    public RectF rect
    {
        get
        {
            Vector2 s = size;
            return new RectF(-pivotField.X * s.X, -pivotField.Y * s.Y, s.X, s.Y);
        }
    }

    internal RectF RectFor(Vector2 s) => new(-pivotField.X * s.X, -pivotField.Y * s.Y, s.X, s.Y);

    /// <summary>Position of the pivot in the parent's local space.</summary>
    public Vector3 localPosition
    {
        get
        {
            Vector2 p = LocalPosition2(ParentSize());
            return new Vector3(p, localZ);
        }
        set
        {
            if (parent == null)
            {
                anchoredPositionField = new Vector2(value.X, value.Y);
            }
            else
            {
                Vector2 ps = ParentSize();
                anchoredPositionField = new Vector2(value.X, value.Y) - AnchorReference(ps);
            }
            localZ = value.Z;
        }
    }

    private Vector2 AnchorReference(Vector2 parentSize)
    {
        if (parent == null)
        {
            return Vector2.Zero;
        }
        Vector2 parentMin = -parent.pivotField * parentSize;
        Vector2 reference = anchorMinField + (anchorMaxField - anchorMinField) * pivotField;
        return parentMin + reference * parentSize;
    }

    internal Vector2 LocalPosition2(Vector2 parentSize) =>
        parent == null ? anchoredPositionField : AnchorReference(parentSize) + anchoredPositionField;

    internal Matrix3x2 LocalMatrix(Vector2 parentSize)
    {
        Vector2 p = LocalPosition2(parentSize);
        var m = Matrix3x2.CreateScale(localScaleField.X, localScaleField.Y);
        if (localEulerAnglesField.Z != 0)
        {
            m *= Matrix3x2.CreateRotation(localEulerAnglesField.Z * (MathF.PI / 180f));
        }
        m.M31 += p.X;
        m.M32 += p.Y;
        return m;
    }

    /// <summary>Maps this element's pivot space (pixels, y up) to canvas space (pixels, y up, origin at the centre).</summary>
    public Matrix3x2 LocalToCanvas()
    {
        if (parent == null)
        {
            return gameObject == world.Root ? Matrix3x2.Identity : LocalMatrix(world.CanvasSize);
        }
        return LocalMatrix(parent.size) * parent.LocalToCanvas();
    }

    /// <summary>World position of the pivot (units, y up, origin at the screen centre).</summary>
    public Vector3 position
    {
        get
        {
            Vector2 c = Vector2.Transform(Vector2.Zero, LocalToCanvas());
            return new Vector3(c / PixelsPerUnit, localZ);
        }
        set
        {
            Vector2 canvas = new Vector2(value.X, value.Y) * PixelsPerUnit;
            Vector2 local = canvas;
            if (parent != null && Matrix3x2.Invert(parent.LocalToCanvas(), out var inverse))
            {
                local = Vector2.Transform(canvas, inverse);
            }
            localPosition = new Vector3(local, value.Z);
        }
    }

    /// <summary>Turns a world point into this element's pivot space.</summary>
    public Vector2 WorldToLocal(Vector3 worldPoint)
    {
        Matrix3x2.Invert(LocalToCanvas(), out var inverse);
        return Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y) * PixelsPerUnit, inverse);
    }

    public Vector3 LocalToWorld(Vector2 localPoint)
    {
        Vector2 c = Vector2.Transform(localPoint, LocalToCanvas());
        return new Vector3(c / PixelsPerUnit, 0);
    }

    /// <summary>True when a canvas point (y up, origin at the centre) lies inside this rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(LocalToCanvas(), out var inverse))
        {
            return false;
        }
        Vector2 local = Vector2.Transform(canvasPoint, inverse);
        return rect.Contains(local.X, local.Y);
    }

    /// <summary>The axis-aligned bounds of the rectangle in canvas space (y up, origin at the centre).</summary>
    public RectF CanvasBounds()
    {
        var m = LocalToCanvas();
        RectF r = rect;
        Vector2 a = Vector2.Transform(new Vector2(r.x, r.y), m);
        Vector2 b = Vector2.Transform(new Vector2(r.xMax, r.y), m);
        Vector2 c = Vector2.Transform(new Vector2(r.x, r.yMax), m);
        Vector2 d = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    public int GetSiblingIndex() => parent == null ? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            return;
        }
        var list = parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        parent.ChildrenChanged();
    }

    /// <summary>Moves to the end of its siblings, which draws it in front of them.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Changes the parent. With <paramref name="worldPositionStays"/> the world position is kept, otherwise the
    /// local values (anchored position, size, scale) are kept as they are.
    /// </summary>
    public void SetParent(RectTransform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent && newParent != null)
        {
            return;
        }
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("An object cannot become its own descendant.");
            }
        }
        Vector3 keptPosition = worldPositionStays ? position : default;
        var oldParent = parent;
        oldParent?.children.Remove(this);
        parent = newParent ?? (gameObject == world.Root ? null : world.Root?.transform);
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            position = keptPosition;
        }
        oldParent?.ChildrenChanged();
        parent?.ChildrenChanged();
        world.RefreshActivation(gameObject);
    }

    /// <summary>The first child with that name, or a descendant when the name holds slashes.</summary>
    public RectTransform? Find(string path)
    {
        RectTransform? current = this;
        ReadOnlySpan<char> rest = path;
        while (current != null)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? rest : rest[..slash];
            RectTransform? next = null;
            var list = current.children;
            for (int i = 0; i < list.Count; i++)
            {
                if (part.SequenceEqual(list[i].gameObject.name))
                {
                    next = list[i];
                    break;
                }
            }
            if (next == null || slash < 0)
            {
                return next;
            }
            current = next;
            rest = rest[(slash + 1)..];
        }
        return null;
    }

    public bool IsChildOf(RectTransform other)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    internal void CopyLayoutFrom(RectTransform source)
    {
        anchorMinField = source.anchorMinField;
        anchorMaxField = source.anchorMaxField;
        pivotField = source.pivotField;
        anchoredPositionField = source.anchoredPositionField;
        sizeDeltaField = source.sizeDeltaField;
        localScaleField = source.localScaleField;
        localEulerAnglesField = source.localEulerAnglesField;
        localZ = source.localZ;
    }

    /// <summary>Sets what a layout group controls without marking the layout dirty again.</summary>
    internal void SetByLayout(Vector2 anchor, Vector2 position, Vector2 sizeValue)
    {
        anchorMinField = anchor;
        anchorMaxField = anchor;
        anchoredPositionField = position;
        sizeDeltaField = sizeValue;
    }

    internal void SetSizeByLayout(Vector2 sizeValue) => sizeDeltaField = sizeValue;

    private void Changed()
    {
        if (parent != null)
        {
            world.Layout.OnChildChanged(parent);
        }
        world.Layout.OnRectChanged(this);
    }

    internal void ChildrenChanged() => world.Layout.OnChildChanged(this);
}
