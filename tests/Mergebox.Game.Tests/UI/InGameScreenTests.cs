/*
 * Checks the in-game screen by sending game messages or pointer input to a running game, stepping
 * frames, and reading its labels, bars and hints. The screen reports the size of its bars in
 * Init_IngameScreen broadcasts, and Measures collects these so tests can compare them and see the
 * board fitted to them. Tests about first and later sessions start the game twice on one save
 * folder, and the first run must end before the second begins.
 */
using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Preferences;
using Mergebox.Engine.UI;
using Mergebox.Game.Ads;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Services;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.UI;

/// <summary>The in-game screen as the player sees it: labels after the frame's messages, its bars and the board between them, the hints.</summary>
public class InGameScreenTests
{
    private static InGameScreen Screen(UIFixture f) => f.UI.GetExistScreen<InGameScreen>()!;

    /// <summary>
    /// Oldest first, so Last is the newest measure, and a difference in Count tells how often the
    /// bars were measured again.
    /// </summary>
    private static List<IngameViewData> Measures(UIFixture f) =>
        f.Host.Broadcasts.Where(b => b.type == ListenType.Init_IngameScreen).Select(b => (IngameViewData)b.payload!).ToList();

    [Fact]
    public void Labels_change_at_the_end_of_the_frame_of_a_merge_and_a_replay_leaves_the_level_labels_alone()
    {
        using var f = new UIFixture();
        f.Seconds(0.4f);
        var screen = Screen(f);
        var data = f.Host.Scene.UserDataManager;
        data.CurrentScore = 40;
        // The best score sits between the old and new score: 40 + 6 = 46 passes 42, so one merge
        // must move both labels.
        data.BestScore = 42;
        ListenerManager.Instance.BroadCast(ListenType.Merge, new GameItemSO { Id = 3, Score = 6 });
        f.Frames(1);
        Assert.Equal(("46", "46"), (screen.score!.Value, screen.bestScore!.Value));
        // The labels hold the new value after one frame; a second is stepped before the drawn text
        // is read. Score and best score together give the two 46s.
        f.Frames(1);
        Assert.Equal(2, f.TextOnScreen.Count(t => t == "46"));
        Assert.Equal(1f / f.Host.Scene.GameManager.gameConfig!.levelStepsNumber, screen.currentStepLevel!.FillAmount, 5);

        // A level changed behind the screen's back shows only with the next level message.
        data.Level = 6;
        // A replay clears the score and keeps the best. The level labels must still say 1 and 2
        // although the data already says 6.
        ListenerManager.Instance.BroadCast(ListenType.Replay);
        f.Frames(1);
        Assert.Equal(("0", "46"), (screen.score.Value, screen.bestScore.Value));
        Assert.Equal(("1", "2"), (screen.currentLevel!.Value, screen.nextLevel!.Value));
        ListenerManager.Instance.BroadCast(ListenType.NextLevel);
        f.Frames(1);
        Assert.Equal(("6", "7"), (screen.currentLevel.Value, screen.nextLevel.Value));
    }

    /// <summary>
    /// The 0.5 row shows that 48 is a substitute for exactly zero and not a minimum: a small
    /// reported inset is used as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 48f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(60f, 60f)]
    public void The_top_inset_is_the_safe_area_and_48_only_when_the_device_reports_exactly_none(float safeTop, float inset)
    {
        using var f = new UIFixture();
        var noInset = Screen(f).LastMeasure;
        f.UI.SafeArea.Top = safeTop;
        f.Seconds(0.3f);
        var content = Screen(f).contentRect!;
        Assert.Equal(-inset, content.OffsetMax.Y);
        // The measure after the fitting counts the inset: the bar reaches that much further down.
        var measure = Measures(f).Last();
        // The camera size is half the view height, so twice that size spans the full height of the
        // UI.
        float worldPerUnit = 2 * Screen(f).initialCameraSize / f.UI.Height;
        // The first measure already includes the default 48, so only the difference moves the bar:
        // 60 adds 12 units, 0.5 takes away 47.5.
        Assert.Equal(noInset.TopBannerWorldHeight + (inset - 48) * worldPerUnit, measure.TopBannerWorldHeight, 1);
        Assert.Equal(noInset.BottomBannerWorldHeight, measure.BottomBannerWorldHeight);
    }

