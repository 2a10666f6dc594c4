using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;
using Mergebox.Game.Data;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.Gameplay;

namespace KivCollection.Example;

/// <summary>One page of themes of one kind: a vertical scrolling grid of cards, slid sideways or shown and hidden by its owner.</summary>
public class CollectionTabContainer : Component
{
    /// <summary>Seconds a page takes to slide to its place.</summary>
    public const float SLIDE_TIME = 0.2f;

    public ThemeType type;

    /// <summary>Where the cards go.</summary>
    public RectTransform? Content;
    public GridLayoutGroup? layoutGroup;
    public ScrollRect? scrollRect;
    public CanvasGroup? canvasGroup;
    public RectTransform? rectTransform;

    /// <summary>The line shown over a page that has no cards.</summary>
    public Text? emptyText;

    /// <summary>Width of the page in canvas units: the distance between two pages side by side.</summary>
    public float GetDefaultWidth() => rectTransform?.Size.X ?? 0;

    public RectTransform? ScrollRectContent => scrollRect?.Content;

    public void Show() => UIExtensions.SetActiveCanvasGroup(canvasGroup, true);

    public void Hide()
    {
        UIExtensions.SetActiveCanvasGroup(canvasGroup, false);
        ScrollToTop();
    }

    /// <summary>Slides to <paramref name="x"/> over <see cref="SLIDE_TIME"/>, stopping a slide under way; the list jumps to its top.</summary>
    public void SetXPosition(float x)
    {
        if (rectTransform == null) return;
        Tweens.Kill(rectTransform);
        rectTransform.AnchorPosXTo(x, SLIDE_TIME);
        ScrollToTop();
    }

    public void ScrollToTop() => scrollRect?.ScrollToTop();

    public void ScrollToTopAnim(Action? onComplete)
    {
        if (scrollRect == null) onComplete?.Invoke();
        else scrollRect.ScrollToTopAnim(SLIDE_TIME, onComplete);
    }

    public void UpdateBottomPadding(float bottom)
    {
        if (layoutGroup == null) return;
        // The grid arranges itself before every draw, so the new padding shows on the next frame.
        layoutGroup.Padding = layoutGroup.Padding with { Bottom = (int)bottom };
    }

    /// <summary>Says so when the page has no cards.</summary>
    public void ShowEmpty(bool empty)
    {
        if (emptyText != null) emptyText.GameObject.SetActive(empty);
    }
}
