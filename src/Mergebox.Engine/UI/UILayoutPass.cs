using System.Numerics;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>Runs layout groups from the top of a UI tree down and puts each rectangle's local position in place.</summary>
internal static class UILayoutPass
{
    // Runs before every frame over the whole UI: each rectangle's size is handed down to its children, where asking
    // for it would walk up to the canvas again for every one of them.
    public static void Run(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.destroyed) return;
        Arrange(go);
        if (t is RectTransform rt)
        {
            var parent = rt.ParentRect;
            var size = parent == null ? rt.SizeDelta : rt.SyncLocalPosition(parent.Size, parent.Pivot);
            foreach (var child in t.ChildList) Run(child, rt, size);
        }
        else
        {
            foreach (var child in t.ChildList) Run(child);
        }
    }

    private static void Run(Transform t, RectTransform parent, Vector2 parentSize)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.destroyed) return;
        Arrange(go);
        if (t is not RectTransform rt)
        {
            foreach (var child in t.ChildList) Run(child);
            return;
        }
        var size = rt.SyncLocalPosition(parentSize, parent.Pivot);
        foreach (var child in t.ChildList) Run(child, rt, size);
    }

    private static void Arrange(GameObject go)
    {
        foreach (var c in go.ComponentList)
            if (c is LayoutGroup g && g.Enabled && !g.destroyed) g.ArrangeTracked();
    }
}
