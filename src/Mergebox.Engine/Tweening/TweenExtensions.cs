namespace Mergebox.Engine.Tweening;

/// <summary>Chainable settings of a tween; each returns the tween with its own type.</summary>
public static class TweenExtensions
{
    /// <summary>Sets the easing curve.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop; a started tween uses it from its next Restart.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Delay must be zero or more seconds.");
        tween.ThrowIfNested();
        tween.delay = seconds;
        if (!tween.started) tween.delayLeft = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1 = forever, 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (forever) or more.");
        tween.ThrowIfNested();
        tween.loops = loops == 0 ? 1 : loops;
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>With true, advances with the unscaled delta, so it runs while the time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween.unscaledTime = unscaledTime;
        return tween;
    }

    /// <summary>Sets the key <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/> match.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Sets what the tween animates; a destroyed <see cref="EngineObject"/> target kills the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>With false, a completed tween stays around so it can be restarted (kill it when done).</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>Called once, when the tween first updates after its delay. Replaces any earlier one.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    /// <summary>Called after every update of the value. Replaces any earlier one.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Called when the tween reaches its end (not when killed without completing). Replaces any earlier one.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>
    /// Called once when the tween stops for good: killed, completed with auto-kill, or its target destroyed.
    /// Replaces any earlier one.
    /// </summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }
}
