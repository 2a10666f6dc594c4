/*
 * Plays the daily gift through a GiftFixture, which steps the game frame by frame and taps its
 * real buttons. Game time and the date are driven separately: Frames and Seconds run the tab's
 * waits and slides, while MoveDate and SetDateBeforeFrame shift the date that the 24 hour window
 * is measured by. After a jump of the date the tests step a frame, so that the manager can react
 * before they look. Restarts hand the same save folder to a second fixture once the first host has
 * quit. Results are read from the saved record, the recorded broadcasts, the analytics database
 * and the text on screen.
 */
using System.Globalization;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Host;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Setup;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.UI.Gift;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.Gift;

/// <summary>
/// The daily gift as the player meets it, on a clock whose date can be set: the tab that slides out, the popup and its
/// claim for an ad, the reward shown, two a day in a window of 24 hours from the first claim, and the list walked on.
/// </summary>
public class DailyGiftBoxTests
{
    /// <summary>
    /// The start of the window is kept as text in the saved record. The tests that call this do so
    /// after a claim has stamped it.
    /// </summary>
    private static DateTime WindowStart(GiftFixture f) => f.Result.DateTimeRef.KivStringToDateTime();

    private static Tool Gift(GameToolType type, int amount) => new() { Type = type, Amout = amount };

    /// <summary>
    /// Flushes the store first, so that events it still holds are in the database when that is
    /// read.
    /// </summary>
    private static List<string> Events(GiftFixture f)
    {
        f.Host.Scene.Analytics.Store.Flush();
        return AnalyticsDb.Events(f.Dir.Path, AnalyticsService.BACKEND);
    }

    /// <summary>Game seconds until the tab is out, at most <paramref name="max"/>; null when it did not come.</summary>
    private static float? SecondsUntilOut(GiftFixture f, float max)
    {
        // Measured in game time from the call, not from the start of the game. The tab is looked
        // at before each frame, so one that is already out gives 0.
        double from = Time.ElapsedTime;
        for (int i = 0; i < (int)(max / GameHost.FRAME_TIME); i++)
        {
            if (f.Button.IsOut) return (float)(Time.ElapsedTime - from);
            f.Frames(1);
        }
        return null;
    }

    [Fact]
    public void The_tab_slides_out_20_s_after_the_start_wiggles_and_after_a_claim_comes_back_15_s_later_but_not_after_the_second()
    {
        using var f = new GiftFixture();
        // The constructor has already played two frames, and the one announcement of the start
        // falls within them.
        Assert.Equal(1, f.Count(ListenType.ReadyGiftBox));
        var button = f.Button;
        Assert.False(button.IsOut);

        // 20 s of waiting and 0.75 s of sliding.
        var first = SecondsUntilOut(f, 30);
        Assert.NotNull(first);
        Assert.InRange(first!.Value, 20.6f, 20.9f);

        // Two wiggles of a second each: the icon swings 40 degrees both ways, then stands still.
        var angles = new List<float>();
        // The frames must outlast both wiggles, because the icon is expected to be back at angle 0
        // after the last of them.
        for (int i = 0; i < 130; i++)
        {
            f.Frames(1);
            angles.Add(button.icon!.LocalAngle);
        }
        Assert.Contains(angles, a => a < -35);
        Assert.Contains(angles, a => a > 35);
        Assert.Equal(0, button.icon!.LocalAngle, 3);

        // The player taps the tab: the gift popup, a click sound and its event.
        f.Tap(button.panel!);
        f.Seconds(1.6f);
        Assert.True(f.PopupOpen);
        Assert.Equal(SoundType.UIButton, f.Host.Scene.RecordedServices!.Audio.Sounds[^1]);
        Assert.Contains("CLAIM NOW 0/2", f.TextOnScreen);

        // Tapped directly instead of through TapClaim, so that the time is taken right after the
        // tap. The tab's 16.5 s run from the claim and go on while the reward and the gift box are
        // being closed.
        f.Tap((RectTransform)f.Popup!.claimButton!.Transform);
        double claimed = Time.ElapsedTime;
        f.Seconds(0.6f);
        f.DismissReward();
        Assert.False(button.IsOut);
        Assert.True(button.IsTurn);
        // Only the arrival matters here. The length is checked from the claim, since closing the
        // popups has already used up part of the wait.
        Assert.NotNull(SecondsUntilOut(f, 30));
        // 0.75 s sliding back, 15 s of waiting, 0.75 s sliding out.
        Assert.InRange(Time.ElapsedTime - claimed, 16.4, 16.7);

        f.Tap(button.panel!);
        f.Seconds(1.6f);
        f.TapClaim();
        f.DismissReward();
        // 40 s is well past the 15.75 s in which the tab came back after the first claim.
        Assert.Null(SecondsUntilOut(f, 40));
        Assert.True(button.IsHide);
        // Still the one from the start: the tab's return between the two claims does not broadcast
        // it again.
        Assert.Equal(1, f.Count(ListenType.ReadyGiftBox));
        var sent = Events(f);
        Assert.Equal(2, sent.Count(n => n == EventNames.GAME_CLICK_SURPRISING_GIFT));
        Assert.Equal(2, sent.Count(n => n == EventNames.AD_CLAIM_SURPRISING_GIFT));
    }

