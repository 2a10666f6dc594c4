using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>Runs layout groups from the top of a UI tree down and puts each rectangle's local position in place.</summary>
internal static class UILayoutPass
{
    public static void Run(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.destroyed) return;
        foreach (var c in go.ComponentList)
            if (c is LayoutGroup g && g.Enabled && !g.destroyed) g.Arrange();
        if (t is RectTransform rt) rt.SyncLocalPosition();
        foreach (var child in t.ChildList) Run(child);
    }
}
