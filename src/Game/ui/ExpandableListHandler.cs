/*
 * Drives a virtual list: UpdateList first recycles rows that left the viewport, then fills outward
 * from topItemIndex and bottomItemIndex, the ends of the run of placeholders that hold rows.
 * Scrolling calls it through the scroll view's event; during an expand or collapse, scrolling is
 * off and a coroutine calls it each frame until the height tween ends. Setup has to run first, as
 * it creates the placeholders. While IsExpandingOrCollapsing is set, further expand and collapse
 * requests do nothing. A placeholder's index is also the index of its object in dataObjects.
 */
using System.Collections;
using System.Numerics;
using Glyphcomb.Engine.Scene;
using Glyphcomb.Engine.Ui;

namespace Glyphcomb.Game.ui;

/// <summary>
/// Shows a long list in a scroll view with one cheap placeholder per data object, so the content always has
/// its full height, and binds pooled rows only to the placeholders inside the viewport. One row at a time
/// can be expanded; the list then scrolls so that the row sits in the middle of the viewport.
/// </summary>
public sealed class ExpandableListHandler<T>
{
    /// <summary>
    /// Its count has to stay as it was at Setup: the placeholders are made there, and rows read
    /// this list by placeholder index. An object replaced in place shows after Refresh or when its
    /// row is next bound.
    /// </summary>
    public List<T> dataObjects;
    public ExpandableListItem<T> listItemTemplate;
    public RectTransform listContainer;
    public ScrollView listScrollRect;
    public float expandAnimDuration;
    public ObjectPool listItemPool;
    public List<RectTransform> listItemPlaceholders;
    /// <summary>
    /// Both ends are inclusive. RecycleList can leave the run empty for a moment, with the bottom
    /// index below the top one.
    /// </summary>
    public int topItemIndex;
    public int bottomItemIndex;
    public int expandedItemIndex = -1;
    /// <summary>
    /// Full height of the expanded row, the normal height included. It counts only while
    /// expandedItemIndex is not -1; a collapse leaves the old value here.
    /// </summary>
    public float expandedHeight;
    public Action<ExpandableListItem<T>>? OnItemCreated;

    private readonly Action<Vector2> onListScrolled;
    private readonly Action<GameObject> onExpandFinished;

    public ExpandableListHandler(List<T> dataObjects, ExpandableListItem<T> listItemTemplate, RectTransform listContainer, ScrollView listScrollRect, float expandAnimDuration)
    {
        this.dataObjects = dataObjects;
        this.listItemTemplate = listItemTemplate;
        this.listContainer = listContainer;
        this.listScrollRect = listScrollRect;
        this.expandAnimDuration = expandAnimDuration;
        listItemPool = new ObjectPool(listItemTemplate.gameObject, 0, ObjectPool.CreatePoolContainer(listContainer, "pool_container"), ObjectPool.PoolBehaviour.Deactivate);
        listItemPlaceholders = new List<RectTransform>();
        onListScrolled = OnListScrolled;
        onExpandFinished = _ => FinishExpandOrCollapse();
    }

    public bool IsExpandingOrCollapsing { get; private set; }

    /// <summary>Size of the template row; its height is the normal row height.</summary>
    public Vector2 ListItemSize => listItemTemplate.RectT.size;

    private World World => listContainer.world;

    private float NormalHeight => ListItemSize.Y;

    private float ViewportHeight => listScrollRect.Viewport.size.Y;

    /// <summary>
    /// Call it once per handler, since each call appends one more placeholder for every data
    /// object.
    /// </summary>
    public void Setup()
    {
        listScrollRect.onValueChanged.AddListener(onListScrolled);
        CreateListItemPlaceholders();
        // IsVisible reads the placeholders' positions and sizes, so the layout has to place them
        // before Reset binds the first rows.
        World.Layout.ForceRebuildLayoutImmediate(listContainer);
        Reset();
    }

    public void Reset()
    {
        listContainer.anchoredPosition = Vector2.Zero;
        for (int i = 0; i < listItemPlaceholders.Count; i++)
        {
            RemoveListItem(listItemPlaceholders[i]);
        }
        World.Layout.ForceRebuildLayoutImmediate(listContainer);
        // Cleared before UpdateList, so that the rows bound there get the normal height and the
        // collapsed state.
        expandedItemIndex = -1;
        UpdateList(true);
    }

