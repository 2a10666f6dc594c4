using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.LeaderBoard;

/// <summary>Feeds the leaderboard's list view: one cell per entry, in rank order, every cell 144 units high.</summary>
public class ScrollerController : Component, IListViewDelegate
{
    public const float CELL_HEIGHT = 144;

    public ListView? myScroller;
    public ScrollRect? scrollRect;
    public UserCellView? userCellViewTemplate;

    /// <summary>The loading indicator.</summary>
    public CanvasGroup? loading;

    /// <summary>Said while the list is empty, so an empty board does not look broken.</summary>
    public CanvasGroup? empty;

    /// <summary>The entries in rank order.</summary>
    [NonSerialized] public List<ScrollerData> data = new();

    protected override void Awake()
    {
        if (myScroller != null) myScroller.Delegate = this;
    }

    public int GetNumberOfCells(ListView listView) => data.Count;

    public float GetCellViewSize(ListView listView, int dataIndex) => CELL_HEIGHT;

    public ListViewCell GetCellView(ListView listView, int dataIndex)
    {
        var template = userCellViewTemplate ?? throw new InvalidOperationException("The leaderboard list has no cell template.");
        var cell = (UserCellView)listView.GetCellView(template);
        cell.SetData(data[dataIndex]);
        return cell;
    }

    /// <summary>Shows these entries from the top of the list.</summary>
    public void SetData(IEnumerable<ScrollerData> entries)
    {
        data = new List<ScrollerData>(entries);
        if (scrollRect?.Content is { } content) content.AnchoredPosition = content.AnchoredPosition with { Y = 0 };
        Reload();
    }

    public void ClearData()
    {
        data.Clear();
        Reload();
    }

    public void ShowLoading(bool show)
    {
        if (loading != null) loading.Alpha = show ? 1 : 0;
    }

    private void Reload()
    {
        if (myScroller != null)
        {
            myScroller.Delegate ??= this;
            myScroller.ReloadData();
        }
        if (empty != null) empty.Alpha = data.Count == 0 ? 1 : 0;
    }
}
