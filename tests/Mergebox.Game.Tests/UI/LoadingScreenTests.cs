/*
 * Runs a real GameHost on a null render backend and a save directory of its own, and checks the
 * loading cover against the game clock. Start has to come first, since Frames, Until, Told and
 * Funnel all work on the host it stores. Until steps rendered frames up to a moment, usually just
 * before or just after an expected change; Told then reads the recorded broadcasts and Funnel the
 * analytics events stored on disk. The save directory outlives a single host, which lets one test
 * start the game twice as the same installation.
 */
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.Timing;
using Mergebox.Game.Core;
using Mergebox.Game.Host;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.UI;

/// <summary>
/// The start of a game as the player sees it: the loading cover over the in-game screen, its bar, its fade, the
/// pointing hand it leaves behind and what analytics hears of it. Everything runs in the real scene, frame by frame.
/// </summary>
public sealed class LoadingScreenTests : IDisposable
{
    private readonly SaveDir dir = new();
    private readonly NullRenderBackend backend = new();
    private GameHost? host;

    /// <summary>
    /// The host goes first because it works in the directory that is disposed after it. It is still
    /// null if a test fails before Start.
    /// </summary>
    public void Dispose()
    {
        host?.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// A second call replaces the stored host but keeps the directory, settings and backend, so the
    /// caller quits the first game beforehand. The fixed seed keeps the runs repeatable.
    /// </summary>
    private GameHost Start()
    {
        host = new GameHost(new GameOptions { Seed = 1, DataDirectory = dir.Path }, renderBackend: backend, settings: dir.Settings)
        {
            RecordBroadcasts = true,
        };
        return host;
    }

    /// <summary>
    /// Rendering is on because the tests read the text lines of the last frame from the backend.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) host!.StepFrame(render: true);
    }

    /// <summary>Frames until the game clock reaches <paramref name="seconds"/>.</summary>
    private void Until(double seconds)
    {
        while (Time.ElapsedTime < seconds - 1e-6) Frames(1);
    }

    private static LoadingScreen Loading => UIManager.Instance!.GetExistScreen<LoadingScreen>()!;

    /// <summary>
    /// Keeps the order of sending across all the given types, so a test can compare how different
    /// messages interleave.
    /// </summary>
    private List<(ListenType type, object? payload)> Told(params ListenType[] types) =>
        host!.Broadcasts.Where(b => types.Contains(b.type)).ToList();

    private List<string> Funnel()
    {
        // Flushed first so that events still waiting in the store are in the database when it is
        // read.
        host!.Scene.Analytics.Store.Flush();
        // No database file counts as no events, so a game that stored nothing gives an empty list
        // instead of a failed read.
        if (!File.Exists(Path.Combine(dir.Path, AnalyticsStore.FILE_NAME))) return new();
        return AnalyticsDb.Events(dir.Path, AnalyticsService.BACKEND).Where(n => n.StartsWith("fn_loading")).ToList();
    }

    [Fact]
    public void The_cover_fills_its_bar_in_two_seconds_fades_from_two_and_a_half_and_is_gone_at_three_with_paired_pause_messages()
    {
        Start();
        Frames(1);
        // Made at start over the in-game screen, drawn above it.
        var screen = Loading;
        var inGame = UIManager.Instance!.GetExistScreen<InGameScreen>()!;
        // Among siblings the higher index is drawn later, and so on top.
        Assert.True(screen.Transform.GetSiblingIndex() > inGame.Transform.GetSiblingIndex());
        Assert.Contains(LoadingScreen.LOADING_TEXT, backend.TextLinesLastFrame);
        Assert.Contains("MERGEBOX", backend.TextLinesLastFrame);
        Assert.Equal([(ListenType.PauseCounterShowInterstitialAd, (object?)true)], Told(ListenType.PauseCounterShowInterstitialAd));

        var bar = screen.progressBar!;
        Until(1.0);
        // Halfway through the two-second fill the bar should be about half its full width; the
        // margin of 0.05 either way leaves room for the frame step.
        Assert.InRange(bar.Width / LoadingScreen.BAR_WIDTH, 0.45, 0.55);
        Until(2.05);
        Assert.Equal(LoadingScreen.BAR_WIDTH, bar.Width, 2);
        // Full, but it holds a moment before it goes.
        Until(2.45);
        Assert.Empty(Told(ListenType.HideSplashScreen));
        Assert.False(screen.IsHiding);

        // 2.45 and 2.55 bracket the start of the fade at 2.5, so a change that moves it by more
        // than a few frames fails on one side or the other.
        Until(2.55);
        Assert.True(screen.IsHiding);
        Assert.Single(Told(ListenType.HideSplashScreen));
        // The counter resumes in the same moment the splash is said to be gone, and only once.
        Assert.Equal(
            [(ListenType.PauseCounterShowInterstitialAd, (object?)true), (ListenType.PauseCounterShowInterstitialAd, false), (ListenType.HideSplashScreen, null)],
            Told(ListenType.PauseCounterShowInterstitialAd, ListenType.HideSplashScreen));
        // The text is still drawn here because the fade has only just begun.
        Assert.Contains(LoadingScreen.LOADING_TEXT, backend.TextLinesLastFrame);

        Until(3.1);
        Assert.False(screen.GameObject.ActiveSelf);
        Until(3.5);
        Assert.True(screen.IsHide);
        Assert.DoesNotContain(LoadingScreen.LOADING_TEXT, backend.TextLinesLastFrame);
        Assert.False(AdsManagerPaused());
        // The long wait would reveal a late repeat. The two pause messages counted are the opening
        // true and the closing false.
        Until(10);
        Assert.Equal(2, Told(ListenType.PauseCounterShowInterstitialAd).Count);
        Assert.Single(Told(ListenType.HideSplashScreen));
    }

