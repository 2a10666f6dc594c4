using System.Runtime.InteropServices;

namespace Mergebox.Engine.Raylib;

/// <summary>
/// The primary pointer button's presses and releases straight from the X server, on a connection of our own.
/// raylib only keeps the button's state as of each poll, so a click whose press and release reach the window
/// in one batch (a quick tap, a busy frame) would leave no trace; the server's raw events keep every edge.
/// Null from <see cref="TryOpen"/> where there is no X server with the input extension (raylib's state is used).
/// </summary>
internal sealed unsafe partial class RawPointerButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XI = "libXi.so.6";
    private const int GENERIC_EVENT = 35;
    private const int XI_RAW_BUTTON_PRESS = 15;
    private const int XI_RAW_BUTTON_RELEASE = 16;
    private const int XI_ALL_MASTER_DEVICES = 1;
    private const int PRIMARY_BUTTON = 1;

    private nint display;
    private readonly int opcode;

    private RawPointerButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static RawPointerButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        nint d = 0;
        try
        {
            d = XOpenDisplay(0);
            if (d == 0) return null;
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0) return Close(d);
            // Raw events from master devices came with 2.1.
            int major = 2, minor = 1;
            if (XIQueryVersion(d, &major, &minor) != 0 || (major, minor).CompareTo((2, 1)) < 0) return Close(d);
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[XI_RAW_BUTTON_PRESS >> 3] |= (byte)(1 << (XI_RAW_BUTTON_PRESS & 7));
            bits[XI_RAW_BUTTON_RELEASE >> 3] |= (byte)(1 << (XI_RAW_BUTTON_RELEASE & 7));
            var mask = new XIEventMask { DeviceId = XI_ALL_MASTER_DEVICES, MaskLength = 4, Mask = bits };
            // Raw events go to the root window only, and any number of clients may ask for them.
            if (XISelectEvents(d, XDefaultRootWindow(d), &mask, 1) != 0) return Close(d);
            XFlush(d);
            return new RawPointerButtons(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return d == 0 ? null : Close(d);
        }
    }

    private static RawPointerButtons? Close(nint d)
    {
        XCloseDisplay(d);
        return null;
    }

    /// <summary>Appends the primary button's edges that arrived since the last call (true: pressed), in order.</summary>
    public void Read(List<bool> edges)
    {
        if (display == 0) return;
        XEvent e;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &e);
            var cookie = (XGenericEventCookie*)&e;
            if (cookie->Type != GENERIC_EVENT || cookie->Extension != opcode) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            try
            {
                if (cookie->EvType is XI_RAW_BUTTON_PRESS or XI_RAW_BUTTON_RELEASE && ((XIRawEvent*)cookie->Data)->Detail == PRIMARY_BUTTON)
                    edges.Add(cookie->EvType == XI_RAW_BUTTON_PRESS);
            }
            finally
            {
                XFreeEventData(display, cookie);
            }
        }
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }

    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent
    {
        public int Type;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial int XPending(nint display);
    [LibraryImport(X11)] private static partial int XNextEvent(nint display, XEvent* e);
    [LibraryImport(X11)] private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] private static partial int XFlush(nint display);
    [LibraryImport(XI)] private static partial int XIQueryVersion(nint display, int* major, int* minor);
    [LibraryImport(XI)] private static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
