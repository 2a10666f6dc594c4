/*
 * Shared arithmetic for rows and columns, where the main axis runs along the children and the
 * cross axis runs over them. ArrangeAxis optionally fits the group to its children, shares out or
 * aligns the free space, then walks the children with a running position. Child sizes are read
 * from SizeDelta and written back there by Place, so one pass's result is the next one's input.
 */
using System.Numerics;

namespace Mergebox.Engine.UI;

/// <summary>A row or a column of children with spacing between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing;

    /// <summary>Sets each child's size across the main axis to the inner size of the group.</summary>
    public bool ChildControlCrossSize;

    /// <summary>Shares the free space along the main axis equally between the children.</summary>
    public bool ChildForceExpandMain;

    [NonSerialized] private float keptSpacing;
    [NonSerialized] private bool keptCross, keptExpand;

    /// <summary>
    /// Comparing bits makes a NaN spacing equal to itself; with == it would count as a change on
    /// every check and the layout pass would never be skipped.
    /// </summary>
    internal override bool SameSettings() =>
        base.SameSettings() && BitConverter.SingleToInt32Bits(keptSpacing) == BitConverter.SingleToInt32Bits(Spacing)
        && keptCross == ChildControlCrossSize && keptExpand == ChildForceExpandMain;

    internal override void KeepSettings()
    {
        base.KeepSettings();
        keptSpacing = Spacing;
        keptCross = ChildControlCrossSize;
        keptExpand = ChildForceExpandMain;
    }

    protected void ArrangeAxis(bool vertical)
    {
        var children = ActiveChildren();
        var rt = RectTransform;
        if (FitContent && children.Count >= 0)
        {
            float total = vertical ? Padding.Top + Padding.Bottom : Padding.Left + Padding.Right;
            for (int i = 0; i < children.Count; i++)
                total += (vertical ? children[i].SizeDelta.Y : children[i].SizeDelta.X) + (i > 0 ? Spacing : 0);
            // Has to happen before the size is read below, since the inner lengths come from the
            // fitted rectangle.
            rt.SetSizeWithCurrentAnchors(vertical ? 1 : 0, total);
        }
        var size = rt.Size;
        float innerMain = vertical ? size.Y - Padding.Top - Padding.Bottom : size.X - Padding.Left - Padding.Right;
        float innerCross = vertical ? size.X - Padding.Left - Padding.Right : size.Y - Padding.Top - Padding.Bottom;

        float sum = 0;
        foreach (var c in children) sum += vertical ? c.SizeDelta.Y : c.SizeDelta.X;
        sum += Spacing * Math.Max(0, children.Count - 1);
        // With an inner length of 300, children of 100 and 60 and spacing 20, the sum is 180 and
        // each child gains 60. Children that overflow get 0 and are not shrunk.
        float extra = ChildForceExpandMain && children.Count > 0 ? MathF.Max(0, innerMain - sum) / children.Count : 0;
        // The grown children fill the inner length, so the alignment offset becomes 0.
        if (extra > 0) sum = innerMain;

        float pos = Align(innerMain, sum, vertical ? AlignRow : AlignColumn);
        foreach (var c in children)
        {
            float main = (vertical ? c.SizeDelta.Y : c.SizeDelta.X) + extra;
            float cross = ChildControlCrossSize ? innerCross : vertical ? c.SizeDelta.X : c.SizeDelta.Y;
            float crossPos = Align(innerCross, cross, vertical ? AlignColumn : AlignRow);
            if (vertical) Place(c, Padding.Left + crossPos, Padding.Top + pos, new Vector2(cross, main));
            else Place(c, Padding.Left + pos, Padding.Top + crossPos, new Vector2(main, cross));
            pos += main + Spacing;
        }
    }
}
