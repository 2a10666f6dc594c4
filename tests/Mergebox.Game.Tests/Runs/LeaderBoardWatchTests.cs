using System.Numerics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.UI.LeaderBoard;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.Runs;

/// <summary>A leaderboard row whose run file is kept has a WATCH button that plays that file back.</summary>
public class LeaderBoardWatchTests
{
    private static Vector2 Centre(Component c) => UIFixture.CentreOf((RectTransform)c.Transform);

    private static List<UserCellView> Rows(LeaderBoardPopup popup) =>
        popup.scrollerController!.myScroller!.VisibleCells.OrderBy(c => c.Key).Select(c => (UserCellView)c.Value).ToList();

    [Fact]
    public void A_rows_watch_button_plays_its_run_file_and_shows_only_while_the_file_is_kept()
    {
        using var f = new UIFixture(recordRuns: true);
        f.PastLoading();
        var watched = new List<string>();
        f.Host.Runs!.Launch = watched.Add;

        // A run of 10, lost and replayed: its row and its file.
        var scene = f.Host.Scene;
        float r = GameFixture.Radius(3);
        foreach (float x in new[] { -r + 0.005f, r - 0.005f })
            scene.ItemManager.PlaceItem(3, scene.ItemHolder.InverseTransformPoint(new Vector2(x, r + 0.02f)), Quaternion.Identity);
        f.Seconds(1f);
        ListenerManager.Instance.BroadCast(ListenType.Lose);
        f.Seconds(0.6f);
        f.Tap(LosePopup.Open!.ReplayPoint);
        f.Seconds(0.5f);
        var file = f.Host.Runs.LastWritten!;
        Assert.Equal(file, LeaderBoardManager.Instance!.Store.Ranked.Single().runFile);

        var screen = f.UI.GetExistScreen<InGameScreen>()!;
        f.Tap(Centre(screen.leaderBoard!));
        f.Seconds(0.6f);
        var popup = LeaderBoardPopup.Open!;
        f.Frames(1);
        var row = Rows(popup).Single();
        Assert.True(row.watch!.GameObject.ActiveInHierarchy);
        Assert.Contains("WATCH", f.TextOnScreen);
        f.Tap(Centre(row.watch));
        f.Frames(1);
        Assert.Equal([Path.Combine(f.Host.Runs.Store.Folder, file)], watched);

        // The file gone (trimmed away, deleted by hand): the row stays, without the button.
        File.Delete(Path.Combine(f.Host.Runs.Store.Folder, file));
        f.Tap(Centre(popup.close!));
        f.Seconds(0.5f);
        f.Tap(Centre(screen.leaderBoard!));
        f.Seconds(0.6f);
        f.Frames(1);
        Assert.False(Rows(LeaderBoardPopup.Open!).Single().watch!.GameObject.ActiveInHierarchy);
    }
}

/// <summary>A game that goes from the classic board to today's daily one with the Daily button still replays.</summary>
public class DailyButtonRunTests
{
    [Fact]
    public void A_game_switched_to_the_daily_board_writes_a_daily_run_that_verifies()
    {
        using var f = new UIFixture(autoplay: true, recordRuns: true, dataDir: ExeRunner.TempDir());
        f.PastLoading();
        f.Seconds(15);
        var screen = f.UI.GetExistScreen<InGameScreen>()!;
        var data = f.Host.Scene.UserDataManager;
        // The button waits for the board to settle (no drop falling): the player taps again until it goes.
        for (int i = 0; i < 40 && data.DailyDate == null; i++)
        {
            f.Tap(UIFixture.CentreOf((RectTransform)screen.dailyButton!.Transform));
            f.Seconds(0.3f);
        }
        Assert.NotNull(data.DailyDate);
        f.Seconds(15);
        f.Host.Quit();

        var path = RunFileTests.RunFiles(f.DataDir).Single();
        var file = Mergebox.Game.Host.RunReplay.Load(path);
        Assert.Equal(("daily", data.DailyDate), (file.Mode, file.Date));
        Assert.Null(file.StartDaily);
        var outcome = Mergebox.Game.Host.RunReplay.Verify(path);
        Assert.True(outcome.Verified, outcome.ToJson());
    }
}