    /// <summary>
    /// Rebinds the rows now in the bound run, without changing heights or scroll position. Rows
    /// outside it need nothing, because AddListItem calls their Setup when they come into view.
    /// </summary>
    public void Refresh()
    {
        for (int i = topItemIndex; i <= bottomItemIndex && i < listItemPlaceholders.Count; i++)
        {
            var row = RowOf(listItemPlaceholders[i]);
            if (row != null)
            {
                bool isExpanded = i == expandedItemIndex;
                row.IsExpanded = isExpanded;
                row.Setup(dataObjects[i], isExpanded);
            }
        }
    }

    public void ExpandListItem(int index, float extraHeight)
    {
        if (IsExpandingOrCollapsing || index < 0 || index >= listItemPlaceholders.Count)
        {
            return;
        }
        // The old row shrinks while the new one grows. Passing true leaves the scrolling,
        // expandedItemIndex and the end of the animation to this method. It has to come before the
        // flag is set below, as CollapseListItem returns at once when it finds the flag set.
        if (expandedItemIndex != -1)
        {
            CollapseListItem(expandedItemIndex, true);
        }
        IsExpandingOrCollapsing = true;
        var placeholder = listItemPlaceholders[index];
        float height = NormalHeight + extraHeight;
        // Runs before the two assignments below because it still needs the index and height of the
        // row expanded until now.
        ScrollToMiddle(placeholder, height, index);
        expandedHeight = height;
        expandedItemIndex = index;
        var tween = UIAnimation.Height(placeholder, height, expandAnimDuration);
        StopAndDisableScrolling();
        tween.OnAnimationFinished += onExpandFinished;
        PlayAnimation(tween);
        RoutineStarter.Start(listContainer.gameObject.world, UpdateListWhileAnimating());
        SetExpanded(placeholder, true);
    }

    public void CollapseListItem(int index, bool isExpandingNewItem)
    {
        if (IsExpandingOrCollapsing || index != expandedItemIndex || index < 0 || index >= listItemPlaceholders.Count)
        {
            return;
        }
        IsExpandingOrCollapsing = true;
        var placeholder = listItemPlaceholders[index];
        var tween = UIAnimation.Height(placeholder, NormalHeight, expandAnimDuration);
        // The row bound when the tween ends may not be the one bound now, so look it up then.
        tween.OnAnimationFinished += _ => RowOf(placeholder)?.Collapsed();
        // A collapse on its own scrolls, locks the scroll view and ends the animation itself. When
        // another row is opening, ExpandListItem does all of that, and expandedItemIndex must keep
        // the old row until its scroll target is worked out.
        if (!isExpandingNewItem)
        {
            ScrollToMiddle(placeholder, NormalHeight, index);
            expandedItemIndex = -1;
            StopAndDisableScrolling();
            tween.OnAnimationFinished += onExpandFinished;
            RoutineStarter.Start(listContainer.gameObject.world, UpdateListWhileAnimating());
        }
        PlayAnimation(tween);
        SetExpanded(placeholder, false);
    }

    internal void OnListScrolled(Vector2 position) => UpdateList(false);

    internal void CreateListItemPlaceholders()
    {
        Vector2 size = ListItemSize;
        for (int i = 0; i < dataObjects.Count; i++)
        {
            var placeholder = new GameObject(World, "list_item", listContainer).transform;
            placeholder.sizeDelta = size;
            listItemPlaceholders.Add(placeholder);
        }
    }

    internal void UpdateList(bool reset)
    {
        if (reset)
        {
            topItemIndex = 0;
            bottomItemIndex = FillList(0, 1);
        }
        else
        {
            // Recycling first returns rows to the pool, so the two fills can reuse them, and it
            // moves both ends to where the fills must start.
            RecycleList();
            topItemIndex = FillList(topItemIndex, -1);
            bottomItemIndex = FillList(bottomItemIndex, 1);
        }
    }

    /// <summary>Binds rows from <paramref name="startIndex"/> on while placeholders are visible; returns the last visible index.</summary>
    internal int FillList(int startIndex, int indexInc)
    {
        // Stays at startIndex when that placeholder is not visible or the list is empty. An empty
        // list therefore ends with both indices at 0, which is why the loops over the run also
        // check the count.
        int last = startIndex;
        for (int i = startIndex; i >= 0 && i < listItemPlaceholders.Count; i += indexInc)
        {
            var placeholder = listItemPlaceholders[i];
            if (!IsVisible(i, placeholder))
            {
                break;
            }
            // The child count tells whether a row is bound: a placeholder without a child needs
            // one, and one with a child is left as it is.
            if (placeholder.childCount == 0)
            {
                AddListItem(i, placeholder, indexInc == -1);
            }
            last = i;
        }
        return last;
    }

