using System.Numerics;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>
/// Places the active child rectangles of its object inside its padding. Children are anchored at the top left
/// and keep their own sizes unless the group controls them. Runs before drawing and before pointer handling.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;

    /// <summary>Where the block of children sits when it is smaller than the space inside the padding.</summary>
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>Grows or shrinks the group's own rectangle to fit its children along the layout's main axis.</summary>
    public bool FitContent;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Places the children now.</summary>
    public abstract void Arrange();

    [NonSerialized] private readonly List<RectTransform> children = new();
    [NonSerialized] internal bool tracked;
    [NonSerialized] private Padding keptPadding;
    [NonSerialized] private TextAnchor keptAlignment;
    [NonSerialized] private bool keptFit;

    /// <summary>Arranges the children and has the layout pass watch this group's settings from now on.</summary>
    internal void ArrangeTracked()
    {
        LayoutTracking.Arranged(this);
        Arrange();
    }

    /// <summary>Whether the settings are those last kept by <see cref="KeepSettings"/>.</summary>
    internal virtual bool SameSettings() =>
        keptPadding == Padding && keptAlignment == ChildAlignment && keptFit == FitContent;

    internal virtual void KeepSettings()
    {
        keptPadding = Padding;
        keptAlignment = ChildAlignment;
        keptFit = FitContent;
    }

    /// <summary>The active child rectangles in order (a list reused between passes).</summary>
    protected List<RectTransform> ActiveChildren()
    {
        var list = children;
        list.Clear();
        var all = Transform.ChildList;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is RectTransform rt && rt.GameObject.ActiveSelf && !rt.GameObject.destroyed) list.Add(rt);
        return list;
    }

    /// <summary>Puts a child's top-left corner at (x, y) below the group's top-left inner corner, with a size.</summary>
    protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * size.X, -y - (1 - child.Pivot.Y) * size.Y);
    }

    /// <summary>Start of a block of <paramref name="block"/> length in <paramref name="space"/>: 0, half or all the slack.</summary>
    protected static float Align(float space, float block, int position) =>
        position switch { 0 => 0, 1 => (space - block) / 2, _ => space - block };

    protected int AlignColumn => (int)ChildAlignment % 3;

    protected int AlignRow => (int)ChildAlignment / 3;
}