    [Fact]
    public void The_tab_waits_no_further_while_the_game_stands_still()
    {
        using var f = new GiftFixture();
        // Ten of the 20.75 s pass before the stop. The 30 s that follow are frames stepped at time
        // scale 0 and count for nothing, so about 10.75 s are left afterwards.
        f.Seconds(10);
        Time.TimeScale = 0;
        f.Seconds(30);
        Assert.False(f.Button.IsOut);
        Time.TimeScale = 1;
        var rest = SecondsUntilOut(f, 20);
        Assert.NotNull(rest);
        Assert.InRange(rest!.Value, 10.6f, 10.9f);
    }

    [Fact]
    public void The_popup_reads_claim_now_n_of_2_the_reward_shows_the_tool_the_inventory_gets_and_OK_brings_the_box_back()
    {
        using var f = new GiftFixture(gifts: [Gift(GameToolType.Hammer, 2), Gift(GameToolType.Rainbow, 3)]);
        var screen = f.UI.GetExistScreen<InGameScreen>()!;
        // Taken before any claim because the inventory need not start at zero; the checks below
        // look at what is added.
        int hammers = f.Uses(GameToolType.Hammer), rainbows = f.Uses(GameToolType.Rainbow);
        // The loading cover of the start holds the counter too: the popups' holds are counted after it has gone.
        f.Seconds(3.5f);
        ((List<(ListenType, object?)>)f.Host.Broadcasts).Clear();

        f.OpenPopup();
        Assert.Contains("CLAIM NOW 0/2", f.TextOnScreen);
        Assert.Contains(DailyGiftBoxPopup.CLAIM_HINT, f.TextOnScreen);
        Assert.True(f.Popup!.claimAdTag!.ActiveSelf);
        Assert.Same(UISprites.Icon("hammer"), f.Popup!.toolGift!.toolImage!.Sprite);
        Assert.Contains("x2", f.TextOnScreen);

        f.TapClaim();
        Assert.True(f.RewardOpen);
        Assert.False(f.PopupOpen);
        Assert.Same(UISprites.Icon("hammer"), f.Reward!.toolGift!.toolImage!.Sprite);
        Assert.Contains("x2", f.TextOnScreen);
        // The gift is in the inventory, and on the tool's button in the game, while the reward
        // popup is still open. OK only closes the popup and does not hand anything over.
        Assert.Equal(hammers + 2, f.Uses(GameToolType.Hammer));
        Assert.Equal((hammers + 2).ToString(CultureInfo.InvariantCulture), screen.hammer!.quantity!.Value);

        // OK: the gift box again, one claim counted, the next gift of the list out of the box.
        f.Tap((RectTransform)f.Reward.closeButton!.Transform);
        f.Seconds(1.6f);
        Assert.True(f.PopupOpen);
        Assert.False(f.RewardOpen);
        Assert.Contains("CLAIM NOW 1/2", f.TextOnScreen);
        Assert.Same(UISprites.Icon("rainbow"), f.Popup.toolGift.toolImage.Sprite);
        Assert.Contains("x3", f.TextOnScreen);

        f.TapClaim();
        Assert.Same(UISprites.Icon("rainbow"), f.Reward.toolGift.toolImage.Sprite);
        Assert.Equal(rainbows + 3, f.Uses(GameToolType.Rainbow));
        f.Tap((RectTransform)f.Reward.closeButton.Transform);
        f.Seconds(1.6f);

        // None left today: the claim stands greyed and says when the next gifts come; a tap offers no ad.
        Assert.Contains("CLAIM NOW 2/2", f.TextOnScreen);
        Assert.False(f.Popup.claimButton!.Interactable);
        Assert.False(f.Popup.claimAdTag!.ActiveSelf);
        Assert.Contains(f.TextOnScreen, t => t.StartsWith(DailyGiftBoxPopup.WAIT_TEXT + "23:59:", StringComparison.Ordinal));
        // The greyed button is tapped all the same: the ad count stays at the two already watched,
        // and no reward opens.
        f.TapClaim();
        Assert.Equal(2, f.Ad.Shown);
        Assert.False(f.RewardOpen);
        Assert.Equal(2, f.Result.giftBoxClaimed);

        // Every popup that held the interstitial counter let it go again.
        f.Tap((RectTransform)f.Popup.closeButton!.Transform);
        f.Seconds(0.5f);
        // The three pairs match the three times the gift box opens here: once by OpenPopup and
        // once after each OK. They alternate, so each hold is released before the next begins.
        var holds = f.Host.Broadcasts.Where(b => b.type == ListenType.PauseCounterShowInterstitialAd).Select(b => (bool)b.payload!).ToList();
        Assert.Equal([true, false, true, false, true, false], holds);
    }

