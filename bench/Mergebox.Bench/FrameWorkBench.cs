using System.Diagnostics;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.Tweening;
using Mergebox.Game.Ads;
using Mergebox.Game.Host;
using Mergebox.Game.Platform;
using Mergebox.Game.UI.Gift;

namespace Mergebox.Bench;

/// <summary>
/// The frame thread's own work per cause, in a headless game with ads on (so no drawing, hence no wait on the GPU):
/// every frame is timed with a stopwatch and put down to a pause (a focus loss: every store's pause work, the
/// board captured and both records saved), a save (a record handed to its writer), a banner rotation (a banner
/// loaded) or the gift tab (its slide and wiggle), else to nothing in particular. Of a pause, the records'
/// savers' own part and the board's capture are timed apart (the rest is the other stores' pause work: the
/// analytics store's commit). The saves run once on their worker, as the game does, and once written on the frame
/// thread, as they were before the worker, in the same run.
/// </summary>
public static class FrameWorkBench
{
    public sealed record Result(string Writes, int Frames, int SaveFrames, double SaveMaxMs, double SaveP50Ms,
        int PauseFrames, double PauseMaxMs, double PauseP50Ms, double PauseSaversMaxMs, double PauseCaptureMaxMs,
        int BannerFrames, double BannerMaxMs, int GiftFrames, double GiftMaxMs, double OtherMaxMs, double OtherP99Ms);

    /// <summary>A pause (a focus loss, which saves both records) every this many frames.</summary>
    public const int PAUSE_EVERY = 120;

    public static Result Run(bool onWorker, double seconds, int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mergebox-bench", Guid.NewGuid().ToString("N"));
        int handed = 0;
        var run = onWorker ? SnapshotWriter<object>.ThreadPoolExecutor : SnapshotWriter<object>.InlineExecutor;
        SnapshotWriters.Executor = work =>
        {
            Interlocked.Increment(ref handed);
            run(work);
        };
        var save = new List<double>();
        var pauses = new List<double>();
        var savers = new List<double>();
        var captures = new List<double>();
        var banner = new List<double>();
        var gift = new List<double>();
        var other = new List<double>();
        try
        {
            using var host = new GameHost(new GameOptions { Seed = seed, Autoplay = true, DataDirectory = dir, Ads = new AdNetworkSettings() });
            int bannerLoads = 0;
            AdsManager.Instance!.network!.Banner.OnAdLoadedEvent += (_, _) => bannerLoads++;
            DailyGiftBoxButton? tab = null;
            var data = host.Scene.UserDataManager.dataSaver!;
            var themes = host.Scene.Themes?.saver;
            bool TabMoves() => tab != null && ((tab.panel != null && Tweens.IsTweening(tab.panel)) || (tab.icon != null && Tweens.IsTweening(tab.icon)));
            int frames = (int)(seconds * 60);
            var clock = new Stopwatch();
            for (int frame = 0; frame < frames; frame++)
            {
                // The in-game screen, and the tab with it, is made in the first frames.
                tab ??= host.Engine.Scene.FindObjectOfType<DailyGiftBoxButton>(includeInactive: true);
                int h = Volatile.Read(ref handed), b = bannerLoads;
                bool moving = TabMoves();
                bool pause = frame % PAUSE_EVERY == PAUSE_EVERY - 1;
                clock.Restart();
                if (pause) host.Pause(true);
                host.StepFrame();
                if (pause) host.Pause(false);
                clock.Stop();
                double ms = clock.Elapsed.TotalMilliseconds;
                // The first frame is the start's (the first load and the screens made), not one of play.
                if (frame == 0) continue;
                if (pause)
                {
                    pauses.Add(ms);
                    // What the two savers do of a pause: take the records' JSON and hand it over.
                    clock.Restart();
                    data.Save();
                    themes?.Save();
                    clock.Stop();
                    savers.Add(clock.Elapsed.TotalMilliseconds);
                    // And the board's capture, which a pause does before the savers.
                    clock.Restart();
                    host.Scene.ItemManager.CaptureBoard();
                    clock.Stop();
                    captures.Add(clock.Elapsed.TotalMilliseconds);
                }
                else if (Volatile.Read(ref handed) != h) save.Add(ms);
                else if (bannerLoads != b) banner.Add(ms);
                else if (moving || TabMoves()) gift.Add(ms);
                else other.Add(ms);
            }
            host.Quit();
            return new Result(onWorker ? "worker" : "frame thread", frames, save.Count, Max(save), Quantile(save, 0.5),
                pauses.Count, Max(pauses), Quantile(pauses, 0.5), Max(savers), Max(captures),
                banner.Count, Max(banner), gift.Count, Max(gift), Max(other), Quantile(other, 0.99));
        }
        finally
        {
            SnapshotWriters.Executor = SnapshotWriter<object>.ThreadPoolExecutor;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static double Max(List<double> xs) => xs.Count == 0 ? 0 : xs.Max();

    private static double Quantile(List<double> xs, double q)
    {
        if (xs.Count == 0) return 0;
        var sorted = xs.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
    }
}
