/*
 * Places child rectangles in a row or column, with the axis chosen by the subclass through
 * Vertical. Enabling a group marks it dirty with world.Layout, and Rebuild does the work in two
 * passes: it sums the children's lengths, optionally resizes the group to fit, then positions each
 * child from a running cursor. Both passes filter with Takes, so the total matches the children
 * that are placed.
 */
using System.Numerics;
using Glyphcomb.Engine.Scene;

namespace Glyphcomb.Engine.Ui;

/// <summary>
/// Lines up the active children of its object along one axis. Children keep their own size along the
/// axis; across it they keep theirs too unless <see cref="controlChildCrossSize"/> stretches them.
/// With <see cref="fitContent"/> the group's own length follows its children.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding padding;
    public float spacing;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool controlChildCrossSize;
    public bool fitContent;
    public bool reverseArrangement;

    internal bool layoutDirty;

    protected abstract bool Vertical { get; }

    protected internal override void OnEnable() => world.Layout.MarkDirty(this);

    internal void Rebuild()
    {
        var rt = transform;
        var children = rt.children;
        Vector2 own = rt.size;
        bool vertical = Vertical;
        // Stays valid after the fitContent step, which changes sizeDelta along the main axis
        // alone.
        float innerCross = vertical ? own.X - padding.left - padding.right : own.Y - padding.top - padding.bottom;

        float total = 0;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Takes(child))
            {
                continue;
            }
            Vector2 s = child.size;
            total += vertical ? s.Y : s.X;
            count++;
        }
        // Spacing goes between children, not around them: three of length 100 with spacing 10
        // total 320.
        if (count > 1)
        {
            total += spacing * (count - 1);
        }
        float lengthWithPadding = total + (vertical ? padding.top + padding.bottom : padding.left + padding.right);
        if (fitContent)
        {
            // The size is the anchor span times the parent size plus sizeDelta, solved here for
            // sizeDelta. A length of 320 with a span of 0.5 in a parent of 400 gives 320 - 200 =
            // 120. A root object uses the canvas size.
            Vector2 parentSize = rt.parent?.size ?? world.CanvasSize;
            Vector2 delta = rt.sizeDelta;
            if (vertical)
            {
                delta.Y = lengthWithPadding - (rt.anchorMax.Y - rt.anchorMin.Y) * parentSize.Y;
            }
            else
            {
                delta.X = lengthWithPadding - (rt.anchorMax.X - rt.anchorMin.X) * parentSize.X;
            }
            // Acting on a real change alone keeps an already fitted group from marking its parent
            // again on each rebuild.
            if (delta != rt.sizeDelta)
            {
                rt.SetSizeByLayout(delta);
                own = rt.size;
                if (rt.parent != null)
                {
                    world.Layout.MarkLayoutForRebuild(rt.parent);
                }
            }
        }

        float available = vertical ? own.Y - padding.top - padding.bottom : own.X - padding.left - padding.right;
        // Children that overflow get no slack, so they start at the padding instead of being
        // pushed before it.
        float slack = MathF.Max(0, available - total);
        int alignRow = (int)childAlignment / 3;
        int alignCol = (int)childAlignment % 3;
        // The anchor index is row * 3 + column, so each part is 0, 1 or 2 and takes none, half or
        // all of the slack: centring with 80 spare starts 40 in.
        float mainStart = (vertical ? alignRow : alignCol) * 0.5f * slack;
        float cursor = (vertical ? padding.top : padding.left) + mainStart;

        for (int k = 0; k < children.Count; k++)
        {
            int i = reverseArrangement ? children.Count - 1 - k : k;
            var child = children[i];
            if (!Takes(child))
            {
                continue;
            }
            Vector2 s = child.size;
            if (controlChildCrossSize)
            {
                if (vertical)
                {
                    s.X = innerCross;
                }
                else
                {
                    s.Y = innerCross;
                }
            }
            Vector2 pivot = child.pivot;
            float mainLength = vertical ? s.Y : s.X;
            float crossLength = vertical ? s.X : s.Y;
            float crossSlack = MathF.Max(0, innerCross - crossLength);
            float crossOffset = (vertical ? alignCol : alignRow) * 0.5f * crossSlack;
            Vector2 position;
            if (vertical)
            {
                float x = padding.left + crossOffset + pivot.X * s.X;
                // Positions are relative to the parent's top-left corner with y pointing up, hence
                // the minus sign. They locate the pivot, not the edge: cursor 10, height 40 and
                // pivot 0.5 give -(10 + 20) = -30.
                float y = -(cursor + (1 - pivot.Y) * s.Y);
                position = new Vector2(x, y);
            }
            else
            {
                float x = cursor + pivot.X * s.X;
                float y = -(padding.top + crossOffset + (1 - pivot.Y) * s.Y);
                position = new Vector2(x, y);
            }
            child.SetByLayout(new Vector2(0, 1), position, s);
            cursor += mainLength + spacing;
        }
    }

    private static bool Takes(RectTransform child)
    {
        // Children awaiting destruction may still be in the list, and counting them would leave
        // gaps.
        if (!child.gameObject.activeSelf || child.IsDestroyRequested || child.gameObject.IsDestroyRequested)
        {
            return false;
        }
        var element = child.gameObject.GetComponent<LayoutElement>();
        return element == null || !element.ignoreLayout;
    }
}
