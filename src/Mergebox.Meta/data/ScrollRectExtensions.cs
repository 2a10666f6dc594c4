/*
 * Moves a scroll view to either end, at once or by a tween, through its normalized position, where
 * y runs from 0 at the bottom to 1 at the top.
 */
using System.Numerics;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Game.Data;

public static class ScrollRectExtensions
{
    /// <summary>
    /// Sets the whole vector, so x also returns to 0.
    /// </summary>
    public static void ScrollToTop(this ScrollRect scroll) => scroll.NormalizedPosition = new Vector2(0, 1);

    public static void ScrollToBottom(this ScrollRect scroll) => scroll.NormalizedPosition = new Vector2(0, 0);

    /// <summary>Scrolls to the top over <paramref name="duration"/> seconds of game time, then calls back.</summary>
    public static Tween ScrollToTopAnim(this ScrollRect scroll, float duration, Action? onComplete = null) =>
        Tweens.To(() => scroll.VerticalNormalizedPosition, v => scroll.NormalizedPosition = new Vector2(0, v), 1f, duration)
            .SetTarget(scroll)
            .OnComplete(() => onComplete?.Invoke());
}