    /// <summary>
    /// With no ads manager there is no counter to pause, so that case reads as not paused.
    /// </summary>
    private static bool AdsManagerPaused() => Mergebox.Game.Ads.AdsManager.HasInstance && Mergebox.Game.Ads.AdsManager.Instance!.isPauseCounter;

    [Fact]
    public void Loading_start_and_end_reach_the_funnel_once_per_installation()
    {
        Start();
        Until(4);
        Assert.Equal(["fn_loading_start", "fn_loading_end"], Funnel());
        host!.Quit();

        Start();
        Until(4);
        // Shows that the cover ran its course in the second game too, so the unchanged event list
        // below is not due to a cover that was skipped.
        Assert.False(Loading.GameObject.ActiveSelf);
        Assert.Equal(["fn_loading_start", "fn_loading_end"], Funnel());
    }

    [Fact]
    public void With_analytics_never_ready_no_funnel_step_is_sent_but_the_cover_still_goes_on_time()
    {
        // Set before Start, because the host receives these settings when it is constructed.
        dir.Settings.AnalyticsDependencyStatus = nameof(DependencyStatus.UnavailableOther);
        Start();
        Until(2.55);
        Assert.Single(Told(ListenType.HideSplashScreen));
        Until(3.5);
        Assert.True(Loading.IsHide);
        Assert.False(Loading.GameObject.ActiveSelf);
        Until(8);
        Assert.False(AnalyticsManager.Instance!.IsIntialized);
        Assert.Empty(Funnel());
    }

    public enum FirstInput { None, TouchUnderTheCover, TouchWhileFading, TouchAfterTheCover, SpaceKeyUnderTheCover }

    /// <summary>
    /// The number is the game second of the input, and the flag tells whether the gesture must have
    /// played before it. The splash goes at 2.5, so an input at 1.2 comes before any gesture, while
    /// 2.7 and 5 come after it has begun. None ignores its 0 and watches for 8 seconds.
    /// </summary>
    [Theory]
    [InlineData(FirstInput.None, 0, true)]
    [InlineData(FirstInput.TouchUnderTheCover, 1.2, false)]
    [InlineData(FirstInput.SpaceKeyUnderTheCover, 1.2, false)]
    [InlineData(FirstInput.TouchWhileFading, 2.7, true)]
    [InlineData(FirstInput.TouchAfterTheCover, 5, true)]
    public void The_hand_waits_for_the_splash_to_go_and_the_first_touch_takes_it_away(FirstInput input, double at, bool animatesFirst)
    {
        Start();
        Frames(2);
        var hand = host!.Scene.HandTutorial!;
        var gesture = hand.animator!;
        Assert.False(gesture.Enabled);
        bool animated = false;
        double end = input == FirstInput.None ? 8 : at;
        // The small tolerance keeps rounding in the summed frame times from costing one extra
        // frame.
        while (Time.ElapsedTime < end - 1e-6)
        {
            Frames(1);
            // Accumulated over the frames, so a gesture that played at any point counts even if it
            // is not playing in the last one.
            animated |= gesture.IsPlaying;
        }
        Assert.Equal(animatesFirst, animated);
        if (input == FirstInput.None)
        {
            // No touch: the gesture keeps going and the hand moves.
            var x = gesture.Transform.LocalPosition.X;
            Frames(20);
            Assert.NotEqual(x, gesture.Transform.LocalPosition.X);
            Assert.True(hand.GameObject.ActiveSelf);
            return;
        }

        // Pointer input is given in screen coordinates, so a point above the board is projected
        // through the camera.
        var s = host.Scene.Camera.WorldToScreenPoint(new System.Numerics.Vector3(0.5f, 5, 0));
        var point = new System.Numerics.Vector2(s.X, s.Y);
        if (input == FirstInput.SpaceKeyUnderTheCover) Input.PushKeyDown(KeyCode.Space);
        else Input.PushPointerDown(point);
        // A frame runs between press and release so that the game sees them as two separate
        // events.
        Frames(1);
        if (input == FirstInput.SpaceKeyUnderTheCover) Input.PushKeyUp(KeyCode.Space);
        else Input.PushPointerUp(point);
        Frames(2);
        Assert.Single(Told(ListenType.FirstClick));
        // The variable still holds the reference used above, so this is true only through the
        // engine's own equality, which treats a destroyed object as null. Assert.Null would look
        // at the bare reference and fail.
        Assert.True(hand == null, "the hand is still on the board after the first touch");

        // The splash going later starts nothing: the hand is gone for good, and the touch played.
        Until(6);
        // Waiting until 6 takes the early inputs past the end of the splash. One drop in total
        // means the first input released an item and the splash going added none.
        Assert.Equal(1, host.Summary.drops);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == Mergebox.Engine.Logging.LogLevel.Error);
    }
}
