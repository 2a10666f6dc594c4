using System.Diagnostics;
using System.Numerics;
using Mergebox.Engine.Physics;
using Mergebox.Engine.Routines;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.Tweening;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Host;
using Mergebox.Game.Setup;

namespace Mergebox.Bench;

/// <summary>
/// One launch's measurement of one board: the real game scene, headless, on a manual clock. Items are dropped
/// in rows of alternating levels until the board holds the requested count or the pile reaches the ceiling,
/// then the frame is timed while the board settles, while it is held awake, and once it is asleep. Merging is
/// held off on these items (as while the game restores a saved board): a full box always has some equal
/// neighbours touching, and one merge would start a chain that empties the board being measured.
/// </summary>
public sealed class BoardBench : IDisposable
{
    private const int MEASURED_FRAMES = 600;
    private const float SLEEP_CAP_SECONDS = 30f;
    private const int ANCHOR_BLOCK = 60;

    private readonly string dataDir;
    private readonly GameHost host;

    /// <param name="makeHost">Builds the host from the bench's options (a window's host, say); headless when null.</param>
    public BoardBench(int seed, Func<GameOptions, GameHost>? makeHost = null, string? dataDirectory = null)
    {
        dataDir = dataDirectory ?? Path.Combine(Path.GetTempPath(), "mergebox-bench", Guid.NewGuid().ToString("N"));
        var options = new GameOptions { Seed = seed, DataDirectory = dataDir };
        host = makeHost?.Invoke(options) ?? new GameHost(options);
        host.StepFrame();
        host.StepFrame();
    }

    /// <summary>The highest the levels 1–3 pile of the bench stays below the danger line.</summary>
    public const int MOST_BELOW_DANGER_LINE = 112;

    /// <summary>Wall tops of the box: a board of level-1 items stacked this high holds about 300.</summary>
    public const float WALL_TOP_Y = 13.4f;

    /// <summary>
    /// Where a board of this many items is piled to and of which levels: below the danger line with levels 1–3
    /// while it fits there, otherwise level-1 items up to the walls' tops, through the danger zone.
    /// </summary>
    public static (float ceiling, int maxLevel) ShapeFor(int count) =>
        count <= MOST_BELOW_DANGER_LINE ? (BoardLayout.DANGER_LINE_Y, 3) : (WALL_TOP_Y, 1);

    public GameHost Host => host;

    /// <summary>Piles the board as <see cref="Run"/> does and lets it fall asleep; returns the items placed.</summary>
    public int FillBoard(int target, float ceiling, int maxLevel)
    {
        var settling = new FrameSamples();
        double lastDrop = Fill(target, ceiling, maxLevel, settling, out _);
        while (asleepSince == null && Now - lastDrop < SLEEP_CAP_SECONDS) TimedFrame(settling, settlingPhase: true);
        return Items.GameItems.Count;
    }

    private ItemManager Items => host.Scene.ItemManager;

    private PhysicsWorld2D Physics => host.Engine.Physics;

    private double Now => Time.ElapsedTime;

