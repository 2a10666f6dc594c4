/*
 * Plays daily and classic boards in three ways: as whole command-line runs, as a GameHost advanced
 * by hand, and through UIFixture with clicks on the real buttons. The command-line tests compare
 * printed summaries, the host tests compare save files and the order of dealt levels, and the
 * window tests read the texts on screen. All of them use a data folder of their own, so a run
 * resumes a board only where a test starts twice on one folder or switches boards within it.
 * Several tests first assert that enough was played, because two empty runs would also compare
 * equal.
 */
using System.Numerics;
using System.Text.Json;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.UI.LeaderBoard;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.Host;

/// <summary>
/// The daily board: one date deals everyone the same levels, its record lives apart from the classic board's, and
/// the in-game screen and the leaderboard show which board is which.
/// </summary>
public class DailyBoardTests
{
    /// <summary>
    /// Plays one board in a new folder and returns the last line of stdout, which is the JSON
    /// summary. The array is either the two words --daily and a date, or empty for the classic
    /// board.
    /// </summary>
    private static string Summary(string[] board)
    {
        var dir = ExeRunner.TempDir();
        try
        {
            // The seed is 1 for every board, so a difference between two summaries comes from the
            // board and not from the seed.
            var (code, stdout, stderr) = CommandLineRunner.Run([.. board, "--headless", "--autoplay", "--seed", "1", "--seconds", "300", "--summary", "--data-dir", dir]);
            Assert.True(code == 0, stderr);
            if (board.Length == 2) Assert.True(File.Exists(Path.Combine(dir, UserDataManager.DailyFileName(DateOnly.Parse(board[1])))), "no daily record written");
            return stdout.Trim().Split('\n').Last();
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Two_data_folders_playing_one_date_print_the_same_summary_and_another_date_or_the_classic_board_differ()
    {
        string[][] boards = [["--daily", "2027-01-05"], ["--daily", "2027-01-05"], ["--daily", "2027-01-06"], []];
        // AsOrdered keeps the results in the order of the boards although they run in parallel;
        // the asserts below pick them by index.
        var results = boards.AsParallel().AsOrdered().Select(Summary).ToArray();
        Assert.Equal(results[0], results[1]);
        Assert.NotEqual(results[0], results[2]);
        Assert.NotEqual(results[0], results[3]);
        var s = JsonSerializer.Deserialize<RunSummary>(results[0])!;
        // 300 seconds at 60 frames each make 18000 frames. The floor on merges shows that the
        // equal summaries describe real play.
        Assert.True(s.merges >= 30 && s.frames == 18000, results[0]);
    }

    [Fact]
    public void A_date_seeds_the_same_number_on_every_build_and_neighbouring_dates_differ()
    {
        // Pinned (FNV-1a worked out by hand): a hash that changed between builds or processes would deal players different boards.
        Assert.Equal(1786295367, DailySeed.Of(new DateOnly(2027, 1, 5)));
        // 366 days from 1 January 2027 reach 1 January 2028, so the same day of two years is
        // compared as well.
        var seeds = Enumerable.Range(0, 366).Select(i => DailySeed.Of(new DateOnly(2027, 1, 1).AddDays(i))).ToList();
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
    }

    [Fact]
    public void Daily_without_a_date_plays_todays_board()
    {
        var dir = ExeRunner.TempDir();
        try
        {
            var (code, _, stderr) = CommandLineRunner.Run(["--daily", "--headless", "--seconds", "1", "--data-dir", dir]);
            Assert.True(code == 0, stderr);
            var today = DateOnly.FromDateTime(DateTime.UtcNow);
            // The run may start just before midnight UTC and this line run just after it, so
            // yesterday's file counts too.
            Assert.True(new[] { today, today.AddDays(-1) }.Any(d => File.Exists(Path.Combine(dir, UserDataManager.DailyFileName(d)))),
                string.Join(", ", Directory.GetFiles(dir).Select(Path.GetFileName)));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("2027-1-5")]
    [InlineData("2027-02-30")]
    [InlineData("tomorrow")]
    [InlineData("05/01/2027")]
    public void A_date_not_written_as_a_real_YYYY_MM_DD_is_one_line_and_exit_code_2(string date)
    {
        var (code, stdout, stderr) = CommandLineRunner.Run(["--daily", date, "--headless", "--seconds", "1"]);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Equal($"Mergebox: --daily takes a date as YYYY-MM-DD, not '{date}'", stderr.Trim());
    }

    [Fact]
    public void A_daily_run_leaves_the_classic_save_as_it_was_and_starting_the_date_again_resumes_its_board()
    {
        using var dir = new SaveDir();
        var date = new DateOnly(2027, 1, 5);
        using (var classic = dir.Start(seed: 3, autoplay: true))
        {
            classic.Advance(60);
            classic.Quit();
        }
        // Taken after the classic run has quit and written its save. The daily runs below use the
        // same folder, and the file must stay equal to this byte for byte.
        var before = File.ReadAllBytes(dir.UserDataFile);
        var classicRecord = dir.ReadUserData();
        Assert.True(classicRecord.bestScore > 0 && classicRecord.LastFruitPosition.Count > 0, "the classic run left nothing to keep");

        // Both daily runs share the folder, seed and date. Only the first plays by itself; the
        // second must drop nothing, or the restored state would change before it is compared.
        GameHost Daily(bool autoplay) =>
            new(new GameOptions { Seed = 4, Autoplay = autoplay, DataDirectory = dir.Path, DailyDate = date }, settings: dir.Settings);
        UserData dailyRecord;
        int held, next;
        using (var daily = Daily(autoplay: true))
        {
            daily.Advance(90);
            // Quit with an item in the dropper, as a player quits between drops.
            Assert.True(daily.AdvanceUntil(() => daily.Scene.ItemManager.CurrentItem != null));
            // Kept to compare after the restart: the level in the dropper and the one that follows
            // it.
            using (daily.Enter()) (held, next) = (daily.Scene.ItemManager.CurrentItem!.Id, daily.Scene.ItemManager.NextItemId);
            daily.Quit();
        }
        Assert.Equal(before, File.ReadAllBytes(dir.UserDataFile));
        dailyRecord = new UserData();
        RecordJson.ApplyOnto(dailyRecord, dir.Decrypt(Path.Combine(dir.Path, UserDataManager.DailyFileName(date))));
        Assert.True(dailyRecord.bestScore > 0 && dailyRecord.LastFruitPosition.Count > 0, "the daily run kept nothing");
        // Different best scores show that the daily record is not a copy of the classic one.
        Assert.NotEqual(classicRecord.bestScore, dailyRecord.bestScore);

        using (var again = Daily(autoplay: false))
        {
            again.Advance(3);
            using (again.Enter())
            {
                Assert.Equal(date, again.Scene.UserDataManager.DailyDate);
                Assert.Equal((dailyRecord.currentScore, dailyRecord.bestScore, dailyRecord.level),
                    (again.Scene.UserDataManager.CurrentScore, again.Scene.UserDataManager.BestScore, again.Scene.UserDataManager.Level));
                // Only released items are counted, as the item waiting in the dropper is not part
                // of the saved board.
                Assert.Equal(dailyRecord.LastFruitPosition.Count, again.Scene.ItemManager.GameItems.Count(i => i.isRelease));
                // The run goes on with the levels it was being dealt, not with the date's first ones again.
                Assert.Equal((held, next), (again.Scene.ItemManager.CurrentItem!.Id, again.Scene.ItemManager.NextItemId));
            }
            again.Quit();
        }
        Assert.Equal(before, File.ReadAllBytes(dir.UserDataFile));
    }

    [Fact]
    public void Every_run_of_a_daily_board_is_dealt_the_dates_levels_from_the_first_while_classic_runs_deal_on()
    {
        // Plays 300 seconds and returns the levels dropped, one list for each run. A Replay
        // broadcast starts a new list and a ReleaseItem adds to the last one: drops 1, 2, a
        // replay, then drop 3 give [1, 2] and [3].
        List<List<int>> Runs(DateOnly? date)
        {
            using var dir = new SaveDir();
            using var host = new GameHost(new GameOptions { Seed = 1, Autoplay = true, DataDirectory = dir.Path, DailyDate = date }, settings: dir.Settings)
            {
                RecordBroadcasts = true,
            };
            host.Advance(300);
            var runs = new List<List<int>> { new() };
            foreach (var (type, payload) in host.Broadcasts)
                if (type == ListenType.Replay) runs.Add(new());
                else if (type == ListenType.ReleaseItem && payload is Mergebox.Game.Gameplay.GameItem item) runs[^1].Add(item.Id);
            host.Quit();
            return runs;
        }

        var daily = Runs(new DateOnly(2027, 1, 5));
        // At least two runs of 12 drops each are needed, since Take(12) on a shorter list would
        // compare fewer levels.
        Assert.True(daily.Count >= 2 && daily.All(r => r.Count >= 12), "no second run to compare");
        Assert.Equal(daily[0].Take(12), daily[1].Take(12));
        var classic = Runs(null);
        Assert.True(classic.Count >= 2 && classic.All(r => r.Count >= 12), "no second classic run to compare");
        // With the same seed 1, the second classic run goes on through the sequence, so its first
        // 12 levels differ from those of the first run.
        Assert.NotEqual(classic[0].Take(12), classic[1].Take(12));
    }

    [Fact]
    public void A_Daily_tap_while_the_drop_still_falls_switches_once_the_next_fruit_is_in_the_dropper()
    {
        using var dir = new SaveDir();
        using var f = new UIFixture(dataDir: dir.Path);
        var scene = f.Host.Scene;
        var screen = f.UI.GetExistScreen<InGameScreen>()!;
        var data = UserDataManager.Instance!;
        // The date comes from the host's manual clock, turned into UTC, because the game under
        // test runs on that clock and not on the machine's.
        var today = DateOnly.FromDateTime(f.Host.ManualClock!.LocalNow.ToUniversalTime());
        f.PastLoading();
        var drop = scene.Camera.WorldToScreenPoint(new Vector3(0, 5, 0));
        f.Click(new Vector2(drop.X, drop.Y));
        f.Seconds(0.1f);
        // A tenth of a second after the drop the dropper is still empty, which is the state this
        // test needs for its tap.
        Assert.Null(scene.ItemManager.CurrentItem);

        f.Click(UIFixture.CentreOf((RectTransform)screen.dailyButton!.Transform));
        // The tap must not switch the board yet. It is held until the next fruit arrives, within
        // the two seconds waited below.
        Assert.Null(data.DailyDate);
        f.Seconds(2);
        Assert.Equal(today, data.DailyDate);
        Assert.Equal("Classic", screen.dailyButton!.GetComponentInChildren<Text>()!.Value);
        Assert.DoesNotContain(scene.ItemManager.GameItems, i => i.isRelease);
    }

    [Fact]
    public void The_Daily_button_opens_todays_board_under_its_label_Classic_brings_the_classic_board_back_and_Today_lists_the_daily_run()
    {
        using var dir = new SaveDir();
        using var f = new UIFixture(dataDir: dir.Path, picture: true);
        var scene = f.Host.Scene;
        var screen = f.UI.GetExistScreen<InGameScreen>()!;
        var data = UserDataManager.Instance!;
        var today = DateOnly.FromDateTime(f.Host.ManualClock!.LocalNow.ToUniversalTime());
        Vector2 Centre(Component c) => UIFixture.CentreOf((RectTransform)c.Transform);
        string ButtonText() => screen.dailyButton!.GetComponentInChildren<Text>()!.Value;
        bool Written(string text) => f.TextRuns.Any(t => t.Text == text);
        // Drops items until a level comes up for the second time, then waits for the pair to
        // merge. It needs an item in the dropper at the start of each round, which the one-second
        // wait provides.
        void PlayUntilMerge()
        {
            // Each level in a column of its own: the first level dealt twice lands on its twin.
            var dealt = new HashSet<int>();
            while (true)
            {
                int level = scene.ItemManager.CurrentItem!.Id;
                // Level 1 falls at x = -2.4, level 3 at 0 and level 5 at 2.4.
                var s = scene.Camera.WorldToScreenPoint(new Vector3((level - 3) * 1.2f, 5, 0));
                f.Click(new Vector2(s.X, s.Y));
                f.Seconds(1);
                // Add returns false for a level already in the set, so the loop ends after the
                // twin has been dropped, not before.
                if (!dealt.Add(level)) break;
            }
            f.Seconds(1.5f);
        }

        f.PastLoading();
        Assert.Equal("Daily", ButtonText());
        Assert.False(Written("Daily board " + DailySeed.Text(today)));
        PlayUntilMerge();
        // Remembered here because the classic board must come back with this score and this number
        // of items after the daily one.
        var classic = (score: data.CurrentScore, items: scene.ItemManager.GameItems.Count(i => i.isRelease));
        Assert.True(classic.score > 0);

        f.Click(Centre(screen.dailyButton!));
        f.Seconds(1);
        Assert.Equal(today, data.DailyDate);
        Assert.True(Written("Daily board " + DailySeed.Text(today)), "no daily label on screen: " + string.Join(" | ", f.TextRuns.Select(t => t.Text)));
        Assert.Equal("Classic", ButtonText());
        Assert.True(Written("0"), "the daily board's score is not 0");
        Assert.DoesNotContain(scene.ItemManager.GameItems, i => i.isRelease);
        SavePicture(f, "daily-board.png");

        PlayUntilMerge();
        int dailyScore = data.CurrentScore;
        Assert.True(dailyScore > 0);
        // The daily run ends with a replay from the settings and enters the leaderboard as a daily run of today.
        f.Click(Centre(screen.settings!));
        f.Seconds(0.8f);
        f.Click(Centre(f.UI.GetExistPopup<SettingsPopup>()!.replay!));
        f.Seconds(1);

        // The replay ended the daily run but stayed on the daily board, so this tap is the one
        // that leads back to the classic board.
        f.Click(Centre(screen.dailyButton!));
        f.Seconds(1.5f);
        Assert.Null(data.DailyDate);
        Assert.Equal("Daily", ButtonText());
        Assert.False(Written("Daily board " + DailySeed.Text(today)));
        Assert.Equal(classic.score, data.CurrentScore);
        Assert.True(Written(classic.score.ToString()), "the classic score is not shown again");
        Assert.Equal(classic.items, scene.ItemManager.GameItems.Count(i => i.isRelease));

        f.Click(Centre(screen.leaderBoard!));
        f.Seconds(1);
        var board = LeaderBoardPopup.Open!;
        Assert.False(board.ShowsToday);
        // The classic run was only left and never ended, so the tab shown first has no rows.
        Assert.Empty(board.scrollerController!.myScroller!.VisibleCells);
        f.Click(Centre(board.todayTab!));
        f.Seconds(0.5f);
        Assert.True(board.ShowsToday);
        var cells = board.scrollerController.myScroller.VisibleCells.Values.ToList();
        Assert.Single(cells);
        var rect = ((RectTransform)cells[0].Transform).ScreenRect;
        float height = Mergebox.Engine.App.Screen.Height;
        // ScreenRect measures y from the bottom and the text runs from the top, so the row is
        // flipped. With height 960, a row at y 600 and 80 high spans 280 to 360 from the top; one
        // pixel of slack is allowed at each edge.
        var inRow = f.TextRuns.Where(t => t.Screen.Y >= height - rect.Y - rect.Height - 1 && t.Screen.YMax <= height - rect.Y + 1).Select(t => t.Text).ToList();
        Assert.Contains(dailyScore.ToString(), inRow);
        Assert.Contains("#1", inRow);
        SavePicture(f, "today-tab.png");
        Assert.Empty(f.Host.LogLines.Errors);
    }

    /// <summary>With MERGEBOX_TEST_PICTURES naming a folder, what the player saw is kept there to look at.</summary>
    private static void SavePicture(UIFixture f, string name)
    {
        // The pattern fails for an unset variable and for an empty one, and then no picture is
        // written.
        if (Environment.GetEnvironmentVariable("MERGEBOX_TEST_PICTURES") is { Length: > 0 } folder) f.Picture().Save(Path.Combine(folder, name));
    }
}
