using System.Numerics;
using Glyphcomb.Engine.Input;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Engine.Ui;

/// <summary>
/// Shows <see cref="content"/> through <see cref="viewport"/> (which clips it) and scrolls it by drag and
/// mouse wheel, with inertia after a fling. Vertical scrolling moves the content's anchored y from 0 (top)
/// to content height − viewport height; horizontal moves its x from 0 to −(content width − viewport width).
/// Disabling the component stops scrolling.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas pixels scrolled per wheel notch.</summary>
    public float scrollSensitivity = 120f;

    public Vector2 velocity;

    private bool dragging;
    private Vector2 lastPosition;
    private Vector2 lastReported;

    public UiEventOf<Vector2> onValueChanged { get; private set; } = new();

    protected internal override void OnCloned() => onValueChanged = new UiEventOf<Vector2>();

    public RectTransform Viewport => viewport ?? transform;

    public bool IsDragging => dragging;

    /// <summary>Stops any coasting motion.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content == null)
        {
            return;
        }
        dragging = true;
        velocity = Vector2.Zero;
        lastPosition = eventData.position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !isActiveAndEnabled || content == null)
        {
            return;
        }
        Vector2 delta = eventData.position - lastPosition;
        lastPosition = eventData.position;
        Vector2 before = content.anchoredPosition;
        MoveBy(delta);
        float dt = world.Time.unscaledDeltaTime > 0 ? world.Time.unscaledDeltaTime : 1f / 60f;
        Vector2 moved = (content.anchoredPosition - before) / dt;
        velocity = Vector2.Lerp(velocity, moved, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content == null)
        {
            return;
        }
        // A wheel notch up (positive) moves the content down, towards its top.
        MoveBy(new Vector2(0, -eventData.scrollDelta.Y * scrollSensitivity));
        velocity = Vector2.Zero;
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void Update()
    {
        if (content == null)
        {
            return;
        }
        if (!dragging && inertia && velocity != Vector2.Zero)
        {
            float dt = world.Time.unscaledDeltaTime;
            MoveBy(velocity * dt);
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.LengthSquared() < 1f)
            {
                velocity = Vector2.Zero;
            }
        }
        ReportIfMoved();
    }

    private void MoveBy(Vector2 delta)
    {
        var c = content!;
        Vector2 p = c.anchoredPosition;
        Vector2 max = MaxOffset();
        if (vertical)
        {
            p.Y = Math.Clamp(p.Y + delta.Y, 0, max.Y);
        }
        if (horizontal)
        {
            p.X = Math.Clamp(p.X + delta.X, -max.X, 0);
        }
        if (p != c.anchoredPosition)
        {
            c.anchoredPosition = p;
        }
        else
        {
            velocity = Vector2.Zero;
        }
        ReportIfMoved();
    }

    /// <summary>How far the content can move: its size beyond the viewport's, never negative.</summary>
    public Vector2 MaxOffset()
    {
        if (content == null)
        {
            return Vector2.Zero;
        }
        Vector2 c = content.size;
        Vector2 v = Viewport.size;
        return new Vector2(MathF.Max(0, c.X - v.X), MathF.Max(0, c.Y - v.Y));
    }

    /// <summary>Vertical position from 1 (top) to 0 (bottom), as the mobile engine reports it.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            float max = MaxOffset().Y;
            return max <= 0 || content == null ? 1f : 1f - content.anchoredPosition.Y / max;
        }
        set
        {
            if (content == null)
            {
                return;
            }
            float max = MaxOffset().Y;
            var p = content.anchoredPosition;
            p.Y = (1f - Math.Clamp(value, 0f, 1f)) * max;
            content.anchoredPosition = p;
            ReportIfMoved();
        }
    }

    /// <summary>Horizontal position from 0 (left edge shown) to 1 (right edge shown).</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            float max = MaxOffset().X;
            return max <= 0 || content == null ? 0f : -content.anchoredPosition.X / max;
        }
    }

    private void ReportIfMoved()
    {
        if (content == null)
        {
            return;
        }
        Vector2 p = content.anchoredPosition;
        if (p != lastReported)
        {
            lastReported = p;
            onValueChanged.Invoke(new Vector2(horizontalNormalizedPosition, verticalNormalizedPosition));
        }
    }
}
