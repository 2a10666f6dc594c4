/*
 * Tests that the list view keeps cells for the rows its viewport touches and reuses them as it
 * scrolls. Make wires a 600 × 1000 view, its content, a scroll rect and a cell template to a Rows
 * delegate, which gives the list its row count, row size and cells. The tests then change the
 * scroll position or the row count, run a frame and look at VisibleCells and the content's size. A
 * new row count takes a ReloadData call to reach the list.
 */
using System.Numerics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tests.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Tests.UI;


/// <summary>The virtualised list makes views only for rows in sight and reuses them as it scrolls.</summary>
public class ListViewTests : UITestHost
{
    private sealed class Rows : IListViewDelegate
    {
        public ListViewCell Template = null!;
        /// <summary>
        /// Read afresh on each call, so a test can change it and reload.
        /// </summary>
        public int Count = 100;

        public int GetNumberOfCells(ListView listView) => Count;

        public float GetCellViewSize(ListView listView, int dataIndex) => 100;

        public ListViewCell GetCellView(ListView listView, int dataIndex)
        {
            // The cell may have shown another row before, so its text is written on each call.
            var cell = listView.GetCellView(Template);
            cell.GameObject.GetComponent<Text>()!.Value = "Row " + dataIndex;
            return cell;
        }
    }

    private (ListView list, Rows rows, ScrollRect scroll) Make()
    {
        var view = Box("List", CanvasRect, 0, 0, 600, 1000);
        view.GameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", view);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Inertia = false;
        var template = RectTransform.CreateTemplate("Cell");
        template.GameObject.AddComponent<Text>();
        var cell = template.GameObject.AddComponent<ListViewCell>();
        var list = view.GameObject.AddComponent<ListView>();
        list.ScrollRect = scroll;
        // With no look-ahead, the expected row numbers follow from the viewport's height alone.
        list.LookAhead = 0;
        var rows = new Rows { Template = cell };
        list.Delegate = rows;
        list.ReloadData();
        return (list, rows, scroll);
    }

    [Fact]
    public void Only_the_rows_in_sight_get_views_and_scrolling_reuses_them()
    {
        var (list, _, scroll) = Make();
        Frame();
        // At the top the viewport spans 0 to 1000. Row 10 starts exactly at 1000, and touching the
        // edge counts, hence 11 rows and not 10.
        Assert.Equal(Enumerable.Range(0, 11), list.VisibleCells.Keys.Order());
        Assert.Equal(100 * 100, scroll.Content!.SizeDelta.Y);
        int made = scroll.Content.ChildCount;

        // Position 0 is the bottom, an offset of 10000 - 1000 = 9000, which is where row 89 ends.
        // None of rows 89 to 99 was in view before, yet the child count stays the same, so the old
        // cells must have been reused.
        scroll.VerticalNormalizedPosition = 0;
        Frame();
        Assert.Equal(Enumerable.Range(89, 11), list.VisibleCells.Keys.Order());
        Assert.Equal(made, scroll.Content.ChildCount);
        var last = list.VisibleCells[99];
        Assert.Equal("Row 99", last.GameObject.GetComponent<Text>()!.Value);
        // Row 99 starts 99 × 100 down, and y is negative below the content's top.
        Assert.Equal(new Vector2(0, -9900), last.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Reloading_with_fewer_rows_drops_the_views_that_have_no_row_left()
    {
        var (list, rows, scroll) = Make();
        rows.Count = 3;
        list.ReloadData();
        Frame();
        Assert.Equal([0, 1, 2], list.VisibleCells.Keys.Order());
        Assert.Equal(300, scroll.Content!.SizeDelta.Y);
        list.JumpToDataIndex(2);
        Frame();
        // Three short rows fit: the list stays at its top.
        Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 2);
    }
}
