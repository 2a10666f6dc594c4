using System.Diagnostics;

namespace Mergebox.Game.Tests.Support;

/// <summary>
/// A D-Bus bus of the test's own: dbus-daemon started with a configuration in a temporary folder, listening on a
/// socket there, so nothing reaches the desktop's session bus. Null from <see cref="Start"/> when dbus-daemon is not
/// installed.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    private readonly Process daemon;
    private readonly string folder;

    private PrivateSessionBus(Process daemon, string folder, string address)
    {
        this.daemon = daemon;
        this.folder = folder;
        Address = address;
    }

    public string Address { get; }

    public static string? DaemonPath => ExeRunner.Which("dbus-daemon");

    public static PrivateSessionBus? Start()
    {
        var exe = DaemonPath;
        if (exe == null) return null;
        var folder = Directory.CreateTempSubdirectory("mergebox-bus-").FullName;
        var config = Path.Combine(folder, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={Path.Combine(folder, "bus")}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--config-file=" + config, "--print-address", "--nofork" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // The daemon prints its address once it listens; the line is the sign it is ready.
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            p.Kill();
            p.Dispose();
            throw new InvalidOperationException("dbus-daemon did not start: " + p.StandardError.ReadToEnd());
        }
        return new PrivateSessionBus(p, folder, line.Result.Trim());
    }

    public void Dispose()
    {
        try { if (!daemon.HasExited) daemon.Kill(); daemon.WaitForExit(5000); } catch (InvalidOperationException) { }
        daemon.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
