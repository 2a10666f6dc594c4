using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent's rectangle by anchors (fractions of the
/// parent), a pivot (fraction of its own size), an anchored position and a size delta, all in canvas units with
/// y up. Scale and rotation of the base transform apply about the pivot.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>A detached UI object (a layout template) that <see cref="EngineObject.Instantiate(GameObject, Transform?)"/> copies.</summary>
    public static RectTransform CreateTemplate(string name) => (RectTransform)GameObject.CreateDetached(name, new RectTransform()).Transform;

    /// <summary>A new UI object under <paramref name="parent"/> (or at the scene root).</summary>
    public static RectTransform Create(string name, Transform? parent = null) =>
        (RectTransform)GameObject.CreateWithTransform(name, new RectTransform(), parent).Transform;

    public RectTransform() => shapesLayout = true;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }

    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }

    /// <summary>The pivot's offset from the point between the anchors that the pivot picks.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }

    /// <summary>Size beyond the stretch between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    /// <summary>The point the rectangle is placed, scaled and rotated by, as a fraction of its size; (0,0) = lower left.</summary>
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    // Only a value that differs, bit for bit, tells the layout pass to run again: the pass itself sets the same values
    // over and over.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (SameBits(field, value)) return;
        field = value;
        LayoutTracking.Changed();
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => RectLayout.OffsetMin(anchoredPosition, sizeDelta, pivot);
        set
        {
            var d = value - OffsetMin;
            SizeDelta = sizeDelta - d;
            AnchoredPosition = anchoredPosition + d * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => RectLayout.OffsetMax(anchoredPosition, sizeDelta, pivot);
        set
        {
            var d = value - OffsetMax;
            SizeDelta = sizeDelta + d;
            AnchoredPosition = anchoredPosition + d * pivot;
        }
    }

    /// <summary>The rectangle transform of the parent, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Current size in canvas units; a top-level rectangle is as big as its size delta.</summary>
    public Vector2 Size
    {
        get
        {
            var p = ParentRect;
            return p == null ? sizeDelta : RectLayout.Size(p.Size, anchorMin, anchorMax, sizeDelta);
        }
    }

    /// <summary>The rectangle in its own space: relative to the pivot, before scale and rotation.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Where the pivot lies in the parent's space (relative to the parent's pivot).</summary>
    public Vector2 PositionInParent
    {
        get
        {
            var p = ParentRect;
            if (p == null) return new Vector2(LocalPosition.X, LocalPosition.Y);
            return RectLayout.PivotPosition(p.Size, p.pivot, anchorMin, anchorMax, anchoredPosition, pivot);
        }
    }

    /// <summary>Puts the base transform's local position where the anchors say (drawing and world maths use it).</summary>
    public void SyncLocalPosition()
    {
        if (ParentRect == null) return;
        var p = PositionInParent;
        LocalPosition = new Vector3(p, LocalPosition.Z);
    }

    /// <summary>
    /// <see cref="SyncLocalPosition()"/> inside a parent rectangle of this size and pivot; returns this rectangle's size.
    /// A position that comes out the same is not set again, so the transform keeps its cached matrix.
    /// </summary>
    internal Vector2 SyncLocalPosition(Vector2 parentSize, Vector2 parentPivot)
    {
        var p = RectLayout.PivotPosition(parentSize, parentPivot, anchorMin, anchorMax, anchoredPosition, pivot);
        var local = LocalPosition;
        if (BitConverter.SingleToInt32Bits(p.X) != BitConverter.SingleToInt32Bits(local.X)
            || BitConverter.SingleToInt32Bits(p.Y) != BitConverter.SingleToInt32Bits(local.Y))
            LocalPosition = new Vector3(p, local.Z);
        return RectLayout.Size(parentSize, anchorMin, anchorMax, sizeDelta);
    }

    /// <summary>The local matrix from the anchor layout (scale, rotation about the pivot, then placement).</summary>
    public Matrix3x2 LayoutMatrix
    {
        get
        {
            var p = PositionInParent;
            return Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
                * Matrix3x2.CreateRotation(LocalAngle * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    /// <summary>From this rectangle's space to screen pixels (lower-left origin) through every parent.</summary>
    public Matrix3x2 ToScreen
    {
        get
        {
            var m = LayoutMatrix;
            for (var t = Parent; t != null; t = t.Parent)
                m *= t is RectTransform rt ? rt.LayoutMatrix : t.LocalMatrix;
            return m;
        }
    }

    /// <summary>The pivot in screen pixels; setting it moves the anchored position.</summary>
    public Vector2 ScreenPosition
    {
        get => PortableMath.Transform(Vector2.Zero, ToScreen);
        set
        {
            var parentToScreen = ToScreen;
            // Undo this rectangle's own part to get the parent's matrix.
            Matrix3x2.Invert(LayoutMatrix, out var invOwn);
            var parentM = invOwn * parentToScreen;
            Matrix3x2.Invert(parentM, out var inv);
            var local = PortableMath.Transform(value, inv);
            AnchoredPosition = anchoredPosition + (local - PositionInParent);
        }
    }

    /// <summary>The four corners in screen pixels: lower left, upper left, upper right, lower right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = ToScreen;
        corners[0] = PortableMath.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = PortableMath.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = PortableMath.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = PortableMath.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>Axis-aligned bounds of the rectangle on screen, pixels, lower-left origin.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a screen point (pixels, lower-left origin) falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inv)) return false;
        return Rect.Contains(PortableMath.Transform(screenPoint, inv));
    }

    /// <summary>A screen point in this rectangle's own space (relative to the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Matrix3x2.Invert(ToScreen, out var inv);
        return PortableMath.Transform(screenPoint, inv);
    }

    /// <summary>Sets the size along one axis, keeping the anchors (adjusts the size delta).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var p = ParentRect;
        float parent = p == null ? 0 : (axis == 0 ? p.Size.X : p.Size.Y);
        var d = sizeDelta;
        if (axis == 0) d.X = size - (anchorMax.X - anchorMin.X) * parent;
        else d.Y = size - (anchorMax.Y - anchorMin.Y) * parent;
        SizeDelta = d;
    }
}
