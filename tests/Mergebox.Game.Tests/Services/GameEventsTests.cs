/*
 * Plays headless games through GameFixture and checks which events and user properties reach the
 * analytics store on disk. Each test first advances the host until AnalyticsManager reports that
 * it is initialised, then causes events through broadcasts, a spawned item, key presses or changes
 * to the user data. The store is flushed before its file is read; TrackPlay and Sent do this
 * themselves. Since the expected events are compared in order, moving a step in a test changes its
 * result.
 */
using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Physics;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Host;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Services;

/// <summary>What a run of play sends to analytics: level-ups, a loss, a replay, the funnels and the ad counters.</summary>
public class GameEventsTests
{
    /// <summary>
    /// Returns the track_play events oldest first. The index passed to Params counts back from the
    /// newest event, so the loop runs downwards: with four events, index 3 gives the first and
    /// index 0 the last.
    /// </summary>
    private static List<(string name, long level, string status)> TrackPlay(GameFixture f)
    {
        f.Scene.Analytics.Store.Flush();
        var list = new List<(string, long, string)>();
        int count = AnalyticsDb.Events(f.DataDir, AnalyticsService.BACKEND).Count(n => n == EventNames.TRACK_PLAY);
        for (int i = count - 1; i >= 0; i--)
        {
            var ps = AnalyticsDb.Params(f.DataDir, AnalyticsService.BACKEND, EventNames.TRACK_PLAY, i);
            // Parameters are read by position, so they must be stored as name, level and status in
            // that order; the casts throw if a type differs.
            list.Add(((string)ps[0].value!, (long)ps[1].value!, (string)ps[2].value!));
        }
        return list;
    }

    /// <summary>
    /// Flushes on each call, so it can be used in the middle of a run as well as at its end.
    /// </summary>
    private static List<string> Sent(GameFixture f)
    {
        f.Scene.Analytics.Store.Flush();
        return AnalyticsDb.Events(f.DataDir, AnalyticsService.BACKEND);
    }

    [Fact]
    public void A_run_reports_its_level_ups_its_loss_and_its_replay_with_the_tutorial_and_level_funnels()
    {
        using var f = new GameFixture();
        Assert.True(f.Host.AdvanceUntil(() => AnalyticsManager.Instance!.IsIntialized, 2f));
        f.Frames(2);
        Assert.Contains(FunnelName.fn_tut_start.ToString(), Sent(f));
        Assert.DoesNotContain(Sent(f), n => n.StartsWith("fn_level_"));

        // The number of merges comes from the game's configuration, so exactly enough are sent to
        // pass level 1. Each is worth 3 points, which gives the score checked at the end.
        int steps = f.Scene.GameManager.gameConfig!.levelStepsNumber;
        for (int i = 0; i < steps; i++) ListenerManager.Instance.BroadCast(ListenType.Merge, new GameItemSO { Id = 2, Score = 3 });
        Assert.Equal(2, f.Scene.UserDataManager.Level);

        // Lost for real: a big item held in the danger zone for the whole count-down.
        Physics2D.Gravity = Vector2.Zero;
        // Without gravity the item stays at height 8.8 instead of dropping out of the zone, and
        // 3.2 seconds is long enough for the loss to be declared.
        f.Spawn(8, 0, 8.8f);
        f.Seconds(3.2f);
        Assert.True(f.Scene.GameManager.IsLose);
        // R replays the lost game. A frame runs after the press and another after the release, so
        // the game sees them separately.
        Input.PushKeyDown(KeyCode.R);
        f.Frames(1);
        Input.PushKeyUp(KeyCode.R);
        f.Frames(1);
        Assert.False(f.Scene.GameManager.IsLose);

        // The win carries the level just finished, 1, while the start that follows it carries the
        // new level, 2. The loss and retry stay on 2.
        Assert.Equal(new[]
        {
            ("InGameScreen", 1L, "level_win"), ("InGameScreen", 2L, "level_start"),
            ("InGameScreen", 2L, "level_lose"), ("InGameScreen", 2L, "level_retry"),
        }, TrackPlay(f));
        var sent = Sent(f);
        // The filtered list must match exactly, so an fn_level_1 event or a repeated funnel step
        // would fail here.
        Assert.Equal(new[] { "fn_tut_start", "fn_level_2", "fn_tut_end" },
            sent.Where(n => n.StartsWith("fn_tut") || n.StartsWith("fn_level_")));
        Assert.True(sent.IndexOf("fn_level_2") < sent.IndexOf("fn_tut_end"));
        var lose = AnalyticsDb.Params(f.DataDir, AnalyticsService.BACKEND, EventNames.GAME_LOSE);
        // Both values are the merge count times 3: this is the first game in a new data folder, so
        // its score is also the best.
        Assert.Equal(new (string, string, object?)[] { ("score", "integer", (long)(steps * 3)), ("best_score", "integer", (long)(steps * 3)) }, lose);
        // The last track_play is the retry, so this places the loss event before the replay.
        Assert.True(sent.IndexOf(EventNames.GAME_LOSE) < sent.LastIndexOf(EventNames.TRACK_PLAY));
    }

    [Fact]
    public void A_game_started_past_level_one_reports_its_level_once_and_no_tutorial()
    {
        using var f = new GameFixture();
        Assert.True(f.Host.AdvanceUntil(() => AnalyticsManager.Instance!.IsIntialized, 2f));
        f.Frames(2);
        // The level is raised after this run has sent its start-up events, so fn_level_4 can come
        // only from the second run, which finds the level in the data folder.
        f.Scene.UserDataManager.Level = 4;
        f.Host.Quit();
        // The fixture disposes the same host again when the test ends, so GameHost.Dispose has to
        // accept a second call.
        f.Host.Dispose();
        // The same data folder, started again.
        using var again = new GameHost(new GameOptions { Seed = 1, DataDirectory = f.DataDir });
        Assert.True(again.AdvanceUntil(() => AnalyticsManager.Instance!.IsIntialized, 2f));
        for (int i = 0; i < 2; i++) again.StepFrame();
        again.Scene.Analytics.Store.Flush();
        // The file holds the events of both runs, so the single matches below count across the two
        // together.
        var sent = AnalyticsDb.Events(f.DataDir, AnalyticsService.BACKEND);
        Assert.Single(sent, n => n == "fn_level_4");
        // The first run, on level 1, reported the tutorial start; this one does not again.
        Assert.Single(sent, n => n == "fn_tut_start");
    }

    [Fact]
    public void Ad_counters_become_user_properties()
    {
        using var f = new GameFixture();
        Assert.True(f.Host.AdvanceUntil(() => AnalyticsManager.Instance!.IsIntialized, 2f));
        f.Scene.UserDataManager.IncrementInterAdsWatched();
        f.Scene.UserDataManager.IncrementInterAdsWatched();
        f.Scene.UserDataManager.IncrementRewardAdsWatched();
        f.Scene.Analytics.Store.Flush();
        // The value is text and holds the running total, so two increments must read as "2" rather
        // than as the first "1".
        Assert.Equal("2", AnalyticsDb.Scalar<string>(f.DataDir, "SELECT value FROM user_properties WHERE name = 'inter_count'"));
        Assert.Equal("1", AnalyticsDb.Scalar<string>(f.DataDir, "SELECT value FROM user_properties WHERE name = 'reward_count'"));
    }
}
