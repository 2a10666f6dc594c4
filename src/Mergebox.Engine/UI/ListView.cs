using System.Numerics;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.UI;

/// <summary>
/// A vertical list over a <see cref="ScrollRect"/> that makes views only for the rows in sight (plus a margin),
/// asking its <see cref="Delegate"/> for the row count, the row heights and the views, and reusing views that
/// scroll out of sight.
/// </summary>
public class ListView : Component
{
    public ScrollRect? ScrollRect;

    public float Spacing;
    public float PaddingTop;
    public float PaddingBottom;

    /// <summary>Extra canvas units above and below the viewport that still get views.</summary>
    public float LookAhead = 100f;

    [NonSerialized] public IListViewDelegate? Delegate;

    [NonSerialized] private readonly List<float> offsets = new();
    [NonSerialized] private readonly List<float> sizes = new();
    [NonSerialized] private readonly Dictionary<int, ListViewCell> visible = new();
    [NonSerialized] private readonly List<ListViewCell> recycled = new();
    [NonSerialized] private bool loaded;
    [NonSerialized] private readonly List<int> goneScratch = new();

    /// <summary>Rows with a view now, by row index.</summary>
    public IReadOnlyDictionary<int, ListViewCell> VisibleCells => visible;

    public int NumberOfCells => sizes.Count;

    /// <summary>A view for the delegate to fill: a reused one made from the same template, or a new copy.</summary>
    public ListViewCell GetCellView(ListViewCell template)
    {
        for (int i = 0; i < recycled.Count; i++)
        {
            if (recycled[i].CellIdentifier != template.CellIdentifier || !recycled[i].IsAlive) continue;
            var cell = recycled[i];
            recycled.RemoveAt(i);
            cell.GameObject.SetActive(true);
            return cell;
        }
        var content = ScrollRect?.Content ?? throw new InvalidOperationException("The list view needs a scroll rect with content.");
        var made = Instantiate(template, content);
        // Templates are often kept inactive in the layout; a view in use is active.
        made.GameObject.SetActive(true);
        return made;
    }

    /// <summary>Asks the delegate again for everything and rebuilds the views in sight.</summary>
    public void ReloadData()
    {
        foreach (var cell in visible.Values) Recycle(cell);
        visible.Clear();
        offsets.Clear();
        sizes.Clear();
        loaded = true;
        var content = ScrollRect?.Content;
        if (Delegate == null || content == null) return;
        int n = Delegate.GetNumberOfCells(this);
        float y = PaddingTop;
        for (int i = 0; i < n; i++)
        {
            float s = Delegate.GetCellViewSize(this, i);
            offsets.Add(y);
            sizes.Add(s);
            y += s + (i < n - 1 ? Spacing : 0);
        }
        y += PaddingBottom;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, y);
        RefreshVisible();
    }

    /// <summary>Scrolls so that a row's top edge is at the viewport's top (or as near as the bounds allow).</summary>
    public void JumpToDataIndex(int index)
    {
        var content = ScrollRect?.Content;
        if (content == null || index < 0 || index >= offsets.Count) return;
        content.AnchoredPosition = content.AnchoredPosition with { Y = offsets[index] };
        ScrollRect!.StopMovement();
        RefreshVisible();
    }

    protected internal override void LateUpdate()
    {
        if (loaded) RefreshVisible();
    }

    /// <summary>Makes views for the rows in sight and recycles the others.</summary>
    public void RefreshVisible()
    {
        var scroll = ScrollRect;
        var content = scroll?.Content;
        if (Delegate == null || content == null) return;
        var view = scroll!.Viewport ?? (RectTransform)scroll.Transform;
        // Distance from the content's top down to the viewport's top and bottom.
        float top = content.AnchoredPosition.Y - LookAhead;
        float bottom = content.AnchoredPosition.Y + view.Size.Y + LookAhead;

        var gone = goneScratch;
        gone.Clear();
        foreach (var (index, cell) in visible)
            if (index >= sizes.Count || offsets[index] + sizes[index] < top || offsets[index] > bottom) gone.Add(index);
        foreach (var index in gone)
        {
            Recycle(visible[index]);
            visible.Remove(index);
        }
        for (int i = FirstAtOrBelow(top); i < sizes.Count && offsets[i] <= bottom; i++)
        {
            if (visible.ContainsKey(i)) continue;
            var cell = Delegate.GetCellView(this, i);
            cell.DataIndex = i;
            var rt = cell.RectTransform;
            if (rt.Parent != content) rt.SetParent(content, false);
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(0, sizes[i]);
            rt.AnchoredPosition = new Vector2(0, -offsets[i]);
            visible[i] = cell;
            cell.RefreshCellView();
        }
    }

    private int FirstAtOrBelow(float y)
    {
        int lo = 0, hi = sizes.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (offsets[mid] + sizes[mid] < y) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Recycle(ListViewCell cell)
    {
        if (!cell.IsAlive) return;
        cell.DataIndex = -1;
        cell.GameObject.SetActive(false);
        recycled.Add(cell);
    }
}
