using System.Numerics;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Game.UI.Framework;

/// <summary>
/// Tween recipes for UI rectangles: pop-ins, screen fades, floating, pulsing and turning. Recipes that take an id
/// kill the rectangle's earlier tweens first, so restarting one never stacks two animations.
/// </summary>
public static class KivAnimation
{
    private static CanvasGroup GroupOf(RectTransform rect) =>
        rect.GetComponent<CanvasGroup>() ?? rect.GameObject.AddComponent<CanvasGroup>();

    /// <summary>Scales from 0 to 1 with <paramref name="ease"/> and fades the group in, in unscaled time.</summary>
    public static void Popup(RectTransform rect, float duration, bool fade, Ease ease = Ease.OutBack)
    {
        KillTween(rect);
        rect.LocalScale = Vector3.Zero;
        rect.ScaleTo(1f, duration).SetEase(ease).SetUpdate(true).SetId(rect);
        if (fade) GroupOf(rect).FadeTo(1f, duration).SetUpdate(true).SetId(rect);
    }

    /// <summary>Scales from 1 to 0 and, when fading, fades out and then runs the callback; unscaled time.</summary>
    public static void HidePopup(RectTransform rect, float duration, bool fade, Action? callback = null, Ease ease = Ease.InBack)
    {
        KillTween(rect);
        rect.LocalScale = Vector3.One;
        rect.ScaleTo(0f, duration).SetEase(ease).SetUpdate(true).SetId(rect);
        if (fade) GroupOf(rect).FadeTo(0f, duration).SetUpdate(true).SetId(rect).OnComplete(() => callback?.Invoke());
    }

    /// <summary>Fades the group in over unscaled time and then runs the callback; without fade nothing happens.</summary>
    public static void ShowScreen(RectTransform rect, float duration, bool fade, Action? callback, Ease ease = Ease.InQuad)
    {
        KillTween(rect);
        if (!fade) return;
        GroupOf(rect).FadeTo(1f, duration).SetUpdate(true).SetId(rect).OnComplete(() => callback?.Invoke());
    }

    /// <summary>Fades the group out over unscaled time and then runs the callback; without fade nothing happens.</summary>
    public static void HideScreen(RectTransform rect, float duration, bool fade, Action? callback, Ease ease = Ease.InBack)
    {
        KillTween(rect);
        if (!fade) return;
        GroupOf(rect).FadeTo(0f, duration).SetUpdate(true).SetId(rect).OnComplete(() => callback?.Invoke());
    }

    /// <summary>Floats the anchored y to a target and back, forever when looping.</summary>
    public static void VerticalFloating(RectTransform rect, float targetPosition, float duration, bool loop)
    {
        float start = rect.AnchoredPosition.Y;
        KillTween(rect);
        var seq = Tweens.Sequence().SetId(rect).SetTarget(rect);
        seq.Append(rect.AnchorPosYTo(targetPosition, duration)).Append(rect.AnchorPosYTo(start, duration));
        if (loop) seq.SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Floats the anchored x to a target and back, forever when looping.</summary>
    public static void HorizontalFloating(RectTransform rect, float targetPosition, float duration, bool loop)
    {
        float start = rect.AnchoredPosition.X;
        KillTween(rect);
        var seq = Tweens.Sequence().SetId(rect).SetTarget(rect);
        seq.Append(rect.AnchorPosXTo(targetPosition, duration)).Append(rect.AnchorPosXTo(start, duration));
        if (loop) seq.SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Moves the anchored y (from the top or bottom) or x (from a side) to the target.</summary>
    public static void FloatIn(RectTransform rect, AnimationDirection direction, float targetPosition, float duration, Ease ease)
    {
        switch (direction)
        {
            case AnimationDirection.Top or AnimationDirection.Bottom:
                rect.AnchorPosYTo(targetPosition, duration).SetEase(ease);
                break;
            case AnimationDirection.Left or AnimationDirection.Right:
                rect.AnchorPosXTo(targetPosition, duration).SetEase(ease);
                break;
        }
    }

    /// <summary>Turns <paramref name="direction"/> full turns on top of the current angle while fading and scaling to 1.</summary>
    public static void RotateScaleUp(RectTransform rect, int direction, float rotateDuration, Action? callback)
    {
        rect.RotateTo(rect.LocalAngle + direction * 360f, rotateDuration).OnComplete(() => callback?.Invoke());
        GroupOf(rect).FadeTo(1f, rotateDuration);
        rect.ScaleTo(1f, rotateDuration);
    }

    /// <summary>Turns to the absolute angle of <paramref name="direction"/> full turns while fading and scaling to 1.</summary>
    public static void RotateScaleUp(RectTransform rect, int direction, float rotateDuration)
    {
        rect.RotateTo(direction * 360f, rotateDuration);
        GroupOf(rect).FadeTo(1f, rotateDuration);
        rect.ScaleTo(1f, rotateDuration);
    }

    /// <summary>Scales to a value and back; looping adds a pause and repeats forever.</summary>
    public static void ScaleUpDown(RectTransform rect, float scaleValue, float duration, bool loop, float loopDelay, LoopType loopType = LoopType.Restart)
    {
        KillTween(rect);
        var seq = Tweens.Sequence().SetId(rect).SetTarget(rect);
        seq.Append(rect.ScaleTo(scaleValue, duration)).Append(rect.ScaleTo(1f, duration));
        if (loop) seq.AppendInterval(loopDelay).SetLoops(-1, loopType);
    }

    /// <summary>Pulses the first <paramref name="number"/> rectangles (all when 0) one after another, then pauses; forever.</summary>
    public static void ScaleStarUpDown(List<RectTransform?> rects, float scaleValue, float duration, float loopDelay, int number = 0)
    {
        KillTween(rects);
        int count = number == 0 ? rects.Count : Math.Min(number, rects.Count);
        var seq = Tweens.Sequence().SetId(rects);
        for (int i = 0; i < count; i++)
        {
            var r = rects[i];
            if (r == null)
            {
                KillTween(rects);
                return;
            }
            KillTween(r);
            var pulse = Tweens.Sequence().SetId(r);
            pulse.Append(r.ScaleTo(scaleValue, duration)).Append(r.ScaleTo(1f, duration));
            seq.Append(pulse);
        }
        seq.AppendInterval(loopDelay).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Moves the rectangle's pivot to a screen point and then runs the action.</summary>
    public static void KivMove(RectTransform rect, Vector2 startPosition, Vector2 endPosition, float duration, Action? action)
    {
        var seq = Tweens.Sequence().SetTarget(rect);
        seq.Append(rect.ScreenMoveTo(endPosition, duration));
        if (action != null) seq.AppendCallback(action);
    }

    /// <summary>Stops, without completing, every tween whose id or target is the object.</summary>
    public static void KillTween(object target) => Tweens.Kill(target);

    /// <summary>Fades the rectangle's group in.</summary>
    public static void Fade(RectTransform rect, float duration) => GroupOf(rect).FadeTo(1f, duration);
}
