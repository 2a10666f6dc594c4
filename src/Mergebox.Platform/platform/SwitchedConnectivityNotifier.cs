namespace Mergebox.Game.Platform;

/// <summary>
/// A connection that is what it is told: always online for headless runs, always offline with --offline, and
/// switched by tests as a cable would be. Each switch is one change report, even to the state it was already in,
/// as a real notifier reports every change of the network it notices.
/// </summary>
public sealed class SwitchedConnectivityNotifier(bool connected) : ConnectivityNotifierBase
{
    private volatile bool connected = connected;

    public override void Start() { }

    public override bool IsReady => true;

    public override bool IsInternetActive => connected;

    public override NetworkReachability Reachability => connected ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <summary>The connection goes (false) or comes (true); reported on the next main-loop delivery.</summary>
    public void Set(bool isConnected)
    {
        connected = isConnected;
        Enqueue(new ConnectivityResult(isConnected));
    }
}