    [Fact]
    public void A_banner_pushes_the_content_up_and_the_board_is_fitted_again_above_it()
    {
        using var f = new UIFixture();
        f.Seconds(0.3f);
        var screen = Screen(f);
        Assert.Equal(0, screen.contentRect!.OffsetMin.Y);
        int measures = Measures(f).Count;
        var before = screen.LastMeasure;

        // The height is stored before the message goes out, so the property and the message agree
        // when the screen reacts.
        AdsManager.Instance!.BannerHeightInPixels = 150;
        AdsChannels.UpdateBannerViewHeight.Send(150);
        f.Frames(1);
        Assert.Equal(150, screen.contentRect.OffsetMin.Y);
        Assert.Equal(measures + 1, Measures(f).Count);
        var after = Measures(f).Last();
        float worldPerPixel = 2 * screen.initialCameraSize / Mergebox.Engine.App.Screen.Height;
        // The offset is in canvas units: UI.Scale turns the 150 into screen pixels, and the
        // camera's world size per pixel turns those into world units.
        Assert.Equal(before.BottomBannerWorldHeight + 150 * f.UI.Scale * worldPerPixel, after.BottomBannerWorldHeight, 1);
        Assert.Equal(before.TopBannerWorldHeight, after.TopBannerWorldHeight);

        // The box rests on the raised bar.
        var cam = f.Host.Scene.Camera;
        // Viewport zero is the lower left corner of the view, from which the height of the bottom
        // bar is counted.
        float screenBottom = cam.ViewportToWorldPoint(Vector3.Zero).Y;
        Assert.Equal(screenBottom + after.BottomBannerWorldHeight, f.Host.Scene.Box.Bounds.Min.Y, 3);
    }

    [Theory]
    [InlineData(ThemeType.Tile, 0)]
    [InlineData(ThemeType.Scene, 0)]
    [InlineData(ThemeType.Effect, 0)]
    [InlineData(ThemeType.Pet, 1)]
    public void Only_a_pet_theme_change_measures_the_bars_again(ThemeType type, int measures)
    {
        using var f = new UIFixture();
        f.Seconds(0.3f);
        int before = Measures(f).Count;
        // The message is sent directly and no frame is stepped, so a pet's new measure must be
        // made while the message is handled.
        BoardChannels.ChangeTheme.Send((type, 1));
        Assert.Equal(measures, Measures(f).Count - before);
    }

    [Fact]
    public void The_first_session_shows_the_tutorial_line_until_the_first_touch_and_later_sessions_do_not()
    {
        using var dir = new SaveDir();
        // The inner block disposes of the first game before the second starts on the same folder.
        using (var first = dir.Start())
        {
            var screen = UIManagerScreen();
            Assert.True(screen.InstructionShown);
            Assert.Equal(first.Scene.GameManager.gameConfig!.tutorial, screen.InstructionText);
            Assert.True(first.AdvanceUntil(() => AnalyticsManager.Instance!.IsIntialized, 2f));
            // Pressing alone must hide the line; the release comes only after the check.
            Input.PushPointerDown(CentreOfBoard(first));
            first.StepFrame();
            Assert.False(screen.InstructionShown);
            Input.PushPointerUp(CentreOfBoard(first));
            first.StepFrame();
            first.Quit();
        }
        using var second = dir.Start();
        // Shows that the first session was counted and saved, which is what sets the second start
        // apart from a first one.
        Assert.NotEqual(0, PreferenceStore.GetInt(AnalyticsManager.SESSION_COUNT_KEY));
        Assert.False(UIManagerScreen().InstructionShown);
    }

