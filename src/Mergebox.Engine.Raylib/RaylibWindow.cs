using System.Numerics;
using Raylib_cs;

namespace Mergebox.Engine.Raylib;

/// <summary>
/// The game window: opens it, keeps the portrait viewport centred in it, feeds mouse and keys to the engine's
/// input, reports focus and minimise changes, and saves screenshots. Needs a display (never use it headless).
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private static readonly (KeyboardKey key, KeyCode code)[] keyMap =
    [
        (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Enter),
        (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Left, KeyCode.Left), (KeyboardKey.Right, KeyCode.Right),
        (KeyboardKey.Up, KeyCode.Up), (KeyboardKey.Down, KeyCode.Down), (KeyboardKey.R, KeyCode.R), (KeyboardKey.H, KeyCode.H),
        (KeyboardKey.B, KeyCode.B), (KeyboardKey.S, KeyCode.S), (KeyboardKey.P, KeyCode.P), (KeyboardKey.F1, KeyCode.F1),
        (KeyboardKey.F12, KeyCode.F12),
    ];

    private readonly float aspect;
    private bool wasFocused = true;
    private bool wasMinimized;
    private Vector2 lastMouse;

    public RaylibWindow(int width, int height, string title)
    {
        aspect = width / (float)height;
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        int hz = Raylib_cs.Raylib.GetMonitorRefreshRate(Raylib_cs.Raylib.GetCurrentMonitor());
        RefreshRate = hz > 0 ? hz : 60;
        Backend = new RaylibRenderBackend();
        UpdateViewport();
        UIKeyboard.GetClipboard = () => Raylib_cs.Raylib.GetClipboardText_() ?? "";
        UIKeyboard.SetClipboard = text => Raylib_cs.Raylib.SetClipboardText(text);
    }

    public RaylibRenderBackend Backend { get; }

    public int RefreshRate { get; }

    public bool ShouldClose => Raylib_cs.Raylib.WindowShouldClose();

    public void SetTargetFps(int fps) => Raylib_cs.Raylib.SetTargetFPS(fps);

    /// <summary>Fits the portrait viewport into the window and tells the engine its size.</summary>
    public void UpdateViewport()
    {
        int ww = Raylib_cs.Raylib.GetScreenWidth(), wh = Raylib_cs.Raylib.GetScreenHeight();
        int vw = ww, vh = (int)MathF.Round(ww / aspect);
        if (vh > wh)
        {
            vh = wh;
            vw = (int)MathF.Round(wh * aspect);
        }
        Screen.SetSize(vw, vh);
        Backend.ViewportOrigin = new Vector2((ww - vw) / 2, (wh - vh) / 2);
    }

    /// <summary>Reads the mouse and keyboard into the engine's input; returns pause changes (true = paused).</summary>
    public bool? Poll()
    {
        if (Raylib_cs.Raylib.IsWindowResized()) UpdateViewport();
        var m = Raylib_cs.Raylib.GetMousePosition() - Backend.ViewportOrigin;
        var p = new Vector2(m.X, Screen.Height - m.Y);
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left)) Input.PushPointerDown(p);
        else if (p != lastMouse) Input.PushPointerMove(p);
        if (Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left)) Input.PushPointerUp(p);
        lastMouse = p;
        float wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0) Input.PushScroll(wheel);
        foreach (var (key, code) in keyMap)
        {
            if (Raylib_cs.Raylib.IsKeyPressed(key)) Input.PushKeyDown(code);
            if (Raylib_cs.Raylib.IsKeyReleased(key)) Input.PushKeyUp(code);
        }
        PollTextInput();

        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        bool minimized = Raylib_cs.Raylib.IsWindowMinimized();
        bool? change = null;
        if ((focused && !minimized) != (wasFocused && !wasMinimized)) change = !(focused && !minimized);
        wasFocused = focused;
        wasMinimized = minimized;
        return change;
    }

    private static readonly (KeyboardKey key, TextEditKey edit)[] editKeys =
    [
        (KeyboardKey.Backspace, TextEditKey.Backspace), (KeyboardKey.Delete, TextEditKey.Delete),
        (KeyboardKey.Left, TextEditKey.Left), (KeyboardKey.Right, TextEditKey.Right), (KeyboardKey.Home, TextEditKey.Home),
        (KeyboardKey.End, TextEditKey.End), (KeyboardKey.Enter, TextEditKey.Submit), (KeyboardKey.KpEnter, TextEditKey.Submit),
        (KeyboardKey.Escape, TextEditKey.Cancel),
    ];

    private static readonly (KeyboardKey key, TextEditKey edit)[] ctrlKeys =
    [
        (KeyboardKey.A, TextEditKey.SelectAll), (KeyboardKey.C, TextEditKey.Copy), (KeyboardKey.X, TextEditKey.Cut),
        (KeyboardKey.V, TextEditKey.Paste),
    ];

    /// <summary>Typed characters and editing keys for the focused text field.</summary>
    private static void PollTextInput()
    {
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c > 0; c = Raylib_cs.Raylib.GetCharPressed())
            if (c >= 32) UIKeyboard.PushText(char.ConvertFromUtf32(c));
        foreach (var (key, edit) in editKeys)
            if (Raylib_cs.Raylib.IsKeyPressed(key) || Raylib_cs.Raylib.IsKeyPressedRepeat(key)) UIKeyboard.PushKey(edit);
        bool ctrl = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (!ctrl) return;
        foreach (var (key, edit) in ctrlKeys)
            if (Raylib_cs.Raylib.IsKeyPressed(key)) UIKeyboard.PushKey(edit);
    }

    /// <summary>Saves the viewport as a PNG; call between the last draw and the buffer swap.</summary>
    public void SaveScreenshot(string path)
    {
        // Draw calls are batched until the swap; flush them so the read-back sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        var o = Backend.ViewportOrigin;
        Raylib_cs.Raylib.ImageCrop(ref img, new Rectangle(o.X, o.Y, Screen.Width, Screen.Height));
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        Raylib_cs.Raylib.ExportImage(img, path);
        Raylib_cs.Raylib.UnloadImage(img);
    }

    public void Dispose()
    {
        Backend.Unload();
        Raylib_cs.Raylib.CloseWindow();
    }
}