    internal void RecycleList()
    {
        int count = listItemPlaceholders.Count;
        if (count == 0)
        {
            return;
        }
        int bottom = bottomItemIndex;
        // Works inward from the top edge and stops at the first visible row, so the run keeps no
        // gaps. With rows 3 to 8 bound and 3 and 4 scrolled out, topItemIndex becomes 5. The next
        // loop does the same from the bottom.
        for (int i = topItemIndex; i <= bottom && i < count; i++)
        {
            var placeholder = listItemPlaceholders[i];
            if (IsVisible(i, placeholder))
            {
                break;
            }
            if (placeholder.childCount > 0)
            {
                RemoveListItem(placeholder);
                topItemIndex++;
            }
        }
        int top = topItemIndex;
        for (int i = Math.Min(bottomItemIndex, count - 1); i >= top && i >= 0; i--)
        {
            var placeholder = listItemPlaceholders[i];
            if (IsVisible(i, placeholder))
            {
                break;
            }
            if (placeholder.childCount > 0)
            {
                RemoveListItem(placeholder);
                bottomItemIndex--;
            }
        }
        // With rows 3 to 8 bound and all of them out of view, the first loop moves the top to 9
        // while the bottom stays at 8, and this test catches it.
        if (bottomItemIndex < topItemIndex)
        {
            // The view jumped past every bound row: start again from the first visible placeholder.
            int nearest = Math.Clamp(topItemIndex, 0, count - 1);
            float contentY = listContainer.anchoredPosition.Y;
            // Positions grow more negative down the list, so the negated Y is the distance from
            // the content's top. A row centred above the viewport's top edge means that the
            // visible rows come later, so the search goes up in index; otherwise it goes down.
            bool aboveViewport = -listItemPlaceholders[nearest].anchoredPosition.Y < contentY;
            int step = aboveViewport ? 1 : -1;
            for (int i = nearest; i >= 0 && i < count; i += step)
            {
                if (IsVisible(i, listItemPlaceholders[i]))
                {
                    topItemIndex = i;
                    bottomItemIndex = i;
                    break;
                }
            }
        }
    }

    internal bool IsVisible(int index, RectTransform placeholder)
    {
        // The position is the row's centre. A row 100 high at Y -550 covers 500 to 600; with the
        // content at 200 and a viewport of 600, the range 200 to 800 is shown, so it is visible. A
        // row that only touches an edge is not.
        float y = placeholder.anchoredPosition.Y;
        float halfHeight = placeholder.size.Y * 0.5f;
        float contentY = listContainer.anchoredPosition.Y;
        return -y + halfHeight > contentY && -y - halfHeight < contentY + ViewportHeight;
    }

    internal void AddListItem(int index, RectTransform placeholder, bool addingOnTop)
    {
        var row = listItemPool.GetObject<ExpandableListItem<T>>(placeholder, out bool instantiated);
        if (row == null)
        {
            return;
        }
        SetPlaceholderSize(index, placeholder, addingOnTop);
        var rect = row.RectT;
        // Stretches the row over its placeholder, so a tween of the placeholder's height resizes
        // the row with it.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
        row.Index = index;
        row.ExpandableListHandler = this;
        // Runs once for each row object the pool creates, whereas Setup below runs at every
        // binding. Whatever depends on the data object must be set in Setup, or a reused row shows
        // the values of its previous object.
        if (instantiated)
        {
            OnItemCreated?.Invoke(row);
            row.Initialize(dataObjects[index]);
        }
        bool isExpanded = index == expandedItemIndex;
        row.IsExpanded = isExpanded;
        row.Setup(dataObjects[index], isExpanded);
    }

    /// <summary>Gives the placeholder its row height; the content is not moved, also when a row is added on top.</summary>
    internal void SetPlaceholderSize(int index, RectTransform placeholder, bool addingOnTop)
    {
        float height = index == expandedItemIndex ? expandedHeight : NormalHeight;
        placeholder.sizeDelta = new Vector2(placeholder.sizeDelta.X, height);
        World.Layout.MarkLayoutForRebuild(listContainer);
    }

