using System.Numerics;

namespace Mergebox.Engine;

/// <summary>Finds what UI lies under a screen point; "the pointer is over UI" when anything is hit.</summary>
public static class EventSystem
{
    private static readonly List<IRaycastTarget> targets = new();

    public static void Register(IRaycastTarget target)
    {
        if (!targets.Contains(target)) targets.Add(target);
    }

    public static void Unregister(IRaycastTarget target) => targets.Remove(target);

    /// <summary>The top-most target hit at the point, or null.</summary>
    public static IRaycastTarget? RaycastTop(Vector2 screenPoint)
    {
        IRaycastTarget? top = null;
        foreach (var t in targets)
            if (t.Raycast(screenPoint) && (top == null || t.RaycastOrder >= top.RaycastOrder)) top = t;
        return top;
    }

    public static bool IsPointerOverUI(Vector2 screenPoint) => RaycastTop(screenPoint) != null;

    internal static void Reset() => targets.Clear();
}
