namespace Mergebox.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline (seconds). Tweens added here belong to the sequence: they no longer
/// run on their own and are killed with it. Loops, yoyo and ease apply to the whole timeline (ease is Linear unless
/// set). A sequence is built before it starts playing; afterwards it cannot change.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public double Start;
        public Tween? Tween;
        public Action? Callback;
    }

    private readonly List<Item> items = new();
    private double lastStart;

    internal Sequence() : base(0, Ease.Linear) { }

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        Place(duration, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the item added last, so they run together.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        Place(lastStart, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        CheckTime(atTime, nameof(atTime));
        Adopt(tween);
        Place(atTime, tween);
        return this;
    }

    /// <summary>Extends the timeline by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckEditable();
        CheckTime(seconds, nameof(seconds));
        lastStart = duration;
        duration += seconds;
        return this;
    }

    /// <summary>Shifts everything later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckEditable();
        CheckTime(seconds, nameof(seconds));
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.Start += seconds;
            items[i] = item;
        }
        lastStart += seconds;
        duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when playback reaches the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        CheckEditable();
        ArgumentNullException.ThrowIfNull(callback);
        AddCallback(duration, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when playback reaches <paramref name="atTime"/> seconds.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        CheckEditable();
        CheckTime(atTime, nameof(atTime));
        ArgumentNullException.ThrowIfNull(callback);
        AddCallback(atTime, callback);
        return this;
    }

    private void AddCallback(double atTime, Action callback)
    {
        items.Add(new Item { Start = atTime, Callback = callback });
        lastStart = atTime;
        duration = Math.Max(duration, atTime);
    }

    private void Place(double atTime, Tween tween)
    {
        items.Add(new Item { Start = atTime, Tween = tween });
        lastStart = atTime;
        duration = Math.Max(duration, EndOf(atTime, tween));
    }

    private static double EndOf(double start, Tween tween) => start + tween.delay + tween.TotalTime;

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckEditable();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.owner != null) throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (tween.killed) throw new ArgumentException("The tween has been killed.", nameof(tween));
        if (tween.started) throw new ArgumentException("The tween has already started playing.", nameof(tween));
        if (double.IsPositiveInfinity(tween.TotalTime))
            throw new ArgumentException("A tween that loops forever cannot be part of a sequence.", nameof(tween));
        tween.owner = this;
    }

    private void CheckEditable()
    {
        if (killed) throw new InvalidOperationException("The sequence has been killed.");
        if (started) throw new InvalidOperationException("A sequence cannot change once it has started playing.");
        if (owner != null) throw new InvalidOperationException("A nested sequence cannot change; build it before adding it.");
    }

    private static void CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(name, seconds, "Time must be zero or more seconds.");
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Tween is not { killed: false } child) continue;
            child.killed = true;
            child.playing = false;
            child.NotifyKilled();
        }
    }

    private protected override void Render(double from, double to, bool fire)
    {
        if (duration <= 0)
        {
            if (from < 0) Span(-1, 0, fire);
            return;
        }
        if (to >= from) WalkForward(from, to, fire);
        else WalkBackward(from, to, fire);
    }

    private void WalkForward(double from, double to, bool fire)
    {
        long loop;
        double cur;
        if (from < 0)
        {
            loop = 0;
            cur = -1;
        }
        else
        {
            Split(from, out loop, out double local);
            cur = Mirror(loop, local);
        }
        Split(to, out long lastLoop, out double lastLocal);
        while (loop < lastLoop && !killed)
        {
            double loopEnd = Mirror(loop, duration);
            Span(cur, loopEnd, fire);
            loop++;
            if (loopType == LoopType.Restart)
            {
                // Rewind quietly in reverse so the earliest tween's start value wins; -1 lets time-0 callbacks fire again.
                Span(duration, 0, fire: false);
                cur = -1;
            }
            else
            {
                cur = loopEnd;
            }
            // With nothing to report, the loops in between need not be played through.
            if (!fire) loop = lastLoop;
        }
        if (!killed) Span(cur, Mirror(lastLoop, lastLocal), fire);
    }

    private void WalkBackward(double from, double to, bool fire)
    {
        Split(from, out long loop, out double local);
        double cur = Mirror(loop, local);
        Split(to, out long lastLoop, out double lastLocal);
        while (loop > lastLoop && !killed)
        {
            double loopStart = Mirror(loop, 0);
            Span(cur, loopStart, fire);
            loop--;
            if (loopType == LoopType.Restart)
            {
                // The previous loop was left at its end.
                Span(-1, duration, fire: false);
                cur = duration;
            }
            else
            {
                cur = loopStart;
            }
            if (!fire) loop = lastLoop;
        }
        if (!killed) Span(cur, Mirror(lastLoop, lastLocal), fire);
    }

    /// <summary>Timeline time of <paramref name="local"/> seconds into a loop: yoyo plays odd loops backward.</summary>
    private double Mirror(long loop, double local) =>
        loopType == LoopType.Yoyo && (loop & 1) == 1 ? duration - local : local;

    private double EaseTime(double time) =>
        time < 0 ? time : Math.Clamp(Easing.Evaluate(ease, (float)(time / duration)) * duration, 0, duration);

    /// <summary>Moves the timeline from <paramref name="a"/> to <paramref name="b"/> (-1 = before anything).</summary>
    private void Span(double a, double b, bool fire)
    {
        if (ease != Ease.Linear && duration > 0)
        {
            a = EaseTime(a);
            b = EaseTime(b);
        }
        if (b >= a) Forward(a, b, fire);
        else Backward(a, b, fire);
    }

    private void Forward(double a, double b, bool fire)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            double start = item.Start;
            if (item.Tween is not { } child)
            {
                if (fire && a < start && start <= b)
                {
                    item.Callback!();
                    if (killed) return;
                }
                continue;
            }
            if (b < start || a >= EndOf(start, child) || !Usable(child)) continue;
            double local = b - start - child.delay;
            // Still in its own delay and never shown: it must not touch its value yet.
            if (local < 0 && !child.started) continue;
            if (child.SetTime(local, fire) && fire) child.onComplete?.Invoke();
            if (killed) return;
        }
    }

    private void Backward(double a, double b, bool fire)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            double start = item.Start;
            if (item.Tween is not { } child)
            {
                if (fire && b <= start && start < a)
                {
                    item.Callback!();
                    if (killed) return;
                }
                continue;
            }
            if (a <= start || b >= EndOf(start, child) || !child.started || !Usable(child)) continue;
            child.SetTime(b - start - child.delay, fire);
            if (killed) return;
        }
    }

    private static bool Usable(Tween child)
    {
        if (child.killed) return false;
        if (child.TargetAlive) return true;
        child.KillForLostTarget();
        return false;
    }
}
