namespace Mergebox.Engine;

/// <summary>The game's portrait viewport: its size in pixels, safe area and refresh rate. Written by the host.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 540;

    public static int Height { get; internal set; } = 960;

    /// <summary>The part of the screen free of notches and rounded corners, in pixels, lower-left origin.</summary>
    public static Rect SafeArea { get; internal set; } = new(0, 0, 540, 960);

    /// <summary>The display's refresh rate in Hz (60 when the display does not tell).</summary>
    public static int RefreshRate { get; internal set; } = 60;

    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = new Rect(0, 0, Width, Height);
    }
}