    public LaunchResult Run(int target, float ceiling, int maxLevel)
    {
        var result = new LaunchResult { Requested = target };
        var settling = new FrameSamples();
        double lastDrop = Fill(target, ceiling, maxLevel, settling, out int mergesWhileFilling);
        result.MergesWhileFilling = mergesWhileFilling;

        // Settling: every frame since the last drop until the whole board sleeps.
        while (asleepSince == null && Now - lastDrop < SLEEP_CAP_SECONDS) TimedFrame(settling, settlingPhase: true);
        result.SecondsToSleep = asleepSince is { } a ? a - lastDrop : -1;
        result.SettlingFrames = settling.Count;
        result.SettlingMedianUs = settling.MedianMicros;
        result.SettlingP99Us = settling.P99Micros;
        result.SettlingQuietBytes = settling.QuietBytesPerFrame;
        result.SettlingAllocatingFrames = settling.QuietAllocatingFrames;
        result.Items = Items.GameItems.Count;
        result.PileTop = PileTop();
        int mergesBefore = host.Summary.merges;

        // Held awake (woken before every frame, outside the timing, so neither the game's rule nor Aether's own
        // puts it to sleep): what every frame costs while the whole board is simulated, with a stable sample.
        float sleepTime = Physics.SleepTime;
        Physics.SleepTime = float.PositiveInfinity;
        // The copy is taken from the pile as the sleep rule left it, and both get the same warm-up steps.
        var anchor = new BareAetherPile(Physics.World);
        anchorBodies = anchor.BodyCount;
        for (int i = 0; i < 60; i++)
        {
            WakeAll();
            host.StepFrame();
            anchor.WakeAll();
            for (int k = 0; k < host.Engine.StepsLastFrame; k++) anchor.Step(Time.FixedDeltaTime);
        }
        var (awake, bare) = MeasureAwakeBesideAnchor(anchor);
        result.AwakeMeanUs = awake.MeanMicros;
        result.AwakeFirstMedianUs = awake.MedianMicrosOf(0, 120);
        result.AwakeLastMedianUs = awake.MedianMicrosOf(awake.Count - 120, 120);
        result.BareFirstMedianUs = bare.MedianMicrosOf(0, 120);
        result.BareLastMedianUs = bare.MedianMicrosOf(bare.Count - 120, 120);
        result.BareMedianUs = bare.MedianMicros;
        result.BareP99Us = bare.P99Micros;
        result.BareMeanUs = bare.MeanMicros;
        result.BareQuietBytes = bare.QuietBytesPerFrame;
        result.BareBodies = anchorBodies;
        result.AwakeMedianUs = awake.MedianMicros;
        result.AwakeP99Us = awake.P99Micros;
        result.AwakeMaxUs = awake.MaxMicros;
        result.AwakeQuietBytes = awake.QuietBytesPerFrame;
        result.AwakeQuietBytesMax = awake.QuietBytesMax;
        result.AwakeBusyFrames = awake.BusyFrames;
        result.AwakeAllocatingFrames = awake.QuietAllocatingFrames;

        // Back to the game's own sleep rule; the asleep phase starts once it has put the board to sleep.
        Physics.SleepTime = sleepTime;
        for (int i = 0; i < SLEEP_CAP_SECONDS / GameHost.FRAME_TIME && Physics.AwakeBodyCount > 0; i++) host.StepFrame();

        var asleep = Measure(trackAwake: true);
        result.AsleepMedianUs = asleep.MedianMicros;
        result.AsleepP99Us = asleep.P99Micros;
        result.AsleepMaxUs = asleep.MaxMicros;
        result.AsleepQuietBytes = asleep.QuietBytesPerFrame;
        result.AsleepQuietBytesMax = asleep.QuietBytesMax;
        result.AsleepBusyFrames = asleep.BusyFrames;
        result.AsleepAllocatingFrames = asleep.QuietAllocatingFrames;
        result.AwakeBodiesWhileAsleep = maxAwakeSeen;
        result.MergesWhileMeasured = host.Summary.merges - mergesBefore;
        result.ItemsAtEnd = Items.GameItems.Count;
        return result;
    }

    private int maxAwakeSeen;
    private int anchorBodies;

    /// <summary>
    /// The held-awake board and a bare Aether copy of it, timed in alternating blocks so that both see the same
    /// machine: each anchor "frame" takes as many steps as the game's frame it pairs with.
    /// </summary>
    private (FrameSamples game, FrameSamples bare) MeasureAwakeBesideAnchor(BareAetherPile anchor)
    {
        float dt = Time.FixedDeltaTime;
        var steps = new List<int>();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var game = new FrameSamples();
        var bare = new FrameSamples();
        for (int block = 0; block < MEASURED_FRAMES / ANCHOR_BLOCK; block++)
        {
            steps.Clear();
            for (int i = 0; i < ANCHOR_BLOCK; i++)
            {
                WakeAll();
                TimedFrame(game);
                steps.Add(host.Engine.StepsLastFrame);
            }
            foreach (int n in steps)
            {
                anchor.WakeAll();
                long bytes0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                for (int k = 0; k < n; k++) anchor.Step(dt);
                long t1 = Stopwatch.GetTimestamp();
                bare.Add(t1 - t0, GC.GetAllocatedBytesForCurrentThread() - bytes0, busy: false);
            }
        }
        return (game, bare);
    }

