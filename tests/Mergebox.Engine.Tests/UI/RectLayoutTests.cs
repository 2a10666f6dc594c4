/*
 * Tests the arithmetic under the UI layout without a running engine host. RectLayout.RectInParent
 * is called directly with a 1000 × 2000 parent, then with values read back from a RectTransform
 * whose edges were set through its offsets. The last tests check how CanvasScaler turns a screen
 * size into a scale. Rectangles here have y up, with X and Y at the lower-left corner.
 */
using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Tests.UI;


/// <summary>Anchor layout as a pure function: parent size and pivot plus the child's settings give its rectangle.</summary>
public class RectLayoutTests
{
    private static readonly Vector2 Parent = new(1000, 2000);

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot point sits at anchoredPosition
    /// from the anchors. For the top left corner case the pivot lands at (0 + 20, 2000 - 30) = (20,
    /// 1970), and a pivot on the top edge puts the bottom at 1970 - 50 = 1920. For the inset case
    /// the width is 1000 - 20 = 980, centred, so 10 is left on both sides.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // name, anchorMin, anchorMax, anchoredPosition, sizeDelta, pivot → rectangle from the parent's lower-left corner
        { "centred box", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(0.5f, 0.5f), new Rect(400, 950, 200, 100) },
        { "stretch all, zero offsets fills", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new Rect(0, 0, 1000, 2000) },
        { "stretch all, pivot corner", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Rect(0, 0, 1000, 2000) },
        { "top left corner, pivot top left", new(0, 1), new(0, 1), new(20, -30), new(100, 50), new(0, 1), new Rect(20, 1920, 100, 50) },
        { "bottom centre, pivot bottom", new(0.5f, 0), new(0.5f, 0), new(0, 10), new(300, 60), new(0.5f, 0), new Rect(350, 10, 300, 60) },
        { "top strip 100 high", new(0, 1), new(1, 1), Vector2.Zero, new(0, 100), new(0.5f, 1), new Rect(0, 1900, 1000, 100) },
        { "stretch inset by 10", Vector2.Zero, Vector2.One, Vector2.Zero, new(-20, -20), new(0.5f, 0.5f), new Rect(10, 10, 980, 1980) },
        { "right column, pivot right", new(1, 0), new(1, 1), new(-5, 0), new(80, 0), new(1, 0.5f), new Rect(915, 0, 80, 2000) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_offsets_place_the_rectangle(string name, Vector2 aMin, Vector2 aMax, Vector2 pos, Vector2 size, Vector2 pivot, Rect expected)
    {
        // The name just labels the case in the test results.
        _ = name;
        // Relative to a parent whose pivot is its lower-left corner, so the numbers read as canvas coordinates.
        var r = RectLayout.RectInParent(Parent, Vector2.Zero, aMin, aMax, pos, size, pivot);
        Assert.Equal(expected.X, r.X, 3);
        Assert.Equal(expected.Y, r.Y, 3);
        Assert.Equal(expected.Width, r.Width, 3);
        Assert.Equal(expected.Height, r.Height, 3);
    }

    /// <summary>
    /// Coordinates are measured from the parent's pivot, so a centred pivot puts the lower-left
    /// corner of a filling child at (-500, -1000).
    /// </summary>
    [Fact]
    public void A_parent_pivot_shifts_the_space_children_are_placed_in()
    {
        var r = RectLayout.RectInParent(Parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        Assert.Equal(new Rect(-500, -1000, 1000, 2000), r);
    }

    /// <summary>
    /// Setting one offset has to change both size and position by amounts that depend on the pivot,
    /// so the same edges are tried with three pivots. The width ends as 1000 - 10 - 30 = 960 and
    /// the height as 2000 - 20 - 40 = 1940.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.25f)]
    public void Offsets_set_edges_without_moving_the_others_whatever_the_pivot(float px, float py)
    {
        var rt = RectTransform.CreateTemplate("r");
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(px, py);
        rt.SizeDelta = Vector2.Zero;
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        var r = RectLayout.RectInParent(Parent, Vector2.Zero, rt.AnchorMin, rt.AnchorMax, rt.AnchoredPosition, rt.SizeDelta, rt.Pivot);
        Assert.Equal(new Rect(10, 20, 960, 1940), r);
    }

    /// <summary>
    /// These screens have the reference's 1080 × 1920 proportions, so width and height give the
    /// same ratio (540 / 1080 = 960 / 1920 = 0.5) and the match setting has no influence.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(270, 480, 0.25f)]
    public void The_scaler_fits_the_portrait_reference_to_the_screen(int w, int h, float scale)
    {
        var scaler = new CanvasScaler();
        Assert.Equal(scale, scaler.ScaleFor(new Vector2(w, h)), 4);
    }

    [Fact]
    public void The_scaler_blends_width_and_height_on_a_log_scale()
    {
        var scaler = new CanvasScaler { MatchWidthOrHeight = 0.5f };
        // Twice the reference width, the reference height: halfway in log terms is √2.
        Assert.Equal(MathF.Sqrt(2), scaler.ScaleFor(new Vector2(2160, 1920)), 4);
        // A match of 0 uses the width alone: 2160 / 1080 = 2.
        scaler.MatchWidthOrHeight = 0;
        Assert.Equal(2f, scaler.ScaleFor(new Vector2(2160, 1920)), 4);
    }
}
