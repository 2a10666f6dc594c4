using System.Numerics;
using Mergebox.Engine.Primitives;

namespace Mergebox.Engine.Tweening;

/// <summary>Creates tweens on <see cref="TweenRunner.Current"/> and finds or kills them by target or id.</summary>
public static class Tweens
{
    /// <summary>The ease of value tweens unless they set another; sequences default to Linear.</summary>
    public const Ease DEFAULT_EASE = Ease.OutQuad;

    /// <summary>Tweens a float to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(getter, setter, endValue, duration, LerpFloat);

    /// <summary>Tweens a Vector2 to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(getter, setter, endValue, duration, LerpVector2);

    /// <summary>Tweens a Vector3 to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(getter, setter, endValue, duration, LerpVector3);

    /// <summary>Tweens a colour to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(getter, setter, endValue, duration, LerpColor);

    /// <summary>
    /// Tweens any value over <paramref name="duration"/> seconds. <paramref name="interpolate"/> gets the start value,
    /// the end value and the eased progress (0 at the start, 1 at the end, beyond for Back and Elastic); it should
    /// return the end value exactly at 1.
    /// </summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(interpolate);
        return new Tweener<T>(getter, setter, endValue, duration, interpolate);
    }

    /// <summary>An empty sequence to add tweens and callbacks to.</summary>
    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>, of unscaled time if asked.</summary>
    public static Sequence DelayedCall(float seconds, Action callback, bool unscaledTime = false) =>
        new Sequence().AppendInterval(seconds).AppendCallback(callback).SetUpdate(unscaledTime);

    /// <summary>Kills the tweens whose target or id equals <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => TweenRunner.Current.Kill(targetOrId, complete);

    /// <summary>True while an active tween has <paramref name="targetOrId"/> as its target or id.</summary>
    public static bool IsTweening(object targetOrId) => TweenRunner.Current.IsTweening(targetOrId);

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenRunner.Current.KillAll(complete);

    /// <summary>Tweens that are active and not paused.</summary>
    public static int PlayingCount => TweenRunner.Current.PlayingCount;

    // Each returns b itself at 1 so a finished tween lands exactly on its end value.
    private static float LerpFloat(float a, float b, float t) => t == 1f ? b : a + (b - a) * t;

    private static Vector2 LerpVector2(Vector2 a, Vector2 b, float t) => t == 1f ? b : a + (b - a) * t;

    private static Vector3 LerpVector3(Vector3 a, Vector3 b, float t) => t == 1f ? b : a + (b - a) * t;

    private static Color LerpColor(Color a, Color b, float t) => t == 1f ? b : Color.Lerp(a, b, t);
}
