using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Tweening;

/// <summary>
/// Ready-made tweens of UI rectangles, canvas groups and graphics. Each targets what it animates, so
/// <c>Tweens.Kill(target)</c> stops it and it dies with it.
/// </summary>
public static class UITweenShortcuts
{
    /// <summary>Tweens the anchored position.</summary>
    public static Tweener<Vector2> AnchorPosTo(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration).SetTarget(rt);

    /// <summary>Tweens the anchored x, leaving y free.</summary>
    public static Tweener<float> AnchorPosXTo(this RectTransform rt, float x, float duration) =>
        Tweens.To(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition = rt.AnchoredPosition with { X = v }, x, duration).SetTarget(rt);

    /// <summary>Tweens the anchored y, leaving x free.</summary>
    public static Tweener<float> AnchorPosYTo(this RectTransform rt, float y, float duration) =>
        Tweens.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }, y, duration).SetTarget(rt);

    /// <summary>Tweens the size delta (the size, for a rectangle whose anchors meet).</summary>
    public static Tweener<Vector2> SizeTo(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration).SetTarget(rt);

    /// <summary>Tweens the pivot's screen position (pixels, lower-left origin).</summary>
    public static Tweener<Vector2> ScreenMoveTo(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => rt.ScreenPosition, v => rt.ScreenPosition = v, end, duration).SetTarget(rt);

    /// <summary>Tweens a canvas group's alpha.</summary>
    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    /// <summary>Tweens a graphic's alpha.</summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration).SetTarget(graphic);

    /// <summary>Tweens a graphic's colour, alpha included.</summary>
    public static Tweener<Color> ColorTo(this Graphic graphic, Color end, float duration) =>
        Tweens.To(() => graphic.Color, c => graphic.Color = c, end, duration).SetTarget(graphic);

    /// <summary>Tweens an image's fill amount.</summary>
    public static Tweener<float> FillTo(this Image image, float amount, float duration) =>
        Tweens.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration).SetTarget(image);
}
