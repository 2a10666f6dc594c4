using System.Diagnostics.CodeAnalysis;

namespace Mergebox.Engine.Tweening;

/// <summary>
/// Advances tweens once per frame. It never reads <see cref="Time"/>: the frame loop passes both deltas to
/// <see cref="Tick"/>. A tween created before or during a Tick is first advanced by the next Tick, with that
/// Tick's delta. Ticking allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>The runner new tweens join; created on first use. Setting null makes the next use create a fresh one.</summary>
    [AllowNull]
    public static TweenRunner Current
    {
        get => EngineContext.Current.tweens ??= new TweenRunner();
        set => EngineContext.Current.tweens = value;
    }

    private readonly List<Tween> tweens = new();
    // New tweens wait here so a Tick never advances a tween created during that Tick.
    private readonly List<Tween> added = new();
    private bool ticking;

    /// <summary>Tweens that are not killed and not nested in a sequence (complete ones kept by auto-kill off included).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (IsLiveRoot(t)) n++;
            foreach (var t in added) if (IsLiveRoot(t)) n++;
            return n;
        }
    }

    /// <summary>Tweens that are active and not paused, nested ones not counted.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.owner == null && t.IsPlaying) n++;
            foreach (var t in added) if (t.owner == null && t.IsPlaying) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => added.Add(tween);

    /// <summary>
    /// Advances every playing tween by <paramref name="deltaTime"/> seconds, or by <paramref name="unscaledDeltaTime"/>
    /// for tweens set to unscaled time. Tweens whose target was destroyed are killed without completing.
    /// An exception from a callback propagates once the runner's lists are consistent again; tweens after the
    /// failing one wait until the next Tick.
    /// </summary>
    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (ticking) throw new InvalidOperationException("Tick cannot be called from inside a tween callback.");
        ticking = true;
        try
        {
            if (added.Count > 0)
            {
                tweens.AddRange(added);
                added.Clear();
            }
            for (int i = 0; i < tweens.Count; i++)
            {
                var tween = tweens[i];
                if (tween.killed || tween.owner != null) continue;
                if (!tween.TargetAlive)
                {
                    tween.KillForLostTarget();
                    continue;
                }
                if (!tween.playing || tween.complete) continue;
                tween.Advance(tween.unscaledTime ? unscaledDeltaTime : deltaTime);
            }
        }
        finally
        {
            RemoveGone(tweens);
            ticking = false;
        }
    }

    /// <summary>Kills the tweens whose target or id equals <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        // Counts fixed up front: tweens created by OnComplete callbacks are not part of this kill.
        int inTweens = tweens.Count, inAdded = added.Count, killedCount = 0;
        for (int i = 0; i < inTweens && i < tweens.Count; i++)
            if (KillIfMatch(tweens[i], targetOrId, complete)) killedCount++;
        for (int i = 0; i < inAdded && i < added.Count; i++)
            if (KillIfMatch(added[i], targetOrId, complete)) killedCount++;
        return killedCount;
    }

    /// <summary>True while an active tween has <paramref name="targetOrId"/> as its target or id (paused ones count).</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        foreach (var t in tweens) if (t.owner == null && t.IsActive && Matches(t, targetOrId)) return true;
        foreach (var t in added) if (t.owner == null && t.IsActive && Matches(t, targetOrId)) return true;
        return false;
    }

    /// <summary>Kills every tween (OnKill is called); returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int inTweens = tweens.Count, inAdded = added.Count, killedCount = 0;
        for (int i = 0; i < inTweens && i < tweens.Count; i++)
            if (KillIfLive(tweens[i], complete)) killedCount++;
        for (int i = 0; i < inAdded && i < added.Count; i++)
            if (KillIfLive(added[i], complete)) killedCount++;
        return killedCount;
    }

    /// <summary>Forgets every tween without calling any callback (host shutdown, tests).</summary>
    public void Clear()
    {
        foreach (var t in tweens) t.killed = true;
        foreach (var t in added) t.killed = true;
        tweens.Clear();
        added.Clear();
    }

    private static bool IsLiveRoot(Tween t) => !t.killed && t.owner == null;

    private static bool Matches(Tween t, object targetOrId) => Equals(t.Target, targetOrId) || Equals(t.Id, targetOrId);

    private static bool KillIfMatch(Tween t, object targetOrId, bool complete) =>
        IsLiveRoot(t) && Matches(t, targetOrId) && KillIfLive(t, complete);

    private static bool KillIfLive(Tween t, bool complete)
    {
        if (!IsLiveRoot(t)) return false;
        t.Kill(complete);
        return true;
    }

    private static void RemoveGone(List<Tween> list)
    {
        int keep = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.killed || t.owner != null) continue;
            list[keep++] = t;
        }
        list.RemoveRange(keep, list.Count - keep);
    }
}
