using System.Numerics;
using Mergebox.Engine.Physics;
using Mergebox.Game.Ads;
using Mergebox.Game.Data;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.Gameplay;

/// <summary>
/// A run ends only when it really ends (a replay, a new creature set, the quit of a lost run): a loss that the
/// lose popup's clean-up saves goes on with everything it had, and each run is one leaderboard row.
/// </summary>
public class RunEndTests
{
    private const float ZONE_Y = 8.8f;

    private static UserDataManager Data(UIFixture f) => f.Host.Scene.UserDataManager;

    private static IReadOnlyList<LeaderBoardRun> Rows(UIFixture f) => new LeaderBoardStore(f.DataDir).Ranked;

    private static Mergebox.Game.Gameplay.GameItem Place(UIFixture f, int level, float x, float y) =>
        f.Host.Scene.ItemManager.PlaceItem(level, f.Host.Scene.ItemHolder.InverseTransformPoint(new Vector2(x, y)), Quaternion.Identity)!;

    /// <summary>Two level-3 items side by side merge: ten points and a step, as in play.</summary>
    private static void Merge(UIFixture f, float at)
    {
        float r = GameFixture.Radius(3);
        Place(f, 3, at - r + 0.005f, 1.2f);
        Place(f, 3, at + r - 0.005f, 1.2f);
        f.Seconds(1f);
    }

    /// <summary>A big item sits in the danger zone for the whole count-down; the lose popup pops in.</summary>
    private static LosePopup LoseWith(UIFixture f, float x)
    {
        Place(f, 8, x, ZONE_Y);
        f.Seconds(3.6f);
        Assert.True(f.Host.Scene.GameManager.IsLose);
        var popup = LosePopup.Open;
        Assert.NotNull(popup);
        return popup;
    }

    [Fact]
    public void A_clean_keeps_score_level_and_steps_and_a_run_lost_cleaned_and_lost_again_is_one_row_at_its_replay()
    {
        using var f = new UIFixture();
        f.PastLoading();
        Physics2D.Gravity = Vector2.Zero;
        AdsManager.Instance!.RewardedAd = new PayingRewardedAd();
        Merge(f, -2f);
        Merge(f, 2f);
        var data = Data(f);
        var before = (data.CurrentScore, data.Level, data.CurrentStepLevel);
        Assert.True(before.CurrentScore > 0 && before.CurrentStepLevel > 0);

        var lose = LoseWith(f, 0);
        Assert.Equal(before, (data.CurrentScore, data.Level, data.CurrentStepLevel));
        f.Tap(lose.CleanPoint);
        f.Seconds(1.5f);
        Assert.False(f.Host.Scene.GameManager.IsLose);
        Assert.Null(LosePopup.Open);
        // The run goes on where it was: the top bar still shows its score, and nothing entered the table.
        Assert.Equal(before, (data.CurrentScore, data.Level, data.CurrentStepLevel));
        Assert.Contains(before.CurrentScore.ToString(), f.TextOnScreen);
        Assert.Empty(Rows(f));

        // It scores on and is lost again, far from the big item the clean-up left.
        Merge(f, -2.5f);
        int final = data.CurrentScore;
        Assert.True(final > before.CurrentScore);
        lose = LoseWith(f, 2.5f);
        Assert.Empty(Rows(f));
        f.Tap(lose.ReplayPoint);
        f.Seconds(0.5f);
        Assert.Equal([final], Rows(f).Select(r => r.score));
        Assert.Equal((0, 0), (data.CurrentScore, data.CurrentStepLevel));
        Assert.Equal(before.Level, data.Level);

        // A new creature set starts a new run; one that never scored is no row.
        var themes = ThemeManager.Instance!;
        int other = themes.GetThemeList(ThemeType.Tile).First(t => t.Id != themes.CurrentTileThemeId).Id;
        themes.AddTheme(ThemeType.Tile, other);
        themes.OnClickTheme(ThemeType.Tile, other);
        f.Seconds(0.5f);
        Assert.Equal(other, themes.CurrentTileThemeId);
        Assert.Single(Rows(f));
        Assert.Empty(f.Host.LogLines.Errors);
    }

    [Fact]
    public void A_run_replaced_by_a_new_creature_set_after_it_scored_is_one_row()
    {
        using var f = new UIFixture();
        f.PastLoading();
        Physics2D.Gravity = Vector2.Zero;
        Merge(f, 0);
        int score = Data(f).CurrentScore;
        var themes = ThemeManager.Instance!;
        int other = themes.GetThemeList(ThemeType.Tile).First(t => t.Id != themes.CurrentTileThemeId).Id;
        themes.AddTheme(ThemeType.Tile, other);
        themes.OnClickTheme(ThemeType.Tile, other);
        f.Seconds(0.5f);
        Assert.Equal([score], Rows(f).Select(r => r.score));
        Assert.Equal(0, Data(f).CurrentScore);
    }
}
