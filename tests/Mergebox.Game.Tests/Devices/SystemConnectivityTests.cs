using System.Net.NetworkInformation;
using Mergebox.Game.Platform;

namespace Mergebox.Game.Tests.Devices;

/// <summary>The operating system's notifier on this machine's real interfaces.</summary>
public class SystemConnectivityTests
{
    /// <summary>An IPv4 default route through an interface other than loopback, as the kernel lists it.</summary>
    private static bool KernelHasDefaultRoute() =>
        File.Exists("/proc/net/route")
        && File.ReadLines("/proc/net/route").Skip(1).Select(l => l.Split('\t', StringSplitOptions.TrimEntries))
            .Any(f => f.Length > 2 && f[0] != "lo" && f[1] == "00000000" && f[2] != "00000000");

    [SkippableFact]
    public void It_takes_its_first_look_off_the_main_loop_and_sees_the_machines_default_route()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "reads the kernel's routing table");
        var notifier = new OsConnectivityNotifier();
        notifier.Start();
        try
        {
            // The first look is on a pool thread: wait for it to finish, not for a length of time.
            Assert.True(SpinWait.SpinUntil(() => notifier.IsReady, TimeSpan.FromSeconds(20)));
            Assert.Equal(NetworkInterface.GetIsNetworkAvailable(), notifier.Reachability != NetworkReachability.NotReachable);
            if (KernelHasDefaultRoute()) Assert.True(notifier.IsInternetActive);
            notifier.ConnectivityChanged += _ => Assert.Fail("nothing changed");
            notifier.DeliverPending();
        }
        finally
        {
            notifier.Stop();
        }
    }
}
