/*
 * Turns named presets into normalised anchor and pivot points, where (0, 0) is the lower-left
 * corner and (1, 1) the upper-right, and writes them to a rectangle. Two lookup tables hold the
 * points and return null for a preset they do not list, which the setters take as "leave that
 * property alone". The remaining setters each change one component of a size or offset vector and
 * keep the other, so they can be combined in any order.
 */
using System.Numerics;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>Anchor and pivot presets and edge setters for UI rectangles.</summary>
public static class RectTransformExtentions
{
    /// <summary>The anchors of a preset, or null for presets that leave them alone (<see cref="AnchorPresets.BottomStretch"/>, unknown values).</summary>
    public static (Vector2 min, Vector2 max)? AnchorsOf(AnchorPresets preset) => preset switch
    {
        AnchorPresets.TopLeft => (new(0, 1), new(0, 1)),
        AnchorPresets.TopCenter => (new(0.5f, 1), new(0.5f, 1)),
        AnchorPresets.TopRight => (new(1, 1), new(1, 1)),
        AnchorPresets.MiddleLeft => (new(0, 0.5f), new(0, 0.5f)),
        AnchorPresets.MiddleCenter => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        AnchorPresets.MiddleRight => (new(1, 0.5f), new(1, 0.5f)),
        AnchorPresets.BottomLeft => (new(0, 0), new(0, 0)),
        AnchorPresets.BottonCenter => (new(0.5f, 0), new(0.5f, 0)),
        AnchorPresets.BottomRight => (new(1, 0), new(1, 0)),
        AnchorPresets.VertStretchLeft => (new(0, 0), new(0, 1)),
        AnchorPresets.VertStretchRight => (new(1, 0), new(1, 1)),
        AnchorPresets.VertStretchCenter => (new(0.5f, 0), new(0.5f, 1)),
        AnchorPresets.HorStretchTop => (new(0, 1), new(1, 1)),
        AnchorPresets.HorStretchMiddle => (new(0, 0.5f), new(1, 0.5f)),
        AnchorPresets.HorStretchBottom => (new(0, 0), new(1, 0)),
        AnchorPresets.StretchAll => (new(0, 0), new(1, 1)),
        _ => null,
    };

    /// <summary>The pivot of a preset, or null for values outside the table.</summary>
    public static Vector2? PivotOf(PivotPresets preset) => preset switch
    {
        PivotPresets.TopLeft => new(0, 1),
        PivotPresets.TopCenter => new(0.5f, 1),
        PivotPresets.TopRight => new(1, 1),
        PivotPresets.MiddleLeft => new(0, 0.5f),
        PivotPresets.MiddleCenter => new(0.5f, 0.5f),
        PivotPresets.MiddleRight => new(1, 0.5f),
        PivotPresets.BottomLeft => new(0, 0),
        PivotPresets.BottomCenter => new(0.5f, 0),
        PivotPresets.BottomRight => new(1, 0),
        _ => null,
    };

    /// <summary>Sets the anchored position to the offsets, then the anchors of the preset.</summary>
    public static void SetAnchor(this RectTransform rt, AnchorPresets allign, int offsetX = 0, int offsetY = 0)
    {
        // Written whatever the preset, so a call without offsets resets the position to (0, 0),
        // even when the anchors are then left alone.
        rt.AnchoredPosition = new Vector2(offsetX, offsetY);
        // The pattern fails on null, so an unlisted preset skips both anchor writes.
        if (AnchorsOf(allign) is var (min, max))
        {
            rt.AnchorMin = min;
            rt.AnchorMax = max;
        }
    }

    /// <summary>
    /// Writes the pivot alone; a preset outside the table changes nothing.
    /// </summary>
    public static void SetPivot(this RectTransform rt, PivotPresets preset)
    {
        if (PivotOf(preset) is Vector2 p) rt.Pivot = p;
    }

    /// <summary>Stretches the rectangle over its parent: anchors to the corners, centred pivot, no offsets.</summary>
    public static void SetStrechParent(this RectTransform rt)
    {
        rt.SetAnchor(AnchorPresets.StretchAll);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // Zero offsets put the edges on the anchors, which StretchAll has just set to the parent's
        // corners.
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }

    /// <summary>
    /// The vector is a value type, so a changed copy is assigned back: (300, 80) with x = 120
    /// becomes (120, 80).
    /// </summary>
    public static void SetSizeX(this RectTransform rt, float x) => rt.SizeDelta = rt.SizeDelta with { X = x };

    public static void SetSizeY(this RectTransform rt, float y) => rt.SizeDelta = rt.SizeDelta with { Y = y };

    public static void SetLeft(this RectTransform rt, float left) => rt.OffsetMin = rt.OffsetMin with { X = left };

    /// <summary>
    /// The inset counts inwards from the right anchor, hence the sign change: 20 stores -20, and a
    /// negative argument pushes the edge outwards.
    /// </summary>
    public static void SetRight(this RectTransform rt, float right) => rt.OffsetMax = rt.OffsetMax with { X = -right };

    /// <summary>
    /// Negated like the right inset, since Y grows upwards: 50 stores -50.
    /// </summary>
    public static void SetTop(this RectTransform rt, float top) => rt.OffsetMax = rt.OffsetMax with { Y = -top };

    public static void SetBottom(this RectTransform rt, float bottom) => rt.OffsetMin = rt.OffsetMin with { Y = bottom };
}
