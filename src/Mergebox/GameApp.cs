using Mergebox.Engine;
using Mergebox.Engine.App;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.Raylib;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.Timing;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Data;
using Mergebox.Game.DevTools;
using Mergebox.Game.Host;
using Mergebox.Game.Platform;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Popups;

namespace Mergebox;

/// <summary>Runs the game headless on simulated time, or in a window on the real clock.</summary>
public static class GameApp
{
    /// <summary>The line said when a window is asked for where none can open.</summary>
    public static string NoDisplayLine(string reason) => $"no display to open a window on ({reason}); use --headless to play without one";

    /// <summary>Where the data folder is when --data-dir names none: $XDG_DATA_HOME/mergebox, else ~/.local/share/mergebox.</summary>
    public static string DefaultDataPath(Terminal terminal) =>
        Path.Combine(terminal.Variable("XDG_DATA_HOME")
            ?? Path.Combine(terminal.Variable("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share"), "mergebox");

    public static int Run(CommandLine o, Terminal terminal)
    {
        // Caught before anything is opened, so a signal during the start-up is not lost.
        using var signals = terminal.CatchesSignals ? QuitSignals.Catch() : QuitSignals.None();
        // A key or vector of the wrong size is a setting to put right, not a crash: no file is touched before.
        BuildSettings settings;
        try
        {
            settings = SettingsOf(o, terminal);
            settings.ValidateSaveSecrets();
        }
        catch (InvalidOperationException e)
        {
            terminal.Say(e.Message);
            return 2;
        }
        if (!o.Headless)
        {
            // Before the data folder: a start that cannot play leaves the last run's log as it was.
            if (DisplayCheck.Problem(terminal.Variable("DISPLAY"), terminal.Variable("WAYLAND_DISPLAY")) is { } noDisplay)
            {
                terminal.Say(NoDisplayLine(noDisplay));
                return 2;
            }
            WarmUpForWindow();
        }
        DataFolder folder;
        try
        {
            folder = DataFolder.Open(o.DataDir ?? DefaultDataPath(terminal), terminal.Say, terminal.Variable);
        }
        catch (DataFolderException e)
        {
            terminal.Say(e.Message);
            return 2;
        }
        using var _ = folder;
        bool wasReadOnly = AtomicFile.ReadOnly;
        AtomicFile.ReadOnly = !folder.Writable;
        var dataDir = folder.Path;
        var stderrSink = new TextWriterLogSink(terminal.Error, LogLevel.Warning);
        Log.AddSink(stderrSink);
        if (folder.LogFile != null) Log.AddSink(folder.LogFile);
        try
        {
            int code = o.Headless ? RunHeadless(o, terminal, settings, dataDir, signals) : RunWindow(o, terminal, settings, dataDir, signals);
            return code == 0 && signals.Received != 0 ? signals.ExitCode : code;
        }
        catch (Exception e)
        {
            Log.Error("Unhandled error: " + e);
            return 1;
        }
        finally
        {
            Log.RemoveSink(stderrSink);
            if (folder.LogFile != null) Log.RemoveSink(folder.LogFile);
            // A run inside a test leaves the next one the files as it found them.
            AtomicFile.ReadOnly = wasReadOnly;
        }
    }

    /// <summary>The shipped build settings, the terminal's environment over them, the command line over both.</summary>
    private static BuildSettings SettingsOf(CommandLine o, Terminal terminal)
    {
        var settings = BuildSettings.Load(Resources.Root, terminal.Variable);
        if (o.RemoteConfig != null) settings.RemoteConfigServer = o.RemoteConfig;
        return settings;
    }

    /// <summary>The game is played in a portrait view of this width over height, fitted into any window shape.</summary>
    private const float VIEW_ASPECT = 9f / 16f;

    /// <summary>Set to "off", a window serves no ads unless --ads asks for them (the test runner sets it).</summary>
    public const string ADS_ENVIRONMENT = "MERGEBOX_ADS";

    private static GameOptions GameOptionsOf(CommandLine o, Terminal terminal, string dataDir, int viewWidth, int viewHeight, bool window = false) => new()
    {
        Seed = o.Seed,
        DailyDate = o.Daily,
        Autoplay = o.Autoplay,
        AutoplayTools = o.AutoplayTools,
        DevKeys = o.DevKeys,
        Dev = o.Dev,
        Themes = o.Themes,
        AudioTrace = terminal.Variable(AudioTrace.ENVIRONMENT_VARIABLE),
        // A player's window serves house ads; headless runs (soaks, the seeded line) only when asked.
        Ads = o.Ads ?? (window && !o.AdsOff && terminal.Variable(ADS_ENVIRONMENT) != "off" ? new AdNetworkSettings() : null),
        Devices = window
            ? new DeviceSettings
            {
                Offline = o.Offline,
                FromNotification = o.FromNotification,
                // A window watches the system's network; --offline holds it offline whatever the system says.
                Connectivity = o.Offline ? null : new OsConnectivityNotifier(),
                NotificationBus = DeviceSettings.SESSION_BUS,
                ReviewPrompt = true,
            }
            : new DeviceSettings { Offline = o.Offline, FromNotification = o.FromNotification },
        DataDirectory = dataDir,
        RecordRuns = true,
        Width = viewWidth,
        Height = viewHeight,
    };

    private static int RunHeadless(CommandLine o, Terminal terminal, BuildSettings settings, string dataDir, QuitSignals signals)
    {
        var (vw, vh) = RaylibWindow.FitView(o.Width, o.Height, VIEW_ASPECT);
        var host = new GameHost(GameOptionsOf(o, terminal, dataDir, vw, vh), settings: settings);
        if (o.Show != null) UIShowcase.Attach(o.Show, o.Seconds);
        double seconds = o.Seconds!.Value;
        long frames = (long)Math.Round(seconds / GameHost.FRAME_TIME);
        for (long i = 0; i < frames && signals.Received == 0; i++) host.StepFrame();
        host.Quit();
        if (o.Summary) terminal.Output.WriteLine(host.Summary.ToJson());
        return 0;
    }

    /// <summary>
    /// Opening the data folder and the window keeps this thread waiting on the disk and the display; pool threads
    /// meanwhile compile what the first frame needs.
    /// </summary>
    private static void WarmUpForWindow() => StartupWarmup.Start();

    /// <summary>
    /// Builds the game against the window's drawing backend, on a thread of its own while the window opens: no GL
    /// call is made before the first frame draws (textures upload when first drawn), and the sound device needs no
    /// window. Then starts decoding the pictures the scene's sprites show, the backgrounds the largest of them,
    /// so the first frame only uploads them.
    /// </summary>
    private static (GameHost host, RaylibAudioBackend audio) BuildForWindow(CommandLine o, Terminal terminal, BuildSettings settings, string dataDir,
        int viewWidth, int viewHeight, IClock clock, RaylibRenderBackend backend)
    {
        var audio = new RaylibAudioBackend();
        try
        {
            var host = new GameHost(GameOptionsOf(o, terminal, dataDir, viewWidth, viewHeight, window: true), clock, backend, settings, audio);
            foreach (var texture in FirstFramePictures(host)) RaylibRenderBackend.DecodeAhead(texture.Path);
            return (host, audio);
        }
        catch
        {
            audio.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The pictures the first frame draws that are known before it: the saved scene theme's background, which the
    /// background shows from its start and the largest of all, with its side strips, then the sprites shown once the
    /// scene is built.
    /// </summary>
    private static IEnumerable<Texture2D> FirstFramePictures(GameHost host)
    {
        if (host.Scene.Background is { userTheme: { } theme, sceneThemeSO: { } scenes })
            foreach (var sprite in new[]
                     {
                         scenes.GetSprite(theme.currentSceneTheme), scenes.GetBottomSprite(theme.currentSceneTheme),
                         // Drawn from the first frame in a window wider than the view.
                         scenes.GetSideSprite(theme.currentSceneTheme, left: true), scenes.GetSideSprite(theme.currentSceneTheme, left: false),
                     })
                if (sprite?.Texture is { Pixels: null } texture) yield return texture;
        foreach (var texture in RenderSystem.FileTexturesShown(host.Engine.Scene)) yield return texture;
    }

    /// <summary>The window's icon: the smallest creature, happy, stacked from its layers.</summary>
    private static IEnumerable<string> IconLayers =>
        new[] { "body", "shading", "happy", "shine" }.Select(layer =>
            Path.Combine(Resources.Root, "Sprites", "Items", "Classic", $"level01_{layer}.png"));

    private static int RunWindow(CommandLine o, Terminal terminal, BuildSettings settings, string dataDir, QuitSignals signals)
    {
        RaylibWindow.QuietNativeLog();
        var backend = new RaylibRenderBackend { Atlased = BoardSprites.Holds };
        var real = new RealClock();
        // The game's time moves in whole frames, so its run file replays it on the same times.
        var clock = new FrameClock();
        // Built for the view of the size asked for; the window's own size is set on the view once it is open.
        var (vw, vh) = RaylibWindow.FitView(o.Width, o.Height, VIEW_ASPECT);
        // Built into this thread's context (the log and the data folder's switches are set up in it already), which
        // this thread then drives.
        var context = EngineContext.Current;
        var building = Task.Run(() =>
        {
            using var entered = context.Enter();
            return BuildForWindow(o, terminal, settings, dataDir, vw, vh, clock, backend);
        });
        // Decoded and stacked on a pool thread while the window opens; only setting it needs the window.
        var icon = Task.Run(() => RaylibWindow.StackIcon(IconLayers));
        RaylibWindow window;
        try
        {
            window = new RaylibWindow(o.Width, o.Height, "Mergebox", VIEW_ASPECT, backend);
        }
        catch
        {
            // Without a window the game built meanwhile is let go; the window's failure is the one reported.
            try
            {
                var (unused, unusedAudio) = building.GetAwaiter().GetResult();
                unused.Dispose();
                unusedAudio.Dispose();
            }
            catch (Exception)
            {
            }
            throw;
        }
        using var _ = window;
        window.SetIcon(icon.GetAwaiter().GetResult());
        // The game is seldom built yet: meanwhile the software renderer compiles what the first frame will draw with.
        if (!building.IsCompleted) window.Backend.WarmUpDrawing();
        // A game that could not be built fails here with its own exception.
        var (host, audio) = building.GetAwaiter().GetResult();
        using var __ = audio;
        window.UpdateViewport();
        if (o.Show != null) UIShowcase.Attach(o.Show, o.Seconds);
        var renderer = host.Engine.Renderer!;
        // A still window is not redrawn 60 times a second; input is still read at full rate.
        renderer.SkipUnchangedFrames = true;
        var firstFrame = StartupMarker.FromEnvironment(terminal, StartupMarker.FIRST_FRAME, "First frame shown");
        var interactive = StartupMarker.FromEnvironment(terminal, StartupMarker.INTERACTIVE_FRAME, "The board takes a touch");
        var refresh = window.RefreshRate;
        string? shotPath = o.Screenshot;
        string? shotError = null;
        bool quitting = false;
        // The console's screenshots are taken from the frame about to be shown, like the one --screenshot asks for.
        ScreenCapture.Grabber = window.ScreenshotPng;
        window.Backend.BeforePresent = () =>
        {
            ScreenCapture.Serve();
            if (!quitting || shotPath == null) return;
            try
            {
                window.SaveScreenshot(shotPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                shotError = $"cannot save the screenshot '{shotPath}': {FileErrors.Reason(e)}";
            }
            shotPath = null;
        };
        int fps = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : refresh;
        window.SetTargetFps(fps);
        // Seconds the window spent paused (not in front, minimised): no frames run then, but --seconds counts them.
        double pausedSeconds = 0, lastTurn = real.Now, pausedAt = 0, lastFrame = real.Now, behind = 0;
        while (true)
        {
            if (Application.TakeFocusRequest()) window.BringToFront();
            var pause = window.Poll();
            if (pause is bool p)
            {
                if (p != Application.IsPaused)
                {
                    if (p)
                    {
                        pausedAt = real.Now;
                        host.Recorder.Note(new InputEvent(InputEventKind.Pause, 0, 0));
                    }
                    else
                    {
                        // The time away reaches the game's clock (an ad after a long absence), not its frames.
                        float away = (float)(real.Now - pausedAt);
                        clock.Advance(away);
                        host.Recorder.Note(new InputEvent(InputEventKind.Resume, away, 0));
                        lastFrame = real.Now;
                        behind = 0;
                    }
                }
                // A minimised window has lost the focus too: one change tells both.
                host.Engine.SetFocus(!p);
                host.Pause(p);
            }
            double now = real.Now;
            if (Application.IsPaused) pausedSeconds += now - lastTurn;
            lastTurn = now;
            if (window.TakeResized()) renderer.RequestRedraw();
            // Unscaled, as the headless run counts its frames: a break or an ad that holds the game still does not hold the run.
            quitting = window.ShouldClose || signals.Received != 0 || Application.IsQuitRequested
                || (o.Seconds is double s && Time.UnscaledTime + pausedSeconds >= s);
            // Paused, the game stands still: no frame runs (nor counts in the summary) until the window is back in front.
            if (Application.IsPaused && !quitting)
            {
                window.WaitForNextFrame(presented: false);
                continue;
            }
            // Frames of game time the wall clock says have passed (one at 60 Hz); none yet on a faster screen.
            behind += now - lastFrame;
            lastFrame = now;
            int ticks = Math.Clamp((int)Math.Round(behind / GameHost.FRAME_TIME), quitting ? 1 : 0, RunInputLog.MAX_TICKS);
            if (ticks == 0)
            {
                window.WaitForNextFrame(presented: false);
                continue;
            }
            behind = Math.Clamp(behind - ticks * (double)GameHost.FRAME_TIME, -GameHost.FRAME_TIME, GameHost.FRAME_TIME);
            if (ticks != 1) host.Recorder.Note(new InputEvent(InputEventKind.Ticks, ticks, 0));
            clock.Advance(GameHost.TickSeconds(ticks));
            // The last frame is always drawn: the screenshot is taken from it.
            if (quitting || ScreenCapture.Pending) renderer.RequestRedraw();
            host.Frame(render: true);
            if (renderer.PresentedLastFrame) firstFrame?.Mark();
            // A frame left undrawn shows what the last one did: the board takes a touch from the end of either.
            if (interactive is { Done: false } && renderer.FramesPresented > 0 && host.BoardTakesTouch) interactive.Mark();
            if (Application.TargetFrameRate > 0 && Application.TargetFrameRate != fps)
            {
                fps = Application.TargetFrameRate;
                window.SetTargetFps(fps);
            }
            if (quitting) break;
            window.WaitForNextFrame(renderer.PresentedLastFrame);
        }
        ScreenCapture.Reset();
        Log.Info($"Window frames: {renderer.FramesPresented} drawn, {renderer.FramesSkipped} left as they were");
        host.Quit();
        if (o.Summary) terminal.Output.WriteLine(host.Summary.ToJson());
        if (shotError == null) return 0;
        terminal.Say(shotError);
        return 1;
    }
}
