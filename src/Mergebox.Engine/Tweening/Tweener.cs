namespace Mergebox.Engine.Tweening;

/// <summary>
/// Tweens one value from its start to <see cref="EndValue"/> through a getter and a setter. The start value is
/// read from the getter when the tween first updates (after its delay), unless <see cref="From"/> fixed it.
/// On completion the setter receives exactly the end value.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> interpolate;
    private readonly T endValue;
    private T startValue = default!;
    private bool hasFixedStart;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate)
        : base(duration, Tweens.DEFAULT_EASE)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.interpolate = interpolate;
    }

    /// <summary>The value the tween starts from; meaningful once it has started or after <see cref="From"/>.</summary>
    public T StartValue => startValue;

    /// <summary>The value the tween ends on.</summary>
    public T EndValue => endValue;

    /// <summary>
    /// Starts from <paramref name="value"/> instead of reading the getter, and applies it at once so the old value
    /// is not shown for a frame.
    /// </summary>
    public Tweener<T> From(T value)
    {
        if (started) throw new InvalidOperationException("From must be set before the tween starts.");
        startValue = value;
        hasFixedStart = true;
        if (TargetAlive) setter(value);
        return this;
    }

    private protected override void CaptureStart()
    {
        if (!hasFixedStart) startValue = getter();
    }

    private protected override void Render(double from, double to, bool fire)
    {
        if (!TargetAlive) return;
        setter(interpolate(startValue, endValue, Easing.Evaluate(ease, LoopFraction(to))));
    }
}
