using Mergebox.Engine.SceneGraph;

namespace Mergebox.Engine.Tweening;

/// <summary>
/// Something that changes over time on the <see cref="TweenRunner"/>: a value tween (<see cref="Tweener{T}"/>) or a
/// <see cref="Sequence"/>. Settings are chained with the methods of <see cref="TweenExtensions"/>. A tween is
/// advanced by the runner from the Tick after it was created, and is killed (without completing) once its
/// <see cref="Target"/> is a destroyed <see cref="EngineObject"/>. A tween added to a sequence is driven by that
/// sequence only and cannot be controlled on its own.
/// </summary>
public abstract class Tween
{
    // Sums of float frame deltas drift by a few ulps; a time this close to an end counts as the end.
    internal const double TIME_EPSILON = 1e-5;

    internal Sequence? owner;
    internal double duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool unscaledTime;
    internal bool autoKill = true;

    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal Action? onKill;

    internal double delayLeft;
    internal double position;
    internal bool rendered;
    internal bool started;
    internal bool playing = true;
    internal bool complete;
    internal bool killed;

    private protected Tween(double duration, Ease ease)
    {
        if (!(duration >= 0)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "Duration must be zero or more seconds.");
        this.duration = duration;
        this.ease = ease;
        TweenRunner.Current.Add(this);
    }

    /// <summary>What the tween animates; a destroyed <see cref="EngineObject"/> here kills the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>Any key for <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/>.</summary>
    public object? Id { get; internal set; }

    /// <summary>Length of one loop, in seconds (without the delay).</summary>
    public float Duration => (float)duration;

    /// <summary>Wait before the first loop, in seconds.</summary>
    public float Delay => delay;

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops => loops;

    public LoopType LoopType => loopType;

    public Ease Ease => ease;

    /// <summary>True when the tween advances with the unscaled delta, so it runs while the time scale is 0.</summary>
    public bool UsesUnscaledTime => unscaledTime;

    /// <summary>Length of all loops, in seconds (without the delay); infinity when it loops forever.</summary>
    public float TotalDuration => (float)TotalTime;

    internal double TotalTime => loops < 0 && duration > 0 ? double.PositiveInfinity : duration * Math.Max(loops, 1);

    /// <summary>Seconds played since the delay ended, across all loops.</summary>
    public float Elapsed => (float)position;

    /// <summary>Neither killed nor complete.</summary>
    public bool IsActive => !killed && !complete;

    /// <summary>Active and not paused (a tween still in its delay counts as playing).</summary>
    public bool IsPlaying => playing && IsActive;

    /// <summary>True once the tween has reached its end.</summary>
    public bool IsComplete => complete;

    /// <summary>True once the tween has been killed; a killed tween never runs again.</summary>
    public bool IsKilled => killed;

    /// <summary>True when the tween belongs to a <see cref="Sequence"/>.</summary>
    public bool IsNested => owner != null;

    internal bool TargetAlive => Target is not EngineObject { IsAlive: false };

