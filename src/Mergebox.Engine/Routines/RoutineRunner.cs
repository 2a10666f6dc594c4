/*
 * Steps iterators through their waits on the main loop. Start pushes an iterator on its own stack
 * and runs it to the first wait; Tick and TickEndOfFrame then go through a snapshot of the list
 * and advance the routines that are alive, belong to that phase and are ready. Advance records
 * what a routine waits for, and Ready later judges that record. The handle's IsRunning flag is the
 * shared end signal: stopping, finishing or losing the owner clears it, and the entry itself
 * leaves the list in the sweep that closes Resume.
 */
using System.Collections;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;

namespace Mergebox.Engine.Routines;

/// <summary>
/// Runs routines on the main loop. A routine runs at once up to its first yield, then resumes in the
/// routine phase of later frames. It stops when stopped or when its owner is destroyed.
/// </summary>
public sealed class RoutineRunner
{
    /// <summary>The runner of the running host.</summary>
    public static RoutineRunner Current
    {
        get => EngineContext.Current.routines ??= new RoutineRunner();
        set => EngineContext.Current.routines = value;
    }

    private sealed class Running
    {
        public required RoutineHandle Handle;
        /// <summary>
        /// The innermost nested iterator is on top; those beneath it wait until it is popped.
        /// </summary>
        public readonly Stack<IEnumerator> Stack = new();
        public Wait? Waiting;
        /// <summary>
        /// A point in time, not a duration, on the clock that the kind of Waiting selects; the
        /// other waits ignore it.
        /// </summary>
        public double ResumeAt;
        public RoutineHandle? WaitingFor;
        public bool EndOfFrame;
    }

    private readonly List<Running> running = new();
    /// <summary>
    /// Snapshot for Resume, since an advancing routine may start others and so grow the running
    /// list. It is reused, so Resume must not be entered from inside a routine.
    /// </summary>
    private readonly List<Running> scratch = new();

    public int Count => running.Count;

    public RoutineHandle Start(IEnumerator routine, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Running { Handle = new RoutineHandle(owner) };
        r.Stack.Push(routine);
        // Listed before its first step, so StopAll or Clear called from that step finds it. A
        // routine that ends in this step returns a handle that is already stopped.
        running.Add(r);
        Advance(r);
        return r.Handle;
    }

    public void StopAll(Component owner)
    {
        // Only clears flags, which keeps the list intact when a routine calls this during a pass.
        foreach (var r in running)
            if (ReferenceEquals(r.Handle.Owner, owner)) r.Handle.Stop();
    }

    /// <summary>Resumes routines whose wait is over. Called once per frame after Update.</summary>
    public void Tick() => Resume(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void TickEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        scratch.Clear();
        scratch.AddRange(running);
        foreach (var r in scratch)
        {
            if (!Alive(r)) continue;
            if (r.EndOfFrame != endOfFrame) continue;
            if (!Ready(r)) continue;
            Advance(r);
        }
        running.RemoveAll(static r => !r.Handle.IsRunning || (r.Handle.Owner is { } o && o.destroyed));
        // An owner destroyed during the loop may leave its handle set; clearing it lets routines
        // that wait on that handle go on.
        foreach (var r in scratch)
            if (!r.Handle.IsRunning || (r.Handle.Owner is { } o && o.destroyed)) r.Handle.IsRunning = false;
    }

    private static bool Alive(Running r)
    {
        if (!r.Handle.IsRunning) return false;
        // A pending destroy alone does not end the routine: the component, or its game object,
        // must really be destroyed.
        if (r.Handle.Owner is { } owner && (owner.destroyed || owner.destroyPending && owner.GameObject.destroyed))
        {
            r.Handle.IsRunning = false;
            return false;
        }
        return true;
    }

    private static bool Ready(Running r)
    {
        // If the awaited routine ends earlier in the same pass, the waiter resumes in that pass,
        // otherwise in a later one.
        if (r.WaitingFor != null) return !r.WaitingFor.IsRunning;
        switch (r.Waiting)
        {
            case null: return true;
            // The tolerance accepts a clock just short of the target: with ResumeAt 1.0, 0.9999995
            // passes and 0.99999 does not.
            case Wait.GameSeconds: return Time.ElapsedTime + 1e-6 >= r.ResumeAt;
            case Wait.RealSecondsWait: return Time.UnscaledTime + 1e-6 >= r.ResumeAt;
            case Wait.UntilWait u: return u.Condition();
            case Wait.NextFrameWait:
            case Wait.EndOfFrameWait: return true;
        }
        return true;
    }

    private void Advance(Running r)
    {
        r.Waiting = null;
        r.EndOfFrame = false;
        if (r.WaitingFor != null)
        {
            if (r.WaitingFor.IsRunning) return;
            r.WaitingFor = null;
        }
        while (r.Stack.Count > 0)
        {
            if (!Alive(r)) return;
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                continue;
            }
            // The step may have stopped its own handle or destroyed the owner; what it yielded is
            // then ignored.
            if (!Alive(r)) return;
            switch (top.Current)
            {
                case null:
                    r.Waiting = Wait.NextFrame;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts in this same call, and its parent continues in
                    // the call that finishes it, so nesting costs no frame.
                    r.Stack.Push(nested);
                    continue;
                case RoutineHandle other:
                    if (!other.IsRunning) continue;
                    r.WaitingFor = other;
                    return;
                case Wait.GameSeconds s:
                    r.Waiting = s;
                    // Yielding 2 seconds at time 10 gives 12. A zero duration still waits for the
                    // next Tick.
                    r.ResumeAt = Time.ElapsedTime + s.Duration;
                    return;
                case Wait.RealSecondsWait rs:
                    r.Waiting = rs;
                    r.ResumeAt = Time.UnscaledTime + rs.Duration;
                    return;
                case Wait.EndOfFrameWait e:
                    r.Waiting = e;
                    r.EndOfFrame = true;
                    return;
                case Wait w:
                    r.Waiting = w;
                    return;
                default:
                    r.Waiting = Wait.NextFrame;
                    return;
            }
        }
        r.Handle.IsRunning = false;
    }

    /// <summary>Forgets every routine (host shutdown).</summary>
    public void Clear()
    {
        foreach (var r in running) r.Handle.IsRunning = false;
        running.Clear();
    }
}
