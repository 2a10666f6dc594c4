using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;

namespace Mergebox.Game.DevTools;

/// <summary>A row of the panel's command or recent list: its text, and a tap that picks it (a drag scrolls the list instead).</summary>
public class DevListRow : ListViewCell, IPointerClickHandler
{
    public static readonly Color NORMAL = Color.White.WithAlpha(0.9f);
    public static readonly Color SELECTED = Color.FromHex("#FFD98A");

    public Text? label;
    public Image? background;

    /// <summary>Gets the row's index when tapped.</summary>
    [NonSerialized] public Action<int>? Picked;

    public void Set(string text, bool selected)
    {
        if (label != null) label.Value = text;
        if (background != null) background.Color = selected ? SELECTED : NORMAL;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (DataIndex >= 0) Picked?.Invoke(DataIndex);
    }
}
