using Mergebox.Engine.App;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Audio;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.DevTools;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Setup;

namespace Mergebox.Game.Host;

/// <summary>
/// Runs the real game: the engine host, the game scene and its counters. The executable drives it with a real
/// or a manual clock; tests drive it frame by frame with a manual clock and no drawing. Everything the game changes
/// lives in its engine's context (taken over from the thread that makes the host, with what was set up there), so
/// several hosts run side by side, one per thread; another thread drives this one inside <see cref="Enter"/>.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FRAME_TIME = 1f / 60f;

    private readonly ManualClock? manualClock;
    private readonly RecordingLogSink log = new();
    private readonly List<(ListenType type, object? payload)> broadcasts = new();
    private bool disposed;

    /// <param name="settings">Build settings (save key, remote-config server); the shipped file when null.</param>
    /// <param name="audioBackend">Where sound goes; silence when null (headless, tests).</param>
    public GameHost(GameOptions options, IClock? clock = null, IRenderBackend? renderBackend = null, BuildSettings? settings = null,
        IAudioBackend? audioBackend = null)
    {
        Options = options;
        // The game's state goes into the context of this thread, never into another running game's.
        if (EngineHost.Current != null) EngineContext.StartFresh();
        ListenerManager.ResetForNewGame();
        // A recorded game needs the seed it played, so an unseeded one takes it from the clock here.
        RunSeed = options.Seed ?? Environment.TickCount;
        GameRandom.Seed(options.RecordRuns ? RunSeed : options.Seed);
        // Everyone's daily board deals the same levels; the built-in player's choices still follow the seed.
        if (options.DailyDate is { } daily) GameRandom.SeedSpawner(DailySeed.Of(daily), everyRunAlike: true);
        AudioTrace.Path = options.AudioTrace;
        Screen.SetSize(options.Width, options.Height);
        if (options.DataDirectory != null) Application.PersistentDataPath = options.DataDirectory;
        manualClock = clock == null ? new ManualClock() : clock as ManualClock;
        Engine = new EngineHost(clock ?? manualClock!, renderBackend, audioBackend);
        if (options.AssetsDirectory != null) Resources.Root = options.AssetsDirectory;
        GameResources.Register();
        Log.AddSink(log);

        var bus = ListenerManager.Instance;
        bus.Broadcasting += OnBroadcast;

        // A new run reads the preference file of its data directory afresh, and hears again of writes that fail.
        PreferenceStore.Reload();
        WriteFailures.Reset();
        // What a killed game was writing when it died: one game plays in a folder at a time, so none of it is in use.
        if (options.DataDirectory != null && Directory.Exists(options.DataDirectory)) AtomicFile.RemoveLeftoversIn(options.DataDirectory);
        if (options.RecordRuns && options.DataDirectory != null)
        {
            Calendar = (clock ?? manualClock)?.LocalNow ?? DateTime.Now;
            StartFiles = RunFiles.ReadStartFiles(options.DataDirectory, options.DailyDate, DateOnly.FromDateTime(Calendar.ToUniversalTime()));
        }
        try
        {
            Scene = GameSceneBuilder.Build(settings, options.RecordServices,
                options.Ads is { } ads ? ads with { Seed = RunSeed } : null, options.Devices, options.Tools);
        }
        catch
        {
            // A scene that cannot be built (bad build settings) must not leave this host's engine running.
            bus.Broadcasting -= OnBroadcast;
            Engine.Dispose();
            Log.RemoveSink(log);
            throw;
        }
        GameRuntime.Scene = Scene;
        if (options.DailyDate is { } date) Scene.UserDataManager.OpenDaily(date);
        if (options.DevKeys) new GameObject("DevKeys").AddComponent<DevKeys>();
        new GameObject("DevConsole").AddComponent<DevConsole>().devKey = options.Dev;
        if (options.Themes is { } picked) Scene.Themes?.Pick(picked.tile, picked.scene, picked.pet);
        if (options.Autoplay)
        {
            var player = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
            player.Seed(options.Seed ?? Environment.TickCount);
            player.useTools = options.AutoplayTools;
        }
        Recorder = new RunRecorder(this, options.RecordRuns);
        if (options.RecordRuns && options.DataDirectory != null) Runs = new RunFiles(this, options.DataDirectory);
    }

    /// <summary>The host's calendar when the game started.</summary>
    public DateTime Calendar { get; }

    /// <summary>The data folder's files the game started from, kept for its run files.</summary>
    public IReadOnlyDictionary<string, byte[]> StartFiles { get; } = new Dictionary<string, byte[]>();

    /// <summary>The seed the game plays with (drawn from the clock when none was given).</summary>
    public int RunSeed { get; }

    /// <summary>What entered the game, and its runs as they ended.</summary>
    public RunRecorder Recorder { get; }

    /// <summary>Writes each finished run's file; null when runs are not recorded.</summary>
    public RunFiles? Runs { get; }

    public GameOptions Options { get; }

    /// <summary>Makes this game the calling thread's until the scope ends.</summary>
    public EngineContext.Scope Enter() => Engine.Enter();

    public EngineHost Engine { get; }

    public GameScene Scene { get; }

    public RunSummary Summary { get; } = new();

    /// <summary>Every log line since the host started.</summary>
    public RecordingLogSink LogLines => log;

    /// <summary>Keep the bus traffic (off by default: long runs would grow it without end).</summary>
    public bool RecordBroadcasts { get; set; }

    public IReadOnlyList<(ListenType type, object? payload)> Broadcasts => broadcasts;

    public ManualClock? ManualClock => manualClock;

    private void OnBroadcast(ListenType type, object? payload)
    {
        if (RecordBroadcasts) broadcasts.Add((type, payload));
        if (type == ListenType.ReleaseItem && payload is GameItem) Summary.drops++;
        else if (type == ListenType.Merge) Summary.merges++;
        else if (type == ListenType.RunLost) Summary.lost++;
    }

    /// <summary>Advances the manual clock by one frame and runs it.</summary>
    public void StepFrame(bool render = false)
    {
        manualClock?.Advance(TickSeconds(1));
        Frame(render);
    }

    /// <summary>The game time of a frame that plays <paramref name="ticks"/> frames' worth, the same sum for a game and its replay.</summary>
    public static double TickSeconds(int ticks) => ticks * FRAME_TIME;

    /// <summary>Runs one frame with whatever time the clock shows.</summary>
    public void Frame(bool render = true)
    {
        Engine.Frame(render);
        Summary.frames++;
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)MathF.Round(seconds / FRAME_TIME);
        for (int i = 0; i < frames; i++) StepFrame();
    }

    /// <summary>Steps frames until the condition holds, at most <paramref name="maxSeconds"/>.</summary>
    public bool AdvanceUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int frames = (int)(maxSeconds / FRAME_TIME);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            StepFrame();
        }
        return condition();
    }

    /// <summary>
    /// Whether a touch beginning now in the middle of the box would reach the board and take hold of the dropper:
    /// the run is on, the dropper is free to move and nothing on the screen covers the box (a loading screen,
    /// a popup).
    /// </summary>
    public bool BoardTakesTouch
    {
        get
        {
            using var entered = Enter();
            var dropper = Scene.Dropper;
            if (!dropper.IsActiveAndEnabled || !dropper.CanMove || GameManager.RunIsLost) return false;
            var centre = Scene.Camera.WorldToScreenPoint(Scene.Box.Bounds.Center);
            return !InputExtensions.IsPointerOverUIObject(new System.Numerics.Vector2(centre.X, centre.Y));
        }
    }

    public RunSummary FinishSummary()
    {
        using var entered = Enter();
        var data = Scene.UserDataManager;
        Summary.score = data.CurrentScore;
        Summary.best = data.BestScore;
        Summary.level = data.Level;
        Summary.items = Scene.ItemManager.GameItems.Count;
        return Summary;
    }

    public void Pause(bool paused) => Engine.SetPaused(paused);

    /// <summary>The normal quit path: the game's quit handlers (saves), then teardown.</summary>
    public void Quit()
    {
        if (disposed) return;
        FinishSummary();
        // The run in play ends here, before the quit path saves and clears the board.
        using (Enter()) Recorder.Close();
        var context = Engine.Context;
        Engine.Quit();
        // The records and the table wait for their workers in their quit handlers; the preferences here.
        using (context.Enter()) PreferenceStore.Flush();
        Dispose();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var context = Engine.Context;
        using (context.Enter())
        {
            ListenerManager.Instance.Broadcasting -= OnBroadcast;
            Recorder.Dispose();
        }
        Engine.Dispose();
        using var entered = context.Enter();
        PreferenceStore.Flush();
        // After the engine: the quit handlers have queued their last events by now.
        Scene.Analytics.Dispose();
        Scene.Devices.Push.Dispose();
        Log.RemoveSink(log);
        GameRuntime.Scene = null;
    }
}
