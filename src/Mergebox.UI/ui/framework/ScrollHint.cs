using System.Numerics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>
/// A thin bar along a scrolled list's right edge that shows there is more than fits, and where the view is: its
/// length is the share in view, its place the scroll position. Hidden while everything fits.
/// </summary>
public class ScrollHint : Component
{
    public ScrollRect? scroll;
    public RectTransform? bar;

    /// <summary>Whether the list holds more than it shows (the bar is up).</summary>
    public bool Shown => bar != null && bar.GameObject.ActiveSelf;

    protected override void LateUpdate()
    {
        if (scroll?.Content is not { } content || bar == null) return;
        float view = ((RectTransform)scroll.Transform).Size.Y, full = content.Size.Y;
        bool more = full > view + 0.5f;
        if (bar.GameObject.ActiveSelf != more) bar.GameObject.SetActive(more);
        if (!more) return;
        float length = MathF.Max(40, view * view / full);
        // 1 at the top of the list, 0 at its end.
        float down = 1 - Math.Clamp(scroll.VerticalNormalizedPosition, 0, 1);
        bar.SizeDelta = new Vector2(bar.SizeDelta.X, length);
        bar.AnchoredPosition = new Vector2(bar.AnchoredPosition.X, -down * (view - length) - length / 2);
    }
}