    /// <summary>
    /// Both ways of leaving the reward must end in the same state, with the gift box open and the
    /// count moved on.
    /// </summary>
    [Theory]
    [InlineData("OK")]
    [InlineData("Esc")]
    public void The_reward_popup_dismissed_brings_the_gift_box_back_with_the_claim_counted(string how)
    {
        using var f = new GiftFixture();
        f.OpenPopup();
        f.TapClaim();
        Assert.True(f.RewardOpen);
        if (how == "OK") f.Tap((RectTransform)f.Reward!.closeButton!.Transform);
        else
        {
            // Key down and key up each get a frame of their own, as the pointer does in Tap, so
            // the game sees a press and then a release.
            Mergebox.Engine.Inputs.Input.PushKeyDown(Mergebox.Engine.Inputs.KeyCode.Escape);
            f.Frames(1);
            Mergebox.Engine.Inputs.Input.PushKeyUp(Mergebox.Engine.Inputs.KeyCode.Escape);
            f.Frames(1);
        }
        f.Seconds(1.6f);
        Assert.False(f.RewardOpen);
        Assert.True(f.PopupOpen);
        Assert.Contains("CLAIM NOW 1/2", f.TextOnScreen);
    }

    [Fact]
    public void The_window_opens_at_the_first_claim_is_saved_at_once_and_the_second_claim_leaves_it_as_it_was()
    {
        using var f = new GiftFixture();
        f.Seconds(1);
        f.OpenPopup();
        // Read after the popup has opened and just before the claim, so the stamp may differ from
        // it only by the ad and the short wait in TapClaim.
        var tapped = f.Clock.LocalNow;
        f.TapClaim();
        Assert.InRange((WindowStart(f) - tapped).TotalSeconds, -1.5, 1.5);
        string opened = f.Result.DateTimeRef;
        // On disk already: a crash now neither loses the gift nor gives it again.
        var saved = f.Dir.ReadUserData().DailyGiftBoxResult;
        // In order: claims made in this window, the index of the next gift in the list, and the
        // start of the window.
        Assert.Equal((1, 1, opened), (saved.giftBoxClaimed, saved.ResultCount, saved.DateTimeRef));
        f.DismissReward();

        f.Clock.MoveDate(TimeSpan.FromHours(3));
        // Three hours on is still inside the window, so this claim raises the count to 2 and must
        // not move the start. If it did, the next gifts would come three hours later.
        f.ClaimOnce();
        Assert.Equal((2, opened), (f.Result.giftBoxClaimed, f.Result.DateTimeRef));

        // A restart an hour later finds the same window, with nothing left in it.
        var later = f.Clock.LocalNow.AddHours(1);
        f.Host.Quit();
        // The second game gets the folder of the first and does not own it. Being declared later
        // it is disposed first, and f, which made the folder, disposes of it last.
        using var again = new GiftFixture(f.Dir, later);
        // Longer than the 20.75 s the tab needs after a start, so a tab that was going to come
        // would be out by now.
        again.Seconds(25);
        Assert.Equal((2, 2, opened), (again.Result.giftBoxClaimed, again.Result.ResultCount, again.Result.DateTimeRef));
        Assert.Equal(0, again.Count(ListenType.ReadyGiftBox));
        Assert.True(again.Button.IsHide);
    }

