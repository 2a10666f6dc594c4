namespace Mergebox.Game.Platform;

/// <summary>
/// Watches the device's connection. Changes may be noticed on any thread; they are handed to
/// <see cref="ConnectivityChanged"/> on the main loop by <see cref="DeliverPending"/>, in the order noticed, and
/// the handlers run in the order they were added.
/// </summary>
public interface IConnectivityNotifier
{
    /// <summary>Begins watching; the first state may take a moment (<see cref="IsReady"/>).</summary>
    void Start();

    /// <summary>Stops watching (the scene is going); nothing more is queued.</summary>
    void Stop();

    /// <summary>The first state is known.</summary>
    bool IsReady { get; }

    /// <summary>The internet is active: a network that leads outside is up.</summary>
    bool IsInternetActive { get; }

    /// <summary>Whether any network can be reached, as the engine's reachability flag.</summary>
    NetworkReachability Reachability { get; }

    event Action<ConnectivityResult>? ConnectivityChanged;

    /// <summary>Handlers now on <see cref="ConnectivityChanged"/>.</summary>
    int SubscriberCount { get; }

    /// <summary>Raises the changes noticed since the last call; main loop only.</summary>
    void DeliverPending();
}
