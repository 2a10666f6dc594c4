using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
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
    public UIFixture(bool dev = false, Mergebox.Game.Platform.AdNetworkSettings? ads = null, bool devKeys = false, (int width, int height)? window = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "mergebox-tests", Guid.NewGuid().ToString("N"));
        var (ww, wh) = window ?? (540, 960);
        // The largest 9:16 view that fits, as the window fits it.
        int vw = ww, vh = (int)MathF.Round(ww * 16f / 9f);
        if (vh > wh) (vw, vh) = ((int)MathF.Round(wh * 9f / 16f), wh);
        Host = new GameHost(new GameOptions { Seed = 1, DataDirectory = DataDir, RecordServices = true, Dev = dev, DevKeys = devKeys, Ads = ads, Width = vw, Height = vh }, renderBackend: Backend);
        Mergebox.Engine.App.Screen.SetWindowSize(ww, wh);
        Host.RecordBroadcasts = true;
        TestElements.Register();
        Frames(2);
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
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
