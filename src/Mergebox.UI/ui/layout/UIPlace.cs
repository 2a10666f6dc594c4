using System.Numerics;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Layout;

/// <summary>
/// Where a layout node sits in its parent's rectangle, in canvas units (y up). The default leaves a new
/// rectangle as it is made: centred, 100 × 100.
/// </summary>
public readonly record struct UIPlace
{
    private enum Mode { AsMade, Anchored, Fill }

    private Mode Kind { get; init; }

    private AnchorPresets Anchor { get; init; }

    private Vector2 Size { get; init; }

    private Vector2 Position { get; init; }

    private Vector2 OffsetMin { get; init; }

    private Vector2 OffsetMax { get; init; }

    /// <summary>
    /// Anchored by a preset (a point, or a stretch along one axis) with a size delta and an offset of the pivot
    /// from the anchor.
    /// </summary>
    public static UIPlace At(AnchorPresets anchor, (float X, float Y) size, (float X, float Y) position = default) =>
        new() { Kind = Mode.Anchored, Anchor = anchor, Size = new(size.X, size.Y), Position = new(position.X, position.Y) };

    /// <summary>Stretched over the parent, each edge inset by its margin (positive margins shrink it).</summary>
    public static UIPlace Fill(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        new() { Kind = Mode.Fill, OffsetMin = new(left, bottom), OffsetMax = new(-right, -top) };

    internal void ApplyTo(RectTransform rt)
    {
        switch (Kind)
        {
            case Mode.Anchored:
                rt.SetAnchor(Anchor);
                rt.SizeDelta = Size;
                rt.AnchoredPosition = Position;
                break;
            case Mode.Fill:
                rt.SetStrechParent();
                rt.OffsetMin = OffsetMin;
                rt.OffsetMax = OffsetMax;
                break;
        }
    }
}
