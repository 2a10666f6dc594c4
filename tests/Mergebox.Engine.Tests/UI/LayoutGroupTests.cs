/*
 * Checks that vertical, horizontal and grid layout groups place children as padding, spacing,
 * alignment and cell size ask. Each test builds a parent box on the canvas, adds a group, fills it
 * through Children and runs a frame so that the layout is applied. It then compares rectangles
 * that FromTopLeft measures. Where settings change midway, another frame runs before the next
 * check.
 */
using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tests.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Tests.UI;


/// <summary>Rows, columns and grids place their children inside the padding.</summary>
public class LayoutGroupTests : UITestHost
{
    private static List<RectTransform> Children(RectTransform parent, int n, Vector2 size)
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < n; i++)
        {
            var c = RectTransform.Create("C" + i, parent);
            c.SizeDelta = size;
            list.Add(c);
        }
        return list;
    }

    /// <summary>A child's rectangle measured from the parent's top-left corner, y down.</summary>
    private static Rect FromTopLeft(RectTransform parent, RectTransform child)
    {
        // Screen rectangles have y up, so the distance down from the top is the parent's YMax less
        // the child's.
        var p = parent.ScreenRect;
        var c = child.ScreenRect;
        // Holds for the host's 540 pixel wide screen, where the canvas scale is 0.5; another
        // screen size needs another factor.
        float k = 2f; // screen pixels to canvas units on the test screen
        return new Rect((c.X - p.X) * k, (p.YMax - c.YMax) * k, c.Width * k, c.Height * k);
    }

    [Fact]
    public void A_column_stacks_children_with_padding_and_spacing_and_can_fit_its_height()
    {
        var parent = Box("Column", CanvasRect, 0, 0, 400, 1000);
        var group = parent.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(10, 10, 20, 30);
        group.Spacing = 5;
        var kids = Children(parent, 3, new Vector2(100, 50));
        // The inactive middle child takes neither height nor spacing, so the third starts at 20 +
        // 50 + 5 = 75, not at 130.
        kids[1].GameObject.SetActive(false);
        Frame();
        Assert.Equal(new Rect(10, 20, 100, 50), FromTopLeft(parent, kids[0]));
        Assert.Equal(new Rect(10, 75, 100, 50), FromTopLeft(parent, kids[2]));

        // Controlling the cross size makes the width 400 - 10 - 10 = 380, and fitting sets the
        // parent's own height from its active children.
        group.ChildControlCrossSize = true;
        group.FitContent = true;
        Frame();
        Assert.Equal(new Rect(10, 75, 380, 50), FromTopLeft(parent, kids[2]));
        Assert.Equal(20 + 50 + 5 + 50 + 30, parent.Size.Y, 3);
    }

    /// <summary>
    /// The block is 3 × 130 + 2 × 10 = 410 wide, which leaves 390 of the 800 free: none, half or
    /// all of it goes before the first child.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.UpperCenter, 195f)]
    [InlineData(TextAnchor.UpperRight, 390f)]
    public void A_row_aligns_its_block_of_children(TextAnchor alignment, float firstX)
    {
        var parent = Box("Row", CanvasRect, 0, 0, 800, 200);
        var group = parent.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ChildAlignment = alignment;
        var kids = Children(parent, 3, new Vector2(130, 100));
        Frame();
        Assert.Equal(firstX, FromTopLeft(parent, kids[0]).X, 2);
        Assert.Equal(firstX + 140, FromTopLeft(parent, kids[1]).X, 2);
    }

    [Fact]
    public void A_grid_fills_rows_of_fixed_or_fitted_column_counts()
    {
        var parent = Box("Grid", CanvasRect, 0, 0, 700, 1000);
        var grid = parent.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200, 150);
        grid.Spacing = new Vector2(20, 10);
        grid.Padding = Padding.All(10);
        // Children start at 1 × 1, so the 200 × 150 rectangles below show that the grid sets their
        // size.
        var kids = Children(parent, 5, Vector2.One);
        Frame();
        // The padding leaves 680: three cells need 3 × 200 + 2 × 20 = 640, a fourth would need
        // 860.
        Assert.Equal(3, grid.Columns);
        Assert.Equal(new Rect(10, 10, 200, 150), FromTopLeft(parent, kids[0]));
        Assert.Equal(new Rect(450, 10, 200, 150), FromTopLeft(parent, kids[2]));
        Assert.Equal(new Rect(10, 170, 200, 150), FromTopLeft(parent, kids[3]));

        // Two columns put child 4 at the start of the third row, 10 + 2 × (150 + 10) = 330 down.
        grid.ColumnCount = 2;
        grid.FitContent = true;
        Frame();
        Assert.Equal(new Rect(10, 330, 200, 150), FromTopLeft(parent, kids[4]));
        Assert.Equal(10 + 3 * 150 + 2 * 10 + 10, parent.Size.Y, 3);
    }
}
