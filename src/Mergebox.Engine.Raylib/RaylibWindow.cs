using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Logging;
using Mergebox.Engine.UI;
using Raylib_cs;

namespace Mergebox.Engine.Raylib;

/// <summary>
/// The game window: opens it, keeps the portrait viewport centred in it, feeds mouse and keys to the engine's
/// input, reports focus and minimise changes, and saves screenshots. Needs a display (never use it headless).
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly float aspect;
    private bool wasFocused = true;
    private bool wasMinimized;
    private bool buttonDown;
    private bool resized;
    private bool closeRequested;
    private Vector2 lastMouse;
    private double frameSeconds = 1 / 60.0;
    private double nextFrame;
    private double lastResize = double.NaN;

    // A window being dragged through sizes is left alone until it rests this long.
    private const double RESIZE_SETTLE_SECONDS = 1.0;
    private readonly bool[] keyDown = new bool[RaylibKeys.Table.Length];

    public const int MIN_WIDTH = 270, MIN_HEIGHT = 480;
    private readonly RawPointerButtons? rawButtons;
    private readonly List<bool> rawEdges = new();

    /// <param name="viewAspect">Width over height of the game's view, fitted into whatever shape the window takes.</param>
    /// <param name="backend">The drawing backend to draw into this window, made beforehand so that a game can be
    /// built against it while the window opens; a new one when null.</param>
    public RaylibWindow(int width, int height, string title, float viewAspect, RaylibRenderBackend? backend = null)
    {
        aspect = viewAspect;
        Backend = backend ?? new RaylibRenderBackend();
        // No multisampling: the software rasteriser spends half its time on it, and the sprites and lines carry
        // their own soft edges. No vsync either: the loop paces itself so it can keep reading input between frames.
        // Always run: raylib would otherwise wait for the window's next event while it is minimised, and a signal
        // or the end of --seconds must still be seen; the game pauses itself then.
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        QuietNativeLog();
        Raylib_cs.Raylib.InitWindow(width, height, title);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        // Smaller than this the buttons and text would no longer be usable.
        Raylib_cs.Raylib.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
        // EndDrawing must not sleep: the wait between frames is ours.
        Raylib_cs.Raylib.SetTargetFPS(0);
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        int hz = Raylib_cs.Raylib.GetMonitorRefreshRate(monitor);
        RefreshRate = hz > 0 ? hz : 60;
        // Virtual displays report no physical size; the engine then keeps its default density.
        Screen.SetDpi(Screen.DpiOf(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorPhysicalWidth(monitor)));
        rawButtons = RawPointerButtons.TryOpen();
        Backend.Presented = ReadEvents;
        UpdateViewport();
        nextFrame = Raylib_cs.Raylib.GetTime();
        UIKeyboard.GetClipboard = () => Raylib_cs.Raylib.GetClipboardText_() ?? "";
        UIKeyboard.SetClipboard = text => Raylib_cs.Raylib.SetClipboardText(text);
    }

    public RaylibRenderBackend Backend { get; }

    /// <summary>Only raylib's errors reach the console; callable before any window or audio device is opened.</summary>
    public static void QuietNativeLog() => Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);

    /// <summary>F11: the window fills its monitor without a frame, or comes back to its size.</summary>
    public void ToggleFullscreen()
    {
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        UpdateViewport();
        resized = true;
        lastResize = Raylib_cs.Raylib.GetTime();
    }

    /// <summary>
    /// Sets a picture made by <see cref="StackIcon"/> as the window's icon and frees it; null (no layer could be
    /// read) leaves the system's icon.
    /// </summary>
    public void SetIcon(Raylib_cs.Image? icon)
    {
        if (icon is not { } done) return;
        Raylib_cs.Raylib.SetWindowIcon(done);
        Raylib_cs.Raylib.UnloadImage(done);
    }

    /// <summary>
    /// The window's icon stacked from picture files bottom first (the art draws a creature in layers); files that
    /// cannot be read are left out, and null when none can be. Needs no window, so it can be made on another
    /// thread while the window opens.
    /// </summary>
    public static Raylib_cs.Image? StackIcon(IEnumerable<string> layers)
    {
        Raylib_cs.Image? icon = null;
        foreach (var path in layers)
        {
            if (!File.Exists(path)) continue;
            var layer = Raylib_cs.Raylib.LoadImage(path);
            if (layer.Width == 0) continue;
            Raylib_cs.Raylib.ImageFormat(ref layer, PixelFormat.UncompressedR8G8B8A8);
            if (icon is not { } under) icon = layer;
            else
            {
                var area = new Rectangle(0, 0, layer.Width, layer.Height);
                var into = new Rectangle(0, 0, under.Width, under.Height);
                Raylib_cs.Raylib.ImageDraw(ref under, layer, area, into, Raylib_cs.Color.White);
                icon = under;
                Raylib_cs.Raylib.UnloadImage(layer);
            }
        }
        return icon;
    }

    public int RefreshRate { get; }

    /// <summary>
    /// The window was asked to close (the window manager's close button, Alt+F4) at any poll since it opened.
    /// raylib forgets the request at its next poll, and the loop polls many times between two frames.
    /// </summary>
    public bool ShouldClose => closeRequested;

    /// <summary>Restores a minimised window and gives it the focus (the window manager may still decline).</summary>
    public void BringToFront()
    {
        if (Raylib_cs.Raylib.IsWindowMinimized()) Raylib_cs.Raylib.RestoreWindow();
        Raylib_cs.Raylib.SetWindowFocused();
    }

    /// <summary>Frames per second the loop waits for in <see cref="WaitForNextFrame"/>.</summary>
    public void SetTargetFps(int fps) => frameSeconds = 1.0 / Math.Max(1, fps);

    /// <summary>The largest view of <paramref name="aspect"/> (width over height) that fits a window, in pixels.</summary>
    public static (int width, int height) FitView(int windowWidth, int windowHeight, float aspect)
    {
        int vw = windowWidth, vh = (int)MathF.Round(windowWidth / aspect);
        if (vh > windowHeight)
        {
            vh = windowHeight;
            vw = (int)MathF.Round(windowHeight * aspect);
        }
        return (Math.Max(1, vw), Math.Max(1, vh));
    }

    /// <summary>Fits the portrait viewport into the window and tells the engine its size.</summary>
    public void UpdateViewport()
    {
        int ww = Raylib_cs.Raylib.GetScreenWidth(), wh = Raylib_cs.Raylib.GetScreenHeight();
        var (vw, vh) = FitView(ww, wh, aspect);
        Screen.SetSize(vw, vh);
        Screen.SetWindowSize(ww, wh);
        Backend.ViewportOrigin = new Vector2((ww - vw) / 2, (wh - vh) / 2);
        Log.Info($"Window {ww}x{wh}: view {vw}x{vh} at ({(ww - vw) / 2}, {(wh - vh) / 2})");
    }

    /// <summary>True once after the window changed size (what was drawn no longer fits it).</summary>
    public bool TakeResized()
    {
        bool r = resized;
        resized = false;
        return r;
    }

    /// <summary>Reports pause changes (true = paused) from focus and minimise; input arrives while waiting.</summary>
    public bool? Poll()
    {
        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        bool minimized = Raylib_cs.Raylib.IsWindowMinimized();
        bool? change = null;
        if ((focused && !minimized) != (wasFocused && !wasMinimized)) change = !(focused && !minimized);
        wasFocused = focused;
        wasMinimized = minimized;
        return change;
    }

    /// <summary>
    /// Waits until the next frame is due, polling the window's events about once a millisecond meanwhile, so a
    /// press and release that both fall between two frames still reach the engine as two edges.
    /// </summary>
    public void WaitForNextFrame(bool presented)
    {
        // A presented frame polled in EndDrawing and read it there; a skipped one has not polled yet.
        if (!presented) PollEvents();
        nextFrame += frameSeconds;
        double now = Raylib_cs.Raylib.GetTime();
        // At least one frame was drawn at the settled size (a resize always redraws), so what it no longer uses can go.
        if (presented && now - lastResize > RESIZE_SETTLE_SECONDS)
        {
            lastResize = double.NaN;
            Backend.ReleaseUnused();
        }
        // Fallen behind (a slow frame, a stop in a debugger): start the pace again from now.
        if (now > nextFrame + frameSeconds) nextFrame = now;
        while (now < nextFrame)
        {
            Thread.Sleep(Math.Min(1, (int)((nextFrame - now) * 1000)));
            PollEvents();
            now = Raylib_cs.Raylib.GetTime();
        }
    }

    private void PollEvents()
    {
        Raylib_cs.Raylib.PollInputEvents();
        ReadEvents();
    }

    /// <summary>
    /// Turns the state of the latest poll into engine input events. Call exactly once per poll: raylib's
    /// pressed/released flags, typed characters and wheel movement each describe one poll.
    /// </summary>
    private void ReadEvents()
    {
        if (Raylib_cs.Raylib.WindowShouldClose()) closeRequested = true;
        if (Raylib_cs.Raylib.IsWindowResized())
        {
            UpdateViewport();
            resized = true;
            lastResize = Raylib_cs.Raylib.GetTime();
        }
        var m = Raylib_cs.Raylib.GetMousePosition() - Backend.ViewportOrigin;
        var p = new Vector2(m.X, Screen.Height - m.Y);
        if (rawButtons != null) ReadRawButtons(p);
        else
        {
            bool down = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
            if (down && !buttonDown) Input.PushPointerDown(p);
            else if (p != lastMouse) Input.PushPointerMove(p);
            if (!down && buttonDown) Input.PushPointerUp(p);
            buttonDown = down;
        }
        lastMouse = p;
        float wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0) Input.PushScroll(wheel);
        var keys = RaylibKeys.Table;
        // A key pressed and let go within one poll is only in raylib's queue of presses: it still counts once.
        // F11 tapped within one poll is only in the queue too; a slow frame (a busy machine) must not lose it.
        bool fullscreenKey = false, altQueued = false;
        for (int queued = Raylib_cs.Raylib.GetKeyPressed(); queued != 0; queued = Raylib_cs.Raylib.GetKeyPressed())
        {
            if ((KeyboardKey)queued == KeyboardKey.F11) fullscreenKey = true;
            // A desktop without a window manager (or one that leaves the keys to the window) still closes on Alt+F4.
            if ((KeyboardKey)queued is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) altQueued = true;
            if ((KeyboardKey)queued == KeyboardKey.F4 && (altQueued || AltDown)) closeRequested = true;
            int i = RaylibKeys.IndexOf((KeyboardKey)queued);
            if (i < 0 || keyDown[i] || Raylib_cs.Raylib.IsKeyDown(keys[i].Key)) continue;
            Input.PushKeyDown(keys[i].Code);
            Input.PushKeyUp(keys[i].Code);
        }
        if (fullscreenKey || Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        for (int i = 0; i < keys.Length; i++)
        {
            bool k = Raylib_cs.Raylib.IsKeyDown(keys[i].Key);
            if (k == keyDown[i]) continue;
            if (k) Input.PushKeyDown(keys[i].Code);
            else Input.PushKeyUp(keys[i].Code);
            keyDown[i] = k;
        }
        PollTextInput();
    }

    /// <summary>
    /// Button edges from the X server, every one of them even when a whole click fell between two polls. They are
    /// used one poll after they were read: by then the window has had the pointer motion that came with them.
    /// </summary>
    private void ReadRawButtons(Vector2 p)
    {
        bool moved = p != lastMouse;
        foreach (bool press in rawEdges)
        {
            // A press counts when it lands on our window; its release counts wherever it happens.
            if (press && !buttonDown && Raylib_cs.Raylib.IsCursorOnScreen())
            {
                Input.PushPointerDown(p);
                buttonDown = true;
                moved = false;
            }
            else if (!press && buttonDown)
            {
                if (moved) Input.PushPointerMove(p);
                Input.PushPointerUp(p);
                buttonDown = false;
                moved = false;
            }
        }
        if (moved) Input.PushPointerMove(p);
        rawEdges.Clear();
        rawButtons!.Read(rawEdges);
    }

    private static bool AltDown => Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightAlt);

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

    /// <summary>
    /// Saves the viewport as a PNG; call between the last draw and the buffer swap. Throws IOException (or
    /// UnauthorizedAccessException) when the file cannot be written, leaving no partial file behind.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        var png = ScreenshotPng();
        bool created = false;
        try
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
            created = true;
            stream.Write(png);
            stream.Flush(flushToDisk: true);
        }
        catch when (created)
        {
            try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The whole window encoded as PNG, the scene at its sides included (raylib's encoder; the file is written by .NET, which reports errors).</summary>
    public unsafe byte[] ScreenshotPng()
    {
        // Draw calls are batched until the swap; flush them so the read-back sees the whole frame.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png"u8)
                data = Raylib_cs.Raylib.ExportImageToMemory(img, (sbyte*)type, &size);
            if (data == null || size <= 0) throw new IOException("the frame could not be encoded as PNG");
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib_cs.Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
        }
    }

    public void Dispose()
    {
        Backend.Unload();
        rawButtons?.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
