using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Host;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.Tests.UI;

/// <summary>The real game scene, headless but drawn into a counting backend, so tests can read what is on screen.</summary>
public sealed class UIFixture : IDisposable
{
    /// <param name="dev">Started with --dev (F12 opens the developer console).</param>
    /// <param name="ads">Our house-ad network's behaviour; none when null.</param>
    /// <param name="devKeys">Started with --dev-keys (H, P, B, S use the tools).</param>
    /// <param name="window">The window's size in pixels; the portrait view is fitted into it as the window does. Default 540x960.</param>
    /// <param name="picture">Also paints the frames into <see cref="Picture"/>, for what the player sees pixel by pixel.</param>
    /// <param name="dataDir">A data folder of the test's own, kept after the game (the fixture makes and removes one when null).</param>
    /// <param name="remoteConfig">The remote-config server (a JSON file), as --remote-config names it; none when null.</param>
    /// <param name="tools">The game's tools; the shipped four when null.</param>
    /// <param name="devices">The connection, notifications and browser the game meets; online and quiet when null.</param>
    public UIFixture(bool dev = false, Mergebox.Game.Platform.AdNetworkSettings? ads = null, bool devKeys = false, (int width, int height)? window = null,
        bool picture = false, int seed = 1, bool autoplay = false, string? dataDir = null, string? remoteConfig = null,
        Mergebox.Game.Platform.DeviceSettings? devices = null, (int tile, int scene, int pet)? themes = null,
        Mergebox.Game.Gameplay.GameToolTable? tools = null, bool recordRuns = false)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "mergebox-tests", Guid.NewGuid().ToString("N"));
        var (ww, wh) = window ?? (540, 960);
        // The largest 9:16 view that fits, as the window fits it.
        int vw = ww, vh = (int)MathF.Round(ww * 16f / 9f);
        if (vh > wh) (vw, vh) = ((int)MathF.Round(wh * 9f / 16f), wh);
        if (picture) picturing = new PictureBackend(vw, vh);
        Mergebox.Game.Data.BuildSettings? settings = null;
        if (remoteConfig != null)
        {
            settings = Mergebox.Game.Data.BuildSettings.Load(Mergebox.Engine.Assets.Resources.Root);
            settings.RemoteConfigServer = remoteConfig;
        }
        Host = new GameHost(new GameOptions
        {
            Seed = seed, Autoplay = autoplay, DataDirectory = DataDir, RecordServices = true, Dev = dev, DevKeys = devKeys, Ads = ads, Width = vw, Height = vh,
            Devices = devices ?? new Mergebox.Game.Platform.DeviceSettings(), Themes = themes, Tools = tools, RecordRuns = recordRuns,
        }, renderBackend: picturing == null ? Backend : new BothBackends(Backend, picturing), settings: settings);
        Mergebox.Engine.App.Screen.SetWindowSize(ww, wh);
        Host.RecordBroadcasts = true;
        TestElements.Register();
        Frames(2);
    }

    private readonly bool ownsDataDir;
    private readonly PictureBackend? picturing;

    /// <summary>The last frame as the player sees it (the fixture must be made with picture: true).</summary>
    public Picture Picture() => (picturing ?? throw new InvalidOperationException("made without picture: true")).Picture();

    /// <summary>One pixel of the last frame (picture: true), painted alone.</summary>
    public (int r, int g, int b) Pixel(int x, int y) => (picturing ?? throw new InvalidOperationException("made without picture: true")).Pixel(x, y);

    /// <summary>The lines of text of the last frame with where they stand (picture: true).</summary>
    public IReadOnlyList<PictureBackend.TextRun> TextRuns => (picturing ?? throw new InvalidOperationException("made without picture: true")).TextLastFrame;

    /// <summary>The game's normal quit path (saves flushed), as closing the window takes it.</summary>
    public void Quit() => Host.Quit();

    /// <summary>Hands every draw to both backends: the counting one and the painting one.</summary>
    private sealed class BothBackends(IRenderBackend first, IRenderBackend second) : IRenderBackend
    {
        public void BeginFrame(Mergebox.Engine.Primitives.Color clear)
        {
            first.BeginFrame(clear);
            second.BeginFrame(clear);
        }

        public void DrawQuad(Texture2D texture, Mergebox.Engine.Primitives.Rect source, Vector2 pivot, Vector2 offset, Vector2 size, float rotation,
            Mergebox.Engine.Primitives.Color tint)
        {
            first.DrawQuad(texture, source, pivot, offset, size, rotation, tint);
            second.DrawQuad(texture, source, pivot, offset, size, rotation, tint);
        }

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Mergebox.Engine.Primitives.Color color)
        {
            first.DrawLine(from, to, thickness, color);
            second.DrawLine(from, to, thickness, color);
        }

        public Vector2 MeasureText(Font font, string text, float pixelSize) => first.MeasureText(font, text, pixelSize);

        public void DrawText(Font font, string text, Vector2 position, float pixelSize, float spacing, Mergebox.Engine.Primitives.Color color)
        {
            first.DrawText(font, text, position, pixelSize, spacing, color);
            second.DrawText(font, text, position, pixelSize, spacing, color);
        }

        public void SetClip(Mergebox.Engine.Primitives.Rect? rect)
        {
            first.SetClip(rect);
            second.SetClip(rect);
        }

        public void EndFrame()
        {
            first.EndFrame();
            second.EndFrame();
        }
    }

    public GameHost Host { get; }

    public NullRenderBackend Backend { get; } = new();

    public string DataDir { get; }

    public UIManager UI => UIManager.Instance!;

    /// <summary>What gameplay and the UI asked of audio, effects, haptics, the blocker, the tool hint and the theme.</summary>
    public Mergebox.Game.Gameplay.RecordingServices Services => Host.Scene.RecordedServices!;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.StepFrame(render: true);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / GameHost.FRAME_TIME));

    /// <summary>Lines of text the player can read in the last frame.</summary>
    public IReadOnlyList<string> TextOnScreen => Backend.TextLinesLastFrame;

    /// <summary>The screen point over a UI rectangle's centre.</summary>
    public static Vector2 CentreOf(RectTransform rt) => rt.ScreenRect.Center;

    public void Down(Vector2 p) { Input.PushPointerDown(p); Frames(1); }

    public void Move(Vector2 p) { Input.PushPointerMove(p); Frames(1); }

    public void Up(Vector2 p) { Input.PushPointerUp(p); Frames(1); }

    public void Tap(Vector2 p) { Down(p); Up(p); }

    /// <summary>A click held a fifth of a second, as a finger does on a mouse, then a frame.</summary>
    public void Click(Vector2 p)
    {
        Input.PushPointerMove(p);
        Input.PushPointerDown(p);
        Seconds(0.2f);
        Input.PushPointerUp(p);
        Frames(1);
    }

    /// <summary>A key held a fifth of a second, as a finger does, then the rest of a second.</summary>
    public void Press(KeyCode key)
    {
        Input.PushKeyDown(key);
        Seconds(0.2f);
        Input.PushKeyUp(key);
        Seconds(0.8f);
    }

    /// <summary>Where a point of the input's screen (y up) is in the picture (y down).</summary>
    public static (int x, int y) InPicture(Vector2 p) => ((int)MathF.Round(p.X), (int)MathF.Round(Mergebox.Engine.App.Screen.Height - p.Y));

    /// <summary>Press and release a key, a frame each.</summary>
    public void Key(KeyCode key)
    {
        Input.PushKeyDown(key);
        Frames(1);
        Input.PushKeyUp(key);
        Frames(1);
    }

    /// <summary>
    /// Waits out the loading cover of the start, as a player does, and forgets what was broadcast until then, so a
    /// test hears only what its own steps send.
    /// </summary>
    public void PastLoading()
    {
        for (int i = 0; i < 10 * 60 && UI.GetExistScreen<Mergebox.Game.UI.Screens.LoadingScreen>() is { IsHide: false }; i++) Frames(1);
        Assert.True(UI.GetExistScreen<Mergebox.Game.UI.Screens.LoadingScreen>() is null or { IsHide: true }, "the loading cover never went");
        ClearBroadcasts();
    }

    /// <summary>
    /// Reads and closes the tool guide a first use opened, as a player does with its button; the index of the guide
    /// that was shown, or null when none was open.
    /// </summary>
    public int? CloseToolGuide()
    {
        var guide = UI.GetExistScreen<Mergebox.Game.UI.Screens.TutorialScreen>();
        if (guide is not { IsOpen: true }) return null;
        // In once its fade is over; a sweeping brush holds every touch until it is done.
        for (int i = 0; i < 300 && (guide.CanvasGroup is not { BlocksRaycasts: true } || UI.IsBlocking); i++) Frames(1);
        int shown = guide.listGuide.FindIndex(g => g.ActiveSelf);
        Tap(CentreOf((RectTransform)guide.nextButton!.Transform));
        Seconds(0.4f);
        Assert.True(guide.IsHide, "the guide did not close");
        return shown;
    }

    public int Count(ListenType type) => Host.Broadcasts.Count(b => b.type == type);

    public void ClearBroadcasts() => ((List<(ListenType, object?)>)Host.Broadcasts).Clear();

    public void Dispose()
    {
        Time.TimeScale = 1;
        Host.Dispose();
        if (!ownsDataDir) return;
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