    [Fact]
    public void At_23_h_59_nothing_resets_and_at_24_h_the_count_is_back_with_ReadyGiftBox_in_that_frame_and_the_tab_15_s_after()
    {
        using var f = new GiftFixture();
        f.ClaimOnce();
        f.ClaimOnce();
        Assert.False(f.Manager.CanReward());
        var opened = WindowStart(f);
        int ready = f.Count(ListenType.ReadyGiftBox);

        // The dates are counted from the saved start of the window, and each is set so that the
        // very next frame shows it. The window is thus tried at 23:59:00, at 23:59:59 and at
        // exactly 24 hours.
        f.SetDateBeforeFrame(opened + new TimeSpan(23, 59, 0));
        f.Frames(1);
        f.SetDateBeforeFrame(opened.AddDays(1) - TimeSpan.FromSeconds(1));
        f.Frames(1);
        Assert.Equal(2, f.Result.giftBoxClaimed);
        Assert.Equal(ready, f.Count(ListenType.ReadyGiftBox));

        f.SetDateBeforeFrame(opened.AddDays(1));
        // Marks the end of the broadcasts so far, so that only those of the resetting frame are
        // looked at.
        int before = f.Host.Broadcasts.Count;
        f.Frames(1);
        // The reset clears the count and the start of the window but leaves the index at 2, so the
        // next day goes on in the list instead of starting over.
        Assert.Equal((0, "", 2), (f.Result.giftBoxClaimed, f.Result.DateTimeRef, f.Result.ResultCount));
        Assert.Single(f.Host.Broadcasts.Skip(before), b => b.type == ListenType.ReadyGiftBox);
        Assert.True(f.Manager.CanReward());

        // A reset brings the tab with the wait used after a claim, 15 s plus 0.75 s of sliding,
        // and not with the 20 s of a fresh start.
        var back = SecondsUntilOut(f, 30);
        Assert.NotNull(back);
        Assert.InRange(back!.Value, 15.6f, 15.9f);
    }

    /// <summary>
    /// Two claims a day on three entries: the days give 0 and 1, then 2 and 0, then 1 and 2. The
    /// index has to survive the daily reset and wrap at the end of the list.
    /// </summary>
    [Fact]
    public void Six_claims_over_three_days_on_a_list_of_three_give_its_entries_0_1_2_0_1_2()
    {
        using var f = new GiftFixture(gifts: [Gift(GameToolType.Hammer, 1), Gift(GameToolType.Rainbow, 2), Gift(GameToolType.Swap, 3)]);
        var start = new[] { GameToolType.Hammer, GameToolType.Rainbow, GameToolType.Swap }.ToDictionary(t => t, f.Uses);
        var shown = new List<(GameToolType, int)>();
        for (int day = 0; day < 3; day++)
        {
            for (int claim = 0; claim < 2; claim++)
            {
                var gift = f.ClaimOnce();
                shown.Add((gift.Type, gift.Amout));
            }
            Assert.False(f.Manager.CanReward());
            // The first claim of the day was made a little earlier, so a day added now lands just
            // past the 24 hours. The frame lets the manager see it.
            f.Clock.MoveDate(TimeSpan.FromDays(1));
            f.Frames(1);
            Assert.True(f.Manager.CanReward());
        }
        Assert.Equal(
            [(GameToolType.Hammer, 1), (GameToolType.Rainbow, 2), (GameToolType.Swap, 3), (GameToolType.Hammer, 1), (GameToolType.Rainbow, 2), (GameToolType.Swap, 3)],
            shown);
        // Each entry came up twice, so each tool gains twice its amount: 2 * 1, 2 * 2 and 2 * 3.
        Assert.Equal(start[GameToolType.Hammer] + 2, f.Uses(GameToolType.Hammer));
        Assert.Equal(start[GameToolType.Rainbow] + 4, f.Uses(GameToolType.Rainbow));
        Assert.Equal(start[GameToolType.Swap] + 6, f.Uses(GameToolType.Swap));
        Assert.Equal(6, f.Count(ListenType.ClaimGiftBox));
    }

