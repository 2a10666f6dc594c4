using Mergebox.Engine.Primitives;

namespace Mergebox.Engine.App;

/// <summary>The game's portrait viewport: its size in pixels, safe area and refresh rate. Written by the host.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 540;

    public static int Height { get; internal set; } = 960;

    /// <summary>The part of the screen free of notches and rounded corners, in pixels, lower-left origin.</summary>
    public static Rect SafeArea { get; internal set; } = new(0, 0, 540, 960);

    /// <summary>The display's refresh rate in Hz (60 when the display does not tell).</summary>
    public static int RefreshRate { get; internal set; } = 60;

    /// <summary>Pixels per inch assumed when the display does not report its physical size.</summary>
    public const float DEFAULT_DPI = 96f;

    /// <summary>Pixels per inch of the display the game is on (<see cref="DEFAULT_DPI"/> when unknown).</summary>
    public static float Dpi { get; private set; } = DEFAULT_DPI;

    /// <summary>Sets <see cref="Dpi"/>; a value that is not a plausible display density restores the default.</summary>
    public static void SetDpi(float dpi) => Dpi = float.IsFinite(dpi) && dpi >= 50 && dpi <= 1000 ? dpi : DEFAULT_DPI;

    /// <summary>Pixels per inch from a display's width in pixels and in millimetres (0 mm when it does not tell).</summary>
    public static float DpiOf(int widthPixels, int widthMillimetres) =>
        widthPixels > 0 && widthMillimetres > 0 ? widthPixels * 25.4f / widthMillimetres : DEFAULT_DPI;

    /// <summary>The whole window in pixels; the view sits centred in it. Without a window, the view's size.</summary>
    public static int WindowWidth { get; private set; } = 540;

    public static int WindowHeight { get; private set; } = 960;

    /// <summary>Sets the view's size; the window is taken to be as large until <see cref="SetWindowSize"/> says otherwise.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = new Rect(0, 0, Width, Height);
        WindowWidth = Width;
        WindowHeight = Height;
    }

    /// <summary>The window around the view (never smaller than the view).</summary>
    public static void SetWindowSize(int width, int height)
    {
        WindowWidth = Math.Max(Width, width);
        WindowHeight = Math.Max(Height, height);
    }
}
