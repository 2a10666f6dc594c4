using Mergebox.Engine.Logging;

namespace Mergebox.Engine.Preferences;

/// <summary>
/// Writes one store's snapshots off the frame thread. The frame thread takes the snapshot (cheap: the record as
/// text) and hands it over; a worker encrypts, writes and flushes it. One store has at most one write running, in
/// the order the snapshots were taken, and snapshots that pile up behind a slow disk are coalesced to the newest:
/// each is the whole store, so the newest holds everything the older ones did, and an older one never lands
/// after a newer one.
/// </summary>
public sealed class SnapshotWriter<T> where T : class
{
    /// <summary>Where the game's writers run their work: the thread pool.</summary>
    public static readonly Action<Action> ThreadPoolExecutor = work => ThreadPool.UnsafeQueueUserWorkItem(_ => work(), null);

    /// <summary>Runs the work at once on the caller's thread (the frame thread writes, as a plain call would).</summary>
    public static readonly Action<Action> InlineExecutor = work => work();

    private readonly string store;
    private readonly Action<T> write;
    private readonly Action<Action> executor;
    private readonly object gate = new();
    private T? pending;
    private bool scheduled;
    private bool draining;
    // The game the last snapshot came from: the worker writes with its hooks, failures and log.
    private EngineContext? context;

    /// <param name="store">The store's name, for the log.</param>
    /// <param name="write">Writes one snapshot; runs on the worker, one at a time, and reports its own failures.</param>
    /// <param name="executor">Runs the worker's drain; when null, whatever <see cref="SnapshotWriters.Executor"/> is at each hand-over.</param>
    public SnapshotWriter(string store, Action<T> write, Action<Action>? executor = null)
    {
        this.store = store;
        this.write = write;
        this.executor = executor ?? (work => SnapshotWriters.Executor(work));
    }

    /// <summary>The snapshot waiting for the worker, or null.</summary>
    public T? Pending
    {
        get { lock (gate) return pending; }
    }

    /// <summary>True while a snapshot waits or is being written.</summary>
    public bool Busy
    {
        get { lock (gate) return pending != null || draining; }
    }

    /// <summary>Hands the snapshot to the worker and returns at once; it replaces any snapshot not yet started.</summary>
    public void Submit(T snapshot)
    {
        lock (gate)
        {
            pending = snapshot;
            context = EngineContext.Current;
            if (scheduled) return;
            scheduled = true;
        }
        executor(RunScheduled);
    }

    /// <summary>
    /// Waits until every snapshot handed over is written, at most <paramref name="timeout"/>: a write running on
    /// the worker is waited for, one still waiting is written on the caller's thread. False when time ran out.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (draining)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            if (pending == null) return true;
            draining = true;
        }
        Drain();
        return true;
    }

    private void RunScheduled()
    {
        lock (gate)
        {
            scheduled = false;
            // A flush is writing on its own thread and takes whatever is handed over meanwhile.
            if (draining) return;
            draining = true;
        }
        Drain();
    }

    // Called with draining set; writes until nothing waits, then clears it.
    private void Drain()
    {
        while (true)
        {
            T next;
            EngineContext? from;
            lock (gate)
            {
                if (pending == null)
                {
                    draining = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                next = pending;
                pending = null;
                from = context;
            }
            var scope = from?.Enter();
            try
            {
                write(next);
            }
            catch (Exception e)
            {
                // The writer reports what it expects (a full disk); anything else must not end the worker, nor the game.
                Log.Error($"Writing {store} failed: {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                scope?.Dispose();
            }
        }
    }
}

/// <summary>Where the current game's <see cref="SnapshotWriter{T}"/>s run their work.</summary>
public static class SnapshotWriters
{
    /// <summary>The thread pool in the game; tests of the game put the inline executor here.</summary>
    public static Action<Action> Executor { get => EngineContext.Current.writerExecutor; set => EngineContext.Current.writerExecutor = value; }

    /// <summary>
    /// What a new game's writers start with: the thread pool. A test runner that wants every write on the caller's
    /// thread sets it once, before any game starts.
    /// </summary>
    public static Action<Action> NewGameExecutor { get; set; } = SnapshotWriter<object>.ThreadPoolExecutor;

    /// <summary>How long a quit waits for a store's last write before going on.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(10);
}
