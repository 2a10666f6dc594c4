using System.Net;
using System.Net.NetworkInformation;
using Mergebox.Engine;
using Mergebox.Engine.Logging;

namespace Mergebox.Game.Platform;

/// <summary>
/// The operating system's view of the connection: .NET's network-change notification (a netlink socket on Linux)
/// tells when addresses or availability change; each time, the interfaces are looked at again. The internet is
/// active when an interface that is up, neither loopback nor a tunnel, has a gateway (a default route leads out);
/// the reachability flag is the runtime's "some network is available". Only a change of the connected state is
/// reported: an address renewed while online is no news.
/// </summary>
public sealed class OsConnectivityNotifier : ConnectivityNotifierBase
{
    private readonly object gate = new();
    private volatile bool ready;
    private bool internet;
    private NetworkReachability reachability = NetworkReachability.NotReachable;
    private bool started;
    private bool stopped;
    private bool subscribed;
    // The game that started it: the pool thread and the system's notices log to it.
    private EngineContext? game;

    public override bool IsReady => ready;

    public override bool IsInternetActive { get { lock (gate) return internet; } }

    public override NetworkReachability Reachability { get { lock (gate) return reachability; } }

    /// <summary>Subscribes to the system's notices and takes the first look on a pool thread: reading the interfaces must not hold the first frame.</summary>
    public override void Start()
    {
        if (started) return;
        started = true;
        game = EngineContext.Current;
        // Subscribing opens the system's notice socket: that too is done on the pool thread.
        ThreadPool.QueueUserWorkItem(_ =>
        {
            lock (gate)
            {
                if (stopped) return;
                NetworkChange.NetworkAddressChanged += OnSystemChange;
                NetworkChange.NetworkAvailabilityChanged += OnSystemAvailability;
                subscribed = true;
            }
            Probe(report: false);
            ready = true;
        });
    }

    public override void Stop()
    {
        lock (gate)
        {
            stopped = true;
            if (!subscribed) return;
            subscribed = false;
        }
        // The system's events are static: a handler left on them would keep this scene's notifier alive.
        NetworkChange.NetworkAddressChanged -= OnSystemChange;
        NetworkChange.NetworkAvailabilityChanged -= OnSystemAvailability;
    }

    private void OnSystemChange(object? sender, EventArgs e) => Probe(report: true);

    private void OnSystemAvailability(object? sender, NetworkAvailabilityEventArgs e) => Probe(report: true);

    private void Probe(bool report)
    {
        using var entered = game?.Enter();
        bool nowInternet;
        NetworkReachability nowReachability;
        try
        {
            nowInternet = HasRouteOut();
            nowReachability = NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException e)
        {
            Log.Warning("The network interfaces cannot be read: " + e.Message);
            nowInternet = false;
            nowReachability = NetworkReachability.NotReachable;
        }
        lock (gate)
        {
            if (stopped) return;
            bool was = internet && reachability != NetworkReachability.NotReachable;
            internet = nowInternet;
            reachability = nowReachability;
            bool now = internet && reachability != NetworkReachability.NotReachable;
            if (report && ready && now != was) Enqueue(new ConnectivityResult(now));
        }
    }

    private static bool HasRouteOut()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up) continue;
            if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            foreach (var gateway in nic.GetIPProperties().GatewayAddresses)
            {
                var a = gateway.Address;
                if (!a.Equals(IPAddress.Any) && !a.Equals(IPAddress.IPv6Any)) return true;
            }
        }
        return false;
    }
}
