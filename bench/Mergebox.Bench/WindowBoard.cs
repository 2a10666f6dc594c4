using System.Diagnostics;
using Mergebox.Engine.Raylib;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.App;
using Mergebox.Game.Host;

namespace Mergebox.Bench;

/// <summary>What one window launch of the big board measured; printed as one JSON line.</summary>
public sealed class WindowBoardResult
{
    public int ItemsAtStart { get; set; }
    public int ItemsAtEnd { get; set; }
    public long Frames { get; set; }
    public double Seconds { get; set; }
    public double FramesPerSecond { get; set; }
    public double MedianFrameMs { get; set; }
    public double QuietBytesPerFrame { get; set; }
    public long QuietBytesMax { get; set; }

    /// <summary>Once the player has stopped and the board has fallen asleep: every frame still drawn in full.</summary>
    public int SteadyFrames { get; set; }
    public double SteadyMedianMs { get; set; }
    public double SteadyBytesPerFrame { get; set; }
    public long SteadyBytesMax { get; set; }
    public bool SteadyAsleep { get; set; }

    /// <summary>What one steady frame draws: textured quads (sprites, their layers, UI images), lines, texts.</summary>
    public int SteadyQuads { get; set; }
    public int SteadyLines { get; set; }
    public int SteadyTexts { get; set; }

    /// <summary>What the GL was asked for in one steady frame: texture changes (rlgl's draw calls), clip changes, batches sent.</summary>
    public int SteadyTextureChanges { get; set; }
    public int SteadyClipChanges { get; set; }
    public int SteadyFlushes { get; set; }

    /// <summary>The same board and player paced at 60 frames a second, as the game's own loop paces its window.</summary>
    public double PacedFramesPerSecond { get; set; }
}

/// <summary>
/// The game's scene in its own raylib window with a big board under the built-in player, drawn as fast as it
/// goes: each frame is one 1/60 s game frame (input, physics, update, drawing) on a manual clock, so the
/// figure is how many such frames the machine can show in a second, without the pacing of the real loop.
/// </summary>
public static class WindowBoard
{
    private const int WARMUP_FRAMES = 120;
    private const int STEADY_FRAMES = 300;

    public static WindowBoardResult Run(int items, double seconds, bool atlas, string? screenshot, string dataDir)
    {
        using var window = new RaylibWindow(540, 960, "Mergebox", 9f / 16f, new RaylibRenderBackend { Atlased = atlas ? BoardSprites.Holds : null });
        var clock = new ManualClock();
        var backend = new CountingBackend(window.Backend);
        using var bench = new BoardBench(seed: 7,
            o => new GameHost(new GameOptions { Seed = o.Seed, DataDirectory = o.DataDirectory, Width = Screen.Width, Height = Screen.Height },
                clock, backend),
            dataDir);
        var (ceiling, maxLevel) = BoardBench.ShapeFor(items);
        var host = bench.Host;
        var result = new WindowBoardResult { ItemsAtStart = bench.FillBoard(items, ceiling, maxLevel) };
        var player = new GameObject("AutoPlayer");
        player.AddComponent<AutoPlayer>().Seed(7);
        for (int i = 0; i < WARMUP_FRAMES; i++)
        {
            window.Poll();
            host.StepFrame(render: true);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var samples = new FrameSamples();
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            int merges = host.Summary.merges, drops = host.Summary.drops;
            bool tweening = host.Engine.Tweens.PlayingCount > 0;
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            window.Poll();
            host.StepFrame(render: true);
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            bool busy = tweening || host.Engine.Tweens.PlayingCount > 0 || host.Summary.merges != merges || host.Summary.drops != drops;
            samples.Add(t1 - t0, bytes, busy);
        }
        double elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
        result.Frames = samples.Count;
        result.Seconds = elapsed;
        result.FramesPerSecond = samples.Count / elapsed;
        result.MedianFrameMs = samples.MedianMicros / 1000;
        result.QuietBytesPerFrame = samples.QuietBytesPerFrame;
        result.QuietBytesMax = samples.QuietBytesMax;
        result.ItemsAtEnd = host.Scene.ItemManager.GameItems.Count;

        // Paced: what a player sees, each frame waiting for its turn at 60 a second (a late one starts the pace anew).
        window.SetTargetFps(60);
        long pacedFrames = 0, pacedStart = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(pacedStart).TotalSeconds < seconds)
        {
            window.Poll();
            host.StepFrame(render: true);
            window.WaitForNextFrame(presented: true);
            pacedFrames++;
        }
        result.PacedFramesPerSecond = pacedFrames / Stopwatch.GetElapsedTime(pacedStart).TotalSeconds;

        // Steady: the player gone, the board asleep and nothing tweening, each frame drawn all the same.
        EngineObject.Destroy(player);
        var physics = host.Engine.Physics;
        for (int i = 0; i < 60 * 30 && (i < 60 || physics.AwakeBodyCount > 0 || host.Engine.Tweens.PlayingCount > 0); i++)
        {
            window.Poll();
            host.StepFrame(render: true);
        }
        result.SteadyAsleep = physics.AwakeBodyCount == 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var steady = new FrameSamples();
        for (int i = 0; i < STEADY_FRAMES; i++)
        {
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            window.Poll();
            host.StepFrame(render: true);
            long t1 = Stopwatch.GetTimestamp();
            steady.Add(t1 - t0, GC.GetAllocatedBytesForCurrentThread() - bytes0, busy: false);
        }
        result.SteadyQuads = backend.QuadsLastFrame;
        result.SteadyLines = backend.LinesLastFrame;
        result.SteadyTexts = backend.TextsLastFrame;
        var stats = window.Backend.LastFrameStats;
        result.SteadyTextureChanges = stats.TextureChanges;
        result.SteadyClipChanges = stats.ClipChanges;
        result.SteadyFlushes = stats.Flushes;
        // The steady board as drawn, to hold beside another build's.
        if (screenshot != null)
        {
            window.Backend.BeforePresent = () => window.SaveScreenshot(screenshot);
            window.Poll();
            host.StepFrame(render: true);
            window.Backend.BeforePresent = null;
        }
        result.SteadyFrames = steady.Count;
        result.SteadyMedianMs = steady.MedianMicros / 1000;
        result.SteadyBytesPerFrame = steady.QuietBytesPerFrame;
        result.SteadyBytesMax = steady.QuietBytesMax;
        return result;
    }
}
