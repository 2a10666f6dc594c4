using System.Runtime.InteropServices;

namespace Mergebox.Engine.Raylib;

/// <summary>
/// Whether the window can open: raylib's window creation crashes the process when there is no X display, so the
/// display is opened (and closed again) on its own first.
/// </summary>
public static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>Why no window can open here, in a few words for the player; null when the display opens.</summary>
    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The same for the values of DISPLAY and WAYLAND_DISPLAY given.</summary>
    public static string? Problem(string? display, string? waylandDisplay)
    {
        if (string.IsNullOrEmpty(display))
            // The window is an X11 one: on Wayland it needs the XWayland server, which sets DISPLAY.
            return string.IsNullOrEmpty(waylandDisplay)
                ? "DISPLAY is not set"
                : "DISPLAY is not set, and the window needs X11 or XWayland";
        try
        {
            nint d = XOpenDisplay(display);
            if (d == 0) return $"the display '{display}' cannot be opened";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 library {X11} is not installed";
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
}