    [Theory]
    [InlineData("""[{"Type":4,"Amout":3}]""")]
    // Entries of no tool, of an unknown one or of none of it are left out.
    [InlineData("""[{"Type":0,"Amout":5},{"Type":4,"Amout":3},{"Type":9,"Amout":1},{"Type":1,"Amout":0}]""")]
    public void A_remote_list_of_three_brushes_gives_three_brushes_every_time_even_from_an_index_past_its_end(string list)
    {
        using var dir = new SaveDir();
        var serverDir = ExeRunner.TempDir();
        try
        {
            var server = Path.Combine(serverDir, "remote.json");
            // The value in the remote file is itself JSON held in a string. Serializing the inner
            // text adds the quotes and escapes it needs to sit inside the outer object.
            File.WriteAllText(server, "{\"list_daily_gift_box\": " + System.Text.Json.JsonSerializer.Serialize("{\"ListTool\":" + list + "}") + "}");
            dir.Settings.RemoteConfigServer = server;
            // The fourth entry of the longer list played before is next.
            dir.WriteUserData("{\"DailyGiftBoxResult\":{\"giftBoxClaimed\":0,\"ResultCount\":3,\"DateTimeRef\":\"\"}}");
            using var f = new GiftFixture(dir);
            var remote = f.Host.Engine.Scene.FindObjectOfType<RemoteConfig>()!;
            // The remote list has to be in before the gifts are looked at, so the game runs until
            // the fetch is complete, for 3 s at most.
            Assert.True(f.Host.AdvanceUntil(() => remote.Completed, 3f));
            // Both lists come down to one usable entry, the three brushes.
            Assert.Single(f.Manager.Gifts);

            int brushes = f.Uses(GameToolType.Brush);
            for (int day = 0; day < 2; day++)
            {
                for (int claim = 0; claim < 2; claim++)
                {
                    var shown = f.ClaimOnce();
                    Assert.Equal((GameToolType.Brush, 3), (shown.Type, shown.Amout));
                    // With a single entry the saved index 3 wraps to 0, and the step after each
                    // claim wraps to 0 again.
                    Assert.Equal(0, f.Result.ResultCount);
                }
                f.Clock.MoveDate(TimeSpan.FromDays(1));
                f.Frames(1);
            }
            // Two days of two claims with three brushes each make 12.
            Assert.Equal(brushes + 12, f.Uses(GameToolType.Brush));
        }
        finally { Directory.Delete(serverDir, true); }
    }

    [Fact]
    public void A_remote_list_with_nothing_to_give_keeps_the_tab_in_and_the_popup_says_so()
    {
        using var dir = new SaveDir();
        var serverDir = ExeRunner.TempDir();
        try
        {
            var server = Path.Combine(serverDir, "remote.json");
            // The only entry is of no tool, so nothing is left once the list has been filtered.
            File.WriteAllText(server, "{\"list_daily_gift_box\": " + System.Text.Json.JsonSerializer.Serialize("""{"ListTool":[{"Type":0,"Amout":2}]}""") + "}");
            dir.Settings.RemoteConfigServer = server;
            using var f = new GiftFixture(dir);
            var remote = f.Host.Engine.Scene.FindObjectOfType<RemoteConfig>()!;
            Assert.True(f.Host.AdvanceUntil(() => remote.Completed, 3f));
            Assert.Empty(f.Manager.Gifts);
            // 25 s would be enough for the usual 20.75 s. An empty list keeps the tab in, although
            // no claim has been made.
            Assert.Null(SecondsUntilOut(f, 25));
            Assert.True(f.Button.IsHide);

            f.OpenPopup();
            Assert.Contains(DailyGiftBoxPopup.NO_GIFTS_TEXT, f.TextOnScreen);
            Assert.False(f.Popup!.claimButton!.Interactable);
            Assert.False(f.Popup.toolGift!.GameObject.ActiveSelf);
            // The tap on the disabled button must neither show an ad nor use up a claim.
            f.TapClaim();
            Assert.Equal(0, f.Ad.Shown);
            Assert.Equal(0, f.Result.giftBoxClaimed);
        }
        finally { Directory.Delete(serverDir, true); }
    }

    /// <summary>
    /// Each text is both the name of the case and the key of the switch in the test, so the two
    /// must stay the same word for word. A text without a case would make no claims and fail on the
    /// count of 2.
    /// </summary>
    public static TheoryData<string> SetBack => new() { "claimed, then set back a day", "set back a day, claimed, set right again", "claimed, set back a day and restarted" };

