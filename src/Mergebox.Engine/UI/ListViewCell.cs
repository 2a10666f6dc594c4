using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>One row view of a <see cref="ListView"/>; views with the same identifier are reused for other rows.</summary>
public class ListViewCell : Component
{
    /// <summary>Views are reused only for requests with the same identifier.</summary>
    public string CellIdentifier = "";

    /// <summary>The row this view shows now, or -1 while it waits for reuse.</summary>
    [NonSerialized] public int DataIndex = -1;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Called when the view is (re)used for a row.</summary>
    public virtual void RefreshCellView() { }
}