    private static Vector2 CentreOfBoard(Mergebox.Game.Host.GameHost game)
    {
        // Starts from a world point above the board's origin, so the touch lands there whatever
        // the screen size.
        var s = game.Scene.Camera.WorldToScreenPoint(new Vector3(0, 5, 0));
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_released_rainbow_ball_hides_the_instruction_and_any_other_release_leaves_it()
    {
        using var f = new GameFixture();
        var screen = UIManagerScreen();
        // Puts an ordinary item on the board, to be used below as a release that must not hide the
        // instruction.
        f.Spawn(3, 0, 1);
        f.Seconds(0.4f);
        f.Scene.Tools.OnCLickTool(GameToolType.Rainbow);
        f.Frames(1);
        var ball = Assert.IsType<ItemRainbow>(f.Items.CurrentItem);
        Assert.Equal(f.Services.ToolInstruction.Shown.Last(), screen.InstructionText);
        Assert.True(screen.InstructionShown);

        // The releases are sent by hand: an ordinary item, then null, then the ball. Only the last
        // may hide the text, so the order matters.
        BoardChannels.ReleaseItem.Send(f.Items.GameItems[0]);
        Assert.True(screen.InstructionShown);
        BoardChannels.ReleaseItem.Send(null);
        Assert.True(screen.InstructionShown);
        BoardChannels.ReleaseItem.Send(ball);
        Assert.False(screen.InstructionShown);
    }

    [Fact]
    public void The_shop_badge_shows_on_the_first_launch_and_is_gone_for_good_after_the_first_tap()
    {
        using var dir = new SaveDir();
        using (var first = dir.Start())
        {
            var screen = UIManagerScreen();
            // The shop opens what a later build ships; its button is shown here as that build will show it.
            screen.shopBtn!.GameObject.SetActive(true);
            first.Advance(0.4f);
            var notice = screen.shopBtn.GetComponent<ShopNotice>()!;
            Assert.True(notice.notice != null && notice.notice.GameObject.ActiveInHierarchy);
            var at = ((RectTransform)screen.shopBtn.Transform).ScreenRect.Center;
            // The second tap shows that the badge stays away and that tapping without one does no
            // harm.
            for (int i = 0; i < 2; i++)
            {
                Input.PushPointerDown(at);
                first.StepFrame();
                Input.PushPointerUp(at);
                first.StepFrame();
                Assert.True(notice.notice == null);
            }
            // The stored mark is what keeps the badge away in the next session, which starts from
            // the same folder.
            Assert.Equal(ShopNotice.DONE, PreferenceStore.GetString(notice.shopNoticeKeyData));
            first.Quit();
        }
        using var second = dir.Start();
        var again = UIManagerScreen().shopBtn!.GetComponent<ShopNotice>()!;
        Assert.True(again.notice == null);
        // Only the inactive template is left under the button.
        Assert.Single(again.Transform.Children, c => c.GameObject.Name.StartsWith("Badge"));
    }

    public static TheoryData<string> EvolutionCloses => new() { "close button", "tap outside", "Esc" };

    [Theory]
    [MemberData(nameof(EvolutionCloses))]
    public void The_tooltip_opens_every_level_of_the_item_set_over_a_held_board_until_the_player_closes_it(string how)
    {
        using var f = new UIFixture();
        f.Seconds(0.4f);
        var at = UIFixture.CentreOf((RectTransform)Screen(f).tooltip!.Transform);
        f.Tap(at);
        f.Seconds(0.4f);
        var evolution = f.UI.GetExistScreen<EvolutionScreen>()!;
        Assert.False(evolution.IsHide);
        var items = f.Host.Scene.ItemManager.GameItemConfig;
        Assert.Equal(EvolutionScreen.LEVELS, evolution.listImage.Count);
        // Levels count from 1 and the image list from 0, so level 1 is image 0.
        for (int level = 1; level <= EvolutionScreen.LEVELS; level++)
            Assert.Contains(evolution.listImage[level - 1].Sprite, items.GetItemSO(level)!.Sprites);
        Assert.Contains("EVOLUTION", f.TextOnScreen);

        // It stays after the release and holds the board: a tap on its panel does nothing.
        var panel = (RectTransform)evolution.Transform.Find("Panel")!;
        f.Tap(panel.ScreenRect.Center);
        f.Seconds(0.4f);
        Assert.False(evolution.IsHide);
        Assert.Equal(0, f.Count(ListenType.FirstClick));

        // The outside tap lands 40 beyond the panel's edge at the middle of its width. A name
        // without a case would close nothing and fail the IsHide check below.
        switch (how)
        {
            case "close button": f.Tap(UIFixture.CentreOf((RectTransform)evolution.close!.Transform)); break;
            case "tap outside": f.Tap(new System.Numerics.Vector2(panel.ScreenRect.Center.X, panel.ScreenRect.Y - 40)); break;
            case "Esc": f.Key(KeyCode.Escape); break;
        }
        f.Seconds(0.4f);
        Assert.True(evolution.IsHide);
        Assert.DoesNotContain("EVOLUTION", f.TextOnScreen);
        // The board under it was never touched, and Esc closed it rather than opening the settings.
        Assert.Equal(0, f.Count(ListenType.FirstClick));
        Assert.False(f.UI.GetExistPopup<SettingsPopup>() is { IsOpen: true });
    }

    /// <summary>
    /// For tests started through SaveDir or GameFixture. It reads the UI manager's current
    /// instance, so after a restart it has to be called again to get the new screen.
    /// </summary>
    private static InGameScreen UIManagerScreen() => Mergebox.Game.UI.Framework.UIManager.Instance!.GetExistScreen<InGameScreen>()!;
}