    [Theory]
    [MemberData(nameof(SetBack))]
    public void A_clock_set_back_a_day_gives_no_second_allowance(string how)
    {
        using var f = new GiftFixture();
        // The game the checks look at: f itself, unless the case restarts and puts a second
        // fixture here.
        var played = f;
        switch (how)
        {
            case "claimed, then set back a day":
                f.ClaimOnce();
                f.ClaimOnce();
                f.Clock.MoveDate(-TimeSpan.FromDays(1));
                break;
            // The claims are made on the earlier date, so setting the clock right puts a full day
            // between them and now. The game had already seen that later date before the clock
            // went back, and the move must not pass for a day of waiting.
            case "set back a day, claimed, set right again":
                f.Clock.MoveDate(-TimeSpan.FromDays(1));
                f.Frames(1);
                f.ClaimOnce();
                f.ClaimOnce();
                f.Clock.MoveDate(TimeSpan.FromDays(1));
                break;
            case "claimed, set back a day and restarted":
                f.ClaimOnce();
                f.ClaimOnce();
                var back = f.Clock.LocalNow.AddDays(-1);
                f.Host.Quit();
                played = new GiftFixture(f.Dir, back);
                break;
        }
        try
        {
            // Counted before the wait, since a restarted game has a broadcast list of its own.
            // What matters is that no announcement is added.
            int ready = played.Count(ListenType.ReadyGiftBox);
            played.Seconds(25);
            Assert.Equal(2, played.Result.giftBoxClaimed);
            Assert.False(played.Manager.CanReward());
            Assert.Equal(ready, played.Count(ListenType.ReadyGiftBox));
            Assert.True(played.Button.IsHide);
            played.OpenPopup();
            played.TapClaim();
            Assert.False(played.RewardOpen);
            Assert.Equal(2, played.Result.giftBoxClaimed);
        }
        finally
        {
            // A second game is disposed here, before the using disposes f and with it the folder
            // they share. When played is f, the using alone does it.
            if (played != f) played.Dispose();
        }
    }

    /// <summary>
    /// In these cases the save has seen a date decades ahead. A window or a last seen date kept
    /// from then would lock the gift for some 64 years once the clock is right.
    /// </summary>
    public static TheoryData<string> AheadOnce => new()
    {
        "claimed in 2090, restarted in 2026",
        "played in 2090, restarted in 2026 and claimed",
        "claimed in 2090, set right while playing",
    };

    [Theory]
    [MemberData(nameof(AheadOnce))]
    public void A_clock_once_far_ahead_and_set_right_locks_the_gift_for_a_day_at_most(string how)
    {
        var ahead = new DateTime(2090, 3, 5, 20, 0, 0, DateTimeKind.Local);
        using var f = new GiftFixture(start: ahead);
        var played = f;
        switch (how)
        {
            case "claimed in 2090, restarted in 2026":
                f.ClaimOnce();
                f.ClaimOnce();
                f.Host.Quit();
                played = new GiftFixture(f.Dir, GiftFixture.START);
                break;
            // Nothing is claimed in 2090 here. The save has merely been played on that date, and
            // the claims made in 2026 must still open a window of ordinary length.
            case "played in 2090, restarted in 2026 and claimed":
                f.Seconds(5);
                f.Host.Quit();
                played = new GiftFixture(f.Dir, GiftFixture.START);
                played.ClaimOnce();
                played.ClaimOnce();
                break;
            case "claimed in 2090, set right while playing":
                f.ClaimOnce();
                f.ClaimOnce();
                // The correction happens in the running game, so the manager has to cope with the
                // jump back without loading the save again.
                f.SetDateBeforeFrame(GiftFixture.START);
                f.Frames(1);
                break;
        }
        try
        {
            // Gives the manager a frame on the corrected date before the record is read.
            played.Frames(1);
            Assert.Equal(2, played.Result.giftBoxClaimed);
            Assert.False(played.Manager.CanReward());
            // The claims stay used up, but the wait is now counted from the corrected date. The
            // start of the window must read 2026 even where the claims were made in 2090.
            Assert.InRange(played.Manager.TimeUntilReset, TimeSpan.FromHours(23), TimeSpan.FromDays(1));
            Assert.StartsWith("2026-", played.Result.DateTimeRef);
            // One day on the corrected clock is enough to free the gift, which proves the lock
            // ends and is not only reported as short.
            played.Clock.MoveDate(TimeSpan.FromDays(1));
            played.Frames(1);
            Assert.True(played.Manager.CanReward());
            Assert.Equal(0, played.Result.giftBoxClaimed);
        }
        finally
        {
            if (played != f) played.Dispose();
        }
    }
}
