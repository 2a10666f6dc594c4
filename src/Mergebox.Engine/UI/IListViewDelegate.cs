namespace Mergebox.Engine.UI;

/// <summary>Feeds a <see cref="ListView"/>: how many cells, how tall each one is, and the view for a cell.</summary>
public interface IListViewDelegate
{
    int GetNumberOfCells(ListView listView);

    /// <summary>Height of the cell at <paramref name="dataIndex"/>, canvas units.</summary>
    float GetCellViewSize(ListView listView, int dataIndex);

    /// <summary>The view showing <paramref name="dataIndex"/>; get one with <see cref="ListView.GetCellView"/> so views are reused.</summary>
    ListViewCell GetCellView(ListView listView, int dataIndex);
}
