using Mergebox.Engine.Primitives;

namespace Mergebox.Engine.App;

/// <summary>The game's portrait viewport: its size in pixels, safe area and refresh rate. Written by the host.</summary>
public static class Screen
{
    private static ScreenState S => EngineContext.Current.screen;

    public static int Width { get => S.Width; internal set => S.Width = value; }

    public static int Height { get => S.Height; internal set => S.Height = value; }

    /// <summary>The part of the screen free of notches and rounded corners, in pixels, lower-left origin.</summary>
    public static Rect SafeArea { get => S.SafeArea; internal set => S.SafeArea = value; }

    /// <summary>The display's refresh rate in Hz (60 when the display does not tell).</summary>
    public static int RefreshRate { get => S.RefreshRate; internal set => S.RefreshRate = value; }

    /// <summary>Pixels per inch assumed when the display does not report its physical size.</summary>
    public const float DEFAULT_DPI = 96f;

    /// <summary>Pixels per inch of the display the game is on (<see cref="DEFAULT_DPI"/> when unknown).</summary>
    public static float Dpi => S.Dpi;

    /// <summary>Sets <see cref="Dpi"/>; a value that is not a plausible display density restores the default.</summary>
    public static void SetDpi(float dpi) => S.Dpi = float.IsFinite(dpi) && dpi >= 50 && dpi <= 1000 ? dpi : DEFAULT_DPI;

    /// <summary>Pixels per inch from a display's width in pixels and in millimetres (0 mm when it does not tell).</summary>
    public static float DpiOf(int widthPixels, int widthMillimetres) =>
        widthPixels > 0 && widthMillimetres > 0 ? widthPixels * 25.4f / widthMillimetres : DEFAULT_DPI;

    /// <summary>The whole window in pixels; the view sits centred in it. Without a window, the view's size.</summary>
    public static int WindowWidth => S.WindowWidth;

    public static int WindowHeight => S.WindowHeight;

    /// <summary>Sets the view's size; the window is taken to be as large until <see cref="SetWindowSize"/> says otherwise.</summary>
    public static void SetSize(int width, int height)
    {
        var s = S;
        s.Width = Math.Max(1, width);
        s.Height = Math.Max(1, height);
        s.SafeArea = new Rect(0, 0, s.Width, s.Height);
        s.WindowWidth = s.Width;
        s.WindowHeight = s.Height;
    }

    /// <summary>The window around the view (never smaller than the view).</summary>
    public static void SetWindowSize(int width, int height)
    {
        var s = S;
        s.WindowWidth = Math.Max(s.Width, width);
        s.WindowHeight = Math.Max(s.Height, height);
    }
}

/// <summary>One game's viewport.</summary>
internal sealed class ScreenState
{
    public int Width = 540;
    public int Height = 960;
    public Rect SafeArea = new(0, 0, 540, 960);
    public int RefreshRate = 60;
    public float Dpi = Screen.DEFAULT_DPI;
    public int WindowWidth = 540;
    public int WindowHeight = 960;
}
