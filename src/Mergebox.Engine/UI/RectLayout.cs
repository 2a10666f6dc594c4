using System.Numerics;
using Mergebox.Engine.Primitives;

namespace Mergebox.Engine.UI;

/// <summary>
/// The anchor maths of UI rectangles as pure functions: a parent's size and pivot plus a child's anchors, pivot,
/// anchored position and size delta give where the child's pivot lies in the parent and how big the child is.
/// Coordinates are canvas units, y up, relative to the parent's pivot.
/// </summary>
public static class RectLayout
{
    /// <summary>The child's size: the stretch between its anchors plus its size delta.</summary>
    public static Vector2 Size(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta) =>
        (anchorMax - anchorMin) * parentSize + sizeDelta;

    /// <summary>Where the child's pivot lies, relative to the parent's pivot.</summary>
    public static Vector2 PivotPosition(Vector2 parentSize, Vector2 parentPivot, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 anchoredPosition, Vector2 pivot)
    {
        var parentMin = -parentPivot * parentSize;
        var aMin = parentMin + anchorMin * parentSize;
        var aMax = parentMin + anchorMax * parentSize;
        return PortableMath.Lerp(aMin, aMax, pivot) + anchoredPosition;
    }

    /// <summary>The child's rectangle in the parent's space (lower-left corner and size).</summary>
    public static Rect RectInParent(Vector2 parentSize, Vector2 parentPivot, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot)
    {
        var size = Size(parentSize, anchorMin, anchorMax, sizeDelta);
        var p = PivotPosition(parentSize, parentPivot, anchorMin, anchorMax, anchoredPosition, pivot);
        var min = p - pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor (what "offsetMin" means).</summary>
    public static Vector2 OffsetMin(Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot) =>
        anchoredPosition - sizeDelta * pivot;

    /// <summary>Upper-right corner relative to the upper-right anchor (what "offsetMax" means).</summary>
    public static Vector2 OffsetMax(Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot) =>
        anchoredPosition + sizeDelta * (Vector2.One - pivot);
}
