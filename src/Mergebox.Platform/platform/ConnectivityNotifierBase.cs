using System.Collections.Concurrent;

namespace Mergebox.Game.Platform;

/// <summary>
/// The queue and handler list every notifier shares: changes are queued from whatever thread notices them and
/// raised on the main loop. The handler list is one multicast delegate, so a round of handlers is the list as it
/// was when the round began: a handler added during it first runs on the next change, and one removing itself still
/// lets the others of the round run.
/// </summary>
public abstract class ConnectivityNotifierBase : IConnectivityNotifier
{
    private readonly ConcurrentQueue<ConnectivityResult> pending = new();
    private Action<ConnectivityResult>? handlers;

    public abstract void Start();

    public virtual void Stop() { }

    public abstract bool IsReady { get; }

    public abstract bool IsInternetActive { get; }

    public abstract NetworkReachability Reachability { get; }

    public event Action<ConnectivityResult>? ConnectivityChanged
    {
        add => handlers += value;
        remove => handlers -= value;
    }

    public int SubscriberCount => handlers?.GetInvocationList().Length ?? 0;

    protected void Enqueue(ConnectivityResult result) => pending.Enqueue(result);

    public void DeliverPending()
    {
        while (pending.TryDequeue(out var result)) handlers?.Invoke(result);
    }
}