    private FrameSamples Measure(bool trackAwake = false)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var samples = new FrameSamples();
        maxAwakeSeen = 0;
        for (int i = 0; i < MEASURED_FRAMES; i++)
        {
            TimedFrame(samples);
            if (trackAwake) maxAwakeSeen = Math.Max(maxAwakeSeen, Physics.AwakeBodyCount);
        }
        return samples;
    }

    private double? asleepSince;

    /// <summary>Times one frame; while filling and settling, frames of a board already asleep are not samples of settling.</summary>
    private void TimedFrame(FrameSamples into, bool settlingPhase = false)
    {
        if (settlingPhase && asleepSince != null)
        {
            host.StepFrame();
            if (Physics.AwakeBodyCount > 0) asleepSince = null;
            return;
        }
        int merges = host.Summary.merges;
        bool tweening = host.Engine.Tweens.PlayingCount > 0;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        host.StepFrame();
        long t1 = Stopwatch.GetTimestamp();
        long bytes1 = GC.GetAllocatedBytesForCurrentThread();
        bool busy = tweening || host.Summary.merges != merges || host.Engine.Tweens.PlayingCount > 0;
        into.Add(t1 - t0, bytes1 - bytes0, busy);
        if (!settlingPhase) return;
        if (Physics.AwakeBodyCount > 0) asleepSince = null;
        else asleepSince ??= Now;
    }

    /// <summary>Drops rows until the board holds <paramref name="target"/> items or is full; returns the game time of the last drop.</summary>
    private double Fill(int target, float ceiling, int maxLevel, FrameSamples settling, out int merges)
    {
        int merges0 = host.Summary.merges;
        // A pile through the danger zone would lose the run within seconds, and a player's replay would empty
        // the box: its count-down is held off, as merging is.
        if (ceiling > BoardLayout.DANGER_LINE_Y && BoxThreshold.Instance is { } threshold) threshold.Enabled = false;
        float rMax = Radius(maxLevel);
        float pitch = 2 * rMax + 0.04f;
        float inner = 2 * BoardLayout.INNER_HALF_WIDTH - 0.02f;
        int cols = (int)(inner / pitch);
        float slack = inner - cols * pitch;
        double lastDrop = Now;
        int row = 0;
        for (int guard = 0; guard < 1000; guard++)
        {
            int count = Items.GameItems.Count;
            bool full = PileTop() + 2 * rMax > ceiling;
            if (count >= target || full)
            {
                // Merges may still thin the board out: top up once it has settled.
                Wait(1.5f, settling);
                if (Items.GameItems.Count >= target || PileTop() + 2 * rMax > ceiling) break;
                continue;
            }
            float y = MathF.Max(PileTop(), 0) + 0.6f + rMax;
            float shift = row % 2 == 1 ? slack * 0.5f : 0;
            int n = Math.Min(cols, target - count);
            for (int c = 0; c < n; c++)
            {
                // Levels cycle along the row and shift by one per row, so that touching neighbours differ.
                int level = (c + row) % maxLevel + 1;
                float x = -BoardLayout.INNER_HALF_WIDTH + 0.01f + shift + pitch * (c + 0.5f);
                Spawn(level, x, y);
            }
            row++;
            lastDrop = Now;
            asleepSince = null;
            settling.Clear();
            Wait(0.35f, settling);
        }
        merges = host.Summary.merges - merges0;
        return lastDrop;
    }

    private void Wait(float seconds, FrameSamples settling)
    {
        int frames = (int)MathF.Round(seconds / GameHost.FRAME_TIME);
        for (int i = 0; i < frames; i++) TimedFrame(settling, settlingPhase: true);
    }

    private void Spawn(int level, float x, float y)
    {
        var item = Items.PlaceItem(level, host.Scene.ItemHolder.InverseTransformPoint(new Vector2(x, y)), Quaternion.Identity)!;
        item.CanMerge = false;
    }

    private void WakeAll()
    {
        foreach (var item in Items.GameItems) item.rb?.WakeUp();
    }

    /// <summary>The highest point of any item in the box.</summary>
    private float PileTop()
    {
        float top = float.NegativeInfinity;
        foreach (var item in Items.GameItems)
        {
            var col = item.GetComponent<CircleCollider2D>();
            float r = col == null ? 0 : col.Radius * MathF.Abs(item.Transform.LossyScale.X);
            top = MathF.Max(top, item.Transform.Position.Y + r);
        }
        return top;
    }

    private static float Radius(int level) => ItemTemplates.Radius(level);

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