    /// <summary>
    /// Stops the tween for good and calls OnKill. With <paramref name="complete"/> it first jumps to the end
    /// (the end value is applied and OnComplete is called). Does nothing on a killed tween.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete && !this.complete)
        {
            if (owner == null)
            {
                Complete();
            }
            else if (SetTime(EndTime(), fire: true))
            {
                onComplete?.Invoke();
            }
            if (killed) return;
        }
        killed = true;
        playing = false;
        NotifyKilled();
    }

    /// <summary>
    /// Jumps to the end, firing OnComplete (and, in a sequence, the callbacks it skips). A tween that loops forever
    /// ends at the end of its current loop. The tween is then killed unless auto-kill was turned off.
    /// </summary>
    public void Complete()
    {
        if (killed || complete) return;
        ThrowIfNested();
        delayLeft = 0;
        SetTime(EndTime(), fire: true);
        if (killed) return;
        // An endless tween never reaches its total length, so it is marked here.
        complete = true;
        FinishRoot();
    }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (killed) return;
        ThrowIfNested();
        playing = false;
    }

    /// <summary>Resumes a paused tween. A complete tween stays complete (see <see cref="Restart"/>).</summary>
    public void Play()
    {
        if (killed || complete) return;
        ThrowIfNested();
        playing = true;
    }

    /// <summary>
    /// Puts the start values back and plays again from the start, delay included. The start values read on the first
    /// run are kept. Does nothing on a killed tween (a tween is killed on completion unless auto-kill is off).
    /// </summary>
    public void Restart()
    {
        if (killed) return;
        ThrowIfNested();
        if (rendered)
        {
            SetTime(0, fire: false);
            // Callbacks at the very start of a sequence fire again on the replay.
            rendered = false;
        }
        position = 0;
        delayLeft = delay;
        complete = false;
        playing = true;
    }

    /// <summary>
    /// Jumps to <paramref name="time"/> seconds after the delay (across loops) without firing sequence callbacks;
    /// OnStart (the first time) and OnUpdate are called. A time at or past the end completes the tween.
    /// The paused or playing state is kept.
    /// </summary>
    public void Goto(float time)
    {
        if (killed) return;
        ThrowIfNested();
        if (float.IsNaN(time)) throw new ArgumentOutOfRangeException(nameof(time), time, "Time must be a number.");
        if (time >= TotalTime - TIME_EPSILON)
        {
            Complete();
            return;
        }
        delayLeft = 0;
        bool wasStarted = started;
        SetTime(Math.Max(0, time), fire: false);
        if (!wasStarted) onStart?.Invoke();
        onUpdate?.Invoke();
    }

    /// <summary>Captures the values the tween starts from; called once, when it first updates.</summary>
    private protected virtual void CaptureStart() { }

    /// <summary>
    /// Shows the state at <paramref name="to"/> (seconds after the delay). <paramref name="from"/> is the time shown
    /// before, or -1 when nothing has been shown yet; sequences fire the callbacks in between when <paramref name="fire"/>.
    /// </summary>
    private protected abstract void Render(double from, double to, bool fire);

    /// <summary>Kills whatever the tween owns; runs before its own OnKill.</summary>
    private protected virtual void OnKilled() { }

    /// <summary>Advances a tween of the runner by one frame of <paramref name="deltaTime"/> seconds.</summary>
    internal void Advance(float deltaTime)
    {
        if (!(deltaTime > 0)) return;
        double step = deltaTime;
        if (delayLeft > 0)
        {
            delayLeft -= step;
            if (delayLeft > TIME_EPSILON) return;
            step = Math.Max(0, -delayLeft);
            delayLeft = 0;
        }
        // A callback may have killed the tween on its last frame; then it must not complete.
        if (SetTime(position + step, fire: true) && !killed) FinishRoot();
    }

    /// <summary>
    /// Moves to <paramref name="time"/> seconds after the delay, clamped to the tween's length, and shows it.
    /// Returns true when this call reached the end; the caller fires OnComplete.
    /// </summary>
    internal bool SetTime(double time, bool fire)
    {
        double total = TotalTime;
        if (time >= total - TIME_EPSILON) time = total;
        if (time < 0) time = 0;
        if (!started)
        {
            started = true;
            if (TargetAlive) CaptureStart();
            if (fire) onStart?.Invoke();
            if (killed) return false;
        }
        double from = rendered ? position : -1;
        position = time;
        rendered = true;
        Render(from, time, fire);
        if (fire) onUpdate?.Invoke();
        if (time < total)
        {
            complete = false;
            return false;
        }
        if (complete) return false;
        complete = true;
        return true;
    }

    /// <summary>Splits a time into its loop and the seconds into that loop; the very end stays in the last loop.</summary>
    internal void Split(double time, out long loop, out double local)
    {
        if (duration <= 0)
        {
            loop = 0;
            local = 0;
            return;
        }
        if (time >= TotalTime)
        {
            loop = Math.Max(loops, 1) - 1;
            local = duration;
            return;
        }
        loop = (long)Math.Floor(time / duration);
        local = Math.Clamp(time - loop * duration, 0, duration);
    }

    /// <summary>Linear progress 0..1 within the loop at <paramref name="time"/>, reversed on the backward loops of a yoyo.</summary>
    internal float LoopFraction(double time)
    {
        if (duration <= 0) return 1f;
        Split(time, out long loop, out double local);
        double f = local / duration;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) f = 1 - f;
        return (float)Math.Clamp(f, 0, 1);
    }

    /// <summary>The time of the end: the total length, or the end of the current loop when looping forever.</summary>
    private double EndTime()
    {
        double total = TotalTime;
        if (!double.IsPositiveInfinity(total)) return total;
        Split(position, out long loop, out _);
        return (loop + 1) * duration;
    }

    /// <summary>Kills quietly (no OnComplete): the target is gone.</summary>
    internal void KillForLostTarget()
    {
        if (killed) return;
        killed = true;
        playing = false;
        NotifyKilled();
    }

    internal void NotifyKilled()
    {
        OnKilled();
        onKill?.Invoke();
    }

    private void FinishRoot()
    {
        playing = false;
        bool kill = autoKill;
        // State first, so a callback that throws leaves a tween the runner can drop.
        if (kill) killed = true;
        onComplete?.Invoke();
        if (kill) NotifyKilled();
    }

    internal void ThrowIfNested()
    {
        if (owner != null) throw new InvalidOperationException("This tween belongs to a sequence; control the sequence instead.");
    }
}