    internal void RemoveListItem(RectTransform placeholder)
    {
        // A placeholder without a row is passed over, so Reset can call this for the whole list.
        if (placeholder.childCount != 1)
        {
            return;
        }
        var rowObject = placeholder.GetChild(0).gameObject;
        var row = rowObject.GetComponent<ExpandableListItem<T>>();
        listItemPool.ReturnObjectToPool(rowObject);
        row?.Removed();
    }

    /// <summary>Scrolls the content so that the row, at its new height, ends up centred in the viewport.</summary>
    internal void ScrollToMiddle(RectTransform placeholder, float height, int index)
    {
        float contentY = listContainer.anchoredPosition.Y;
        float viewportHeight = ViewportHeight;
        float placeholderY = placeholder.anchoredPosition.Y;
        float placeholderHeight = placeholder.size.Y;
        float normalHeight = NormalHeight;

        // The row's top edge stays where it is while it grows, so its new centre is measured from there.
        float centre = height / 2f - (placeholderY + placeholderHeight / 2f);
        // The expanded row above is about to shrink and pulls this one up. With row 2 open at 300,
        // a normal height of 100 and row 5 opening, the centre ends 200 higher.
        if (expandedItemIndex != -1 && expandedItemIndex < index)
        {
            centre -= expandedHeight - normalHeight;
        }
        // Example with rows of 100, the content at 200 and a viewport of 600: row 5 has its top at
        // 500 and grows to 300, so its centre is 650. The viewport's middle is at 500, delta is
        // 150, and the content moves to 350.
        float delta = centre - (contentY + viewportHeight / 2f);
        float top = centre - height / 2f;
        // Centring a row taller than the viewport would hide its top, so the two top edges are
        // aligned instead. At height 800 in the example above, delta would be 400 and becomes 300,
        // which puts the content at 500.
        if (top - delta < contentY)
        {
            delta = top - contentY;
        }
        if (delta > 0)
        {
            // The container still has its size from before the tween, so the coming growth is
            // added when no row was open. Without it, a row near the end could not scroll far
            // enough.
            float contentHeight = listContainer.size.Y + (expandedItemIndex == -1 ? height - normalHeight : 0f);
            delta = MathF.Min(delta, contentHeight - contentY - viewportHeight);
        }
        // Also after the end limit: a list shorter than its viewport must not be pushed above its top.
        delta = MathF.Max(delta, -contentY);
        var scroll = UIAnimation.PositionY(listContainer, contentY + delta, expandAnimDuration);
        PlayAnimation(scroll);
    }

    /// <summary>
    /// The height and scroll tweens both start here with the same easing and duration, so the row
    /// grows and the content moves in step.
    /// </summary>
    internal static void PlayAnimation(UIAnimation anim)
    {
        anim.startOnFirstFrame = true;
        anim.style = UIAnimation.Style.EaseOut;
        anim.Play();
    }

    /// <summary>Keeps binding and recycling rows while the content moves under a tween with scrolling disabled.</summary>
    internal IEnumerator UpdateListWhileAnimating()
    {
        while (IsExpandingOrCollapsing)
        {
            // The tween changes a placeholder's height, which shifts the rows after it, so the
            // layout is marked each frame before visibility is checked again.
            World.Layout.MarkLayoutForRebuild(listContainer);
            yield return WaitForEndOfFrame.Instance;
            UpdateList(false);
        }
    }

    internal void SetExpanded(RectTransform placeholder, bool isExpanded)
    {
        var row = RowOf(placeholder);
        if (row != null)
        {
            row.IsExpanded = isExpanded;
        }
    }

    /// <summary>
    /// Gives null when the placeholder is outside the bound run, so callers must expect that a row
    /// has scrolled away.
    /// </summary>
    private ExpandableListItem<T>? RowOf(RectTransform placeholder) =>
        placeholder.childCount == 1 ? placeholder.GetChild(0).gameObject.GetComponent<ExpandableListItem<T>>() : null;

    private void StopAndDisableScrolling()
    {
        // Movement left over from a drag would work against the scroll tween.
        listScrollRect.StopMovement();
        listScrollRect.enabled = false;
    }

    /// <summary>
    /// Undoes StopAndDisableScrolling and ends the UpdateListWhileAnimating loop. It hangs on the
    /// height tween of the row that opens, or of the one that closes on its own; without it the
    /// list would stay locked.
    /// </summary>
    private void FinishExpandOrCollapse()
    {
        listScrollRect.enabled = true;
        IsExpandingOrCollapsing = false;
    }
}
