using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mergebox.Game.Tests.Support;

/// <summary>
/// An X server of the test's own (Xvfb), which the test talks to directly: it starts games on it, finds their
/// windows, sends them what a window manager would (the close request) and opens windows of its own to take the
/// focus. Null from <see cref="Start"/> where Xvfb or xdotool is missing.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private const string X11 = "libX11.so.6";
    private readonly Process server;
    private nint connection;

    private VirtualDisplay(Process server, string name, nint connection)
    {
        this.server = server;
        Name = name;
        this.connection = connection;
    }

    /// <summary>The display's name, such as ":12", for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>What the game is started with to open its window here.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["DISPLAY"] = Name };

    public static VirtualDisplay? Start(string screen = "1280x1024x24")
    {
        var xvfb = ExeRunner.Which("Xvfb");
        if (xvfb == null || ExeRunner.Which("xdotool") == null) return null;
        // -displayfd: the server picks a free display and writes its number once it takes connections.
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", screen }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out int number))
        {
            p.Kill(true);
            p.Dispose();
            return null;
        }
        var name = ":" + number;
        nint c = XOpenDisplay(name);
        if (c == 0)
        {
            p.Kill(true);
            p.Dispose();
            return null;
        }
        return new VirtualDisplay(p, name, c);
    }

    /// <summary>Runs xdotool against this display; its output, trimmed.</summary>
    public string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish");
        }
        return output.Result.Trim();
    }

    /// <summary>The window of the game with this process id, once it is mapped.</summary>
    public ulong WindowOf(Process game)
    {
        var found = Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(), "--name", "^Mergebox$");
        return ulong.Parse(found.Split('\n')[0]);
    }

    /// <summary>What the close button of a window manager sends: WM_PROTOCOLS with WM_DELETE_WINDOW.</summary>
    public void SendCloseRequest(ulong window)
    {
        var e = new XClientMessageEvent
        {
            Type = CLIENT_MESSAGE,
            Window = (nuint)window,
            MessageType = XInternAtom(connection, "WM_PROTOCOLS", 0),
            Format = 32,
            Data0 = (nint)XInternAtom(connection, "WM_DELETE_WINDOW", 0),
            Data1 = 0, // CurrentTime
        };
        if (XSendEvent(connection, (nuint)window, 0, 0, ref e) == 0) throw new InvalidOperationException("the close request could not be sent");
        XFlush(connection);
    }

    /// <summary>A small window of another program, mapped, to move the focus to.</summary>
    public ulong OpenOtherWindow()
    {
        var w = XCreateSimpleWindow(connection, XDefaultRootWindow(connection), 600, 600, 80, 80, 0, 0, 0xFFFFFF);
        XMapWindow(connection, w);
        XFlush(connection);
        XSync(connection, 0);
        return w;
    }

    /// <summary>
    /// What a window manager does when it minimises a window (or restores it): it sets the window's WM_STATE to
    /// IconicState (NormalState). There is no window manager on this display to ask.
    /// </summary>
    public unsafe void SetMinimised(ulong window, bool minimised)
    {
        var state = XInternAtom(connection, "WM_STATE", 0);
        // WM_STATE: the state (1 normal, 3 iconic) and the icon window (none); format 32 is a C long each.
        nint* data = stackalloc nint[2];
        data[0] = minimised ? 3 : 1;
        data[1] = 0;
        XChangeProperty(connection, (nuint)window, state, state, 32, 0, (byte*)data, 2);
        XFlush(connection);
    }

    /// <summary>The colour of one pixel of a window as the screen shows it (the server's 24-bit screen).</summary>
    public unsafe (byte r, byte g, byte b) Pixel(ulong window, int x, int y)
    {
        var image = XGetImage(connection, (nuint)window, x, y, 1, 1, ~(nuint)0, Z_PIXMAP);
        if (image == 0) throw new InvalidOperationException($"the pixel ({x}, {y}) of window {window} cannot be read");
        try
        {
            // XImage: width, height, xoffset and format (four ints), then the data; 32 bits a pixel, blue first.
            var data = *(byte**)(image + 16);
            return (data[2], data[1], data[0]);
        }
        finally
        {
            XFree(*(nint*)(image + 16));
            XFree(image);
        }
    }

    private const int Z_PIXMAP = 2;

    public void Dispose()
    {
        if (connection != 0) XCloseDisplay(connection);
        connection = 0;
        try { server.Kill(true); } catch (InvalidOperationException) { }
        server.WaitForExit(10_000);
        server.Dispose();
    }

    private const int CLIENT_MESSAGE = 33;

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nuint Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public nint Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
        [FieldOffset(64)] public nint Data1;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
    [LibraryImport(X11)] private static partial int XSync(nint display, int discard);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(X11)] private static partial int XSendEvent(nint display, nuint window, int propagate, nint mask, ref XClientMessageEvent e);
    [LibraryImport(X11)]
    private static partial nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint border, nuint borderColour, nuint background);
    [LibraryImport(X11)] private static partial int XMapWindow(nint display, nuint window);
    [LibraryImport(X11)]
    private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planes, int format);
    [LibraryImport(X11)] private static partial int XFree(nint data);
    [LibraryImport(X11)]
    private static unsafe partial int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, byte* data, int count);
}
