using System.Diagnostics;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Host;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Microsoft.Data.Sqlite;

namespace Mergebox.Bench;

/// <summary>What one launch of the analytics comparison measured; printed as one JSON line.</summary>
public sealed class AnalyticsResult
{
    public bool On { get; set; }
    public int Frames { get; set; }
    public double MedianUs { get; set; }
    public double P99Us { get; set; }
    public double MeanUs { get; set; }
    public int LoggingFrames { get; set; }
    public double QuietBytesPerFrame { get; set; }
    public int QuietAllocatingFrames { get; set; }
    public long QuietBytesMax { get; set; }
    public double LoggingBytesPerFrame { get; set; }
    public long EventRows { get; set; }
    public string Summary { get; set; } = "";

    /// <summary>Bytes of every measured frame, to set the same frames side by side across launches.</summary>
    public long[] FrameBytes { get; set; } = [];

    public List<int> LoggingFrameIndices { get; set; } = new();
}

/// <summary>
/// The same seeded autoplay frames with the analytics manager on, as the scene installs it over a real
/// analytics.db, and off. On, every merge also sends an event with two parameters (far more often than the
/// game's own events), so the frames that log and the store's writer are both in the sample; off, the manager is
/// taken out of the scene before its start, so gameplay sends nothing, nothing is queued and no writer runs.
/// </summary>
public static class AnalyticsBench
{
    private const int WARMUP_FRAMES = 1800;

    public static AnalyticsResult Run(bool on, int frames)
    {
        // A first, unreported run brings every path of the frame to its final JIT tier.
        RunOnce(on, WARMUP_FRAMES);
        return RunOnce(on, frames);
    }

    private static AnalyticsResult RunOnce(bool on, int frames)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "mergebox-bench", Guid.NewGuid().ToString("N"));
        var result = new AnalyticsResult { On = on, Frames = frames, FrameBytes = new long[frames] };
        try
        {
            var samples = new FrameSamples();
            var logging = new FrameSamples();
            using (var host = new GameHost(new GameOptions { Seed = 7, Autoplay = true, DataDirectory = dataDir }))
            {
                var manager = AnalyticsManager.Instance!;
                var store = manager.store!;
                bool logged = false;
                if (on)
                {
                    ListenerManager.Instance.Register(ListenType.Merge, _ =>
                    {
                        manager.LogEvent("merge", new EventParams
                        {
                            { "level", UserDataManager.Instance!.Level },
                            { "merges", host.Summary.merges },
                        });
                        logged = true;
                    });
                }
                else
                {
                    // As if the scene had no analytics manager: gameplay finds none and sends nothing.
                    manager.GameObject.SetActive(false);
                    typeof(SingletonComponent<AnalyticsManager>)
                        .GetField("instance", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                        .SetValue(null, null);
                    if (AnalyticsManager.HasInstance) throw new InvalidOperationException("The analytics manager could not be taken out.");
                }
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                for (int i = 0; i < frames; i++)
                {
                    int merges = host.Summary.merges, drops = host.Summary.drops;
                    bool tweening = host.Engine.Tweens.PlayingCount > 0;
                    logged = false;
                    long rows = QueuedRows(store);
                    long bytes0 = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    host.StepFrame();
                    long t1 = Stopwatch.GetTimestamp();
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
                    // The game's own events (the session count and funnels at start, say) count as logging too.
                    logged |= QueuedRows(store) != rows;
                    // Merges, drops and tweens allocate on their own; the quiet frames are the rest.
                    bool busy = tweening || host.Engine.Tweens.PlayingCount > 0 || host.Summary.merges != merges || host.Summary.drops != drops;
                    samples.Add(t1 - t0, bytes, busy || logged);
                    result.FrameBytes[i] = bytes;
                    if (logged) result.LoggingFrameIndices.Add(i);
                    if (logged) logging.Add(t1 - t0, bytes, busy: false);
                }
                host.Quit();
                result.Summary = host.Summary.ToJson();
            }
            result.MedianUs = samples.MedianMicros;
            result.P99Us = samples.P99Micros;
            result.MeanUs = samples.MeanMicros;
            result.QuietBytesPerFrame = samples.QuietBytesPerFrame;
            result.QuietAllocatingFrames = samples.QuietAllocatingFrames;
            result.QuietBytesMax = samples.QuietBytesMax;
            result.LoggingFrames = logging.Count;
            result.LoggingBytesPerFrame = logging.QuietBytesPerFrame;
            result.EventRows = CountEvents(dataDir);
            return result;
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static readonly System.Reflection.FieldInfo RowSequence =
        typeof(AnalyticsStore).GetField("seq", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)
        ?? throw new MissingFieldException("AnalyticsStore.seq, the store's row counter, is gone: update the bench.");

    /// <summary>How many rows the store has been handed so far (its private row counter; read on the game thread, which is the only writer).</summary>
    private static long QueuedRows(AnalyticsStore store) => (long)RowSequence.GetValue(store)!;

    private static long CountEvents(string dataDir)
    {
        string db = Path.Combine(dataDir, "analytics.db");
        if (!File.Exists(db)) return 0;
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM events";
        return (long)cmd.ExecuteScalar()!;
    }
}
