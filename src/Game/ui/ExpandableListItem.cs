using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Game.ui;

/// <summary>
/// Base of a row shown by an <see cref="ExpandableListHandler{T}"/>. A row object is reused for many data
/// objects: <see cref="Initialize"/> runs once per row object, <see cref="Setup"/> every time it is bound.
/// </summary>
public abstract class ExpandableListItem<T> : MonoHandler
{
    /// <summary>Index of the data object the row currently shows.</summary>
    public int Index { get; set; }

    public ExpandableListHandler<T> ExpandableListHandler { get; set; } = null!;

    public RectTransform RectT => rectTransform;

    public bool IsExpanded { get; set; }

    public abstract void Initialize(T dataObject);

    public abstract void Setup(T dataObject, bool isExpanded);

    /// <summary>Called when the row's collapse tween has ended.</summary>
    public abstract void Collapsed();

    /// <summary>Called after the row was parked in the pool.</summary>
    public abstract void Removed();

    public void Expand(float extraHeight) => ExpandableListHandler.ExpandListItem(Index, extraHeight);

    public void Collapse() => ExpandableListHandler.CollapseListItem(Index, false);
}
