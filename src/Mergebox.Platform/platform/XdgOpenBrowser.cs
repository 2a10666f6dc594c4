using System.ComponentModel;
using System.Diagnostics;
using Mergebox.Engine.Logging;

namespace Mergebox.Game.Platform;

/// <summary>
/// The desktop's default browser through xdg-open. The address is one argument of an argument list, never part of
/// a command line a shell reads, and only absolute http(s) addresses are opened: whatever the address holds cannot
/// become a command, an option or a local file.
/// </summary>
public sealed class XdgOpenBrowser(string program = "xdg-open") : IUrlOpener
{
    public string Program { get; } = program;

    public bool Open(Uri address)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning("Only web addresses are opened in the browser, not '" + address + "'");
            return false;
        }
        var psi = new ProcessStartInfo(Program) { UseShellExecute = false };
        psi.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            // Not waited for: the browser lives on after the game. The runtime reaps the opener when it exits.
            using var process = Process.Start(psi);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The browser could not be opened ({Program}: {e.Message})");
            return false;
        }
    }
}
