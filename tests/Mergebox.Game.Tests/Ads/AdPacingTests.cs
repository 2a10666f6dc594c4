/*
 * Checks when ads may interrupt play, using a game fixture with a simulated ad network and a clock
 * that moves by frames. The break tests watch counterShowInterstitalAds and the BreakTimePopup, in
 * timed and in level mode. The app-open tests leave the game and return, or let a first ad load at
 * the start. The last three tests hold the count with covers, popups and screens, and check that
 * isPauseCounter clears once the holders have gone, even when one was shown twice.
 */
using Mergebox.Engine.Inputs;
using Mergebox.Game.Ads;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.UI.Collection;
using Mergebox.Game.UI.Gift;
using Mergebox.Game.UI.LeaderBoard;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.Ads;

/// <summary>When an interstitial may interrupt play: by play time or by level, always through the break-time popup.</summary>
public class AdPacingTests
{
    private static readonly AdRequest ToolRequest = new("InGameScreen", AdsFormat.rewarded_ad, AdsReason.claim_tool_watch_ads);

    /// <summary>
    /// False both when the popup was never created and when it exists but is closed.
    /// </summary>
    private static bool BreakOpen(AdsFixture f) => f.UI.GetExistPopup<BreakTimePopup>() is { IsOpen: true };

    public enum Interruption { None, PopupOpenFrom50To80, RewardedAdAt80 }

    /// <summary>
    /// The expected times follow from 90 s of counted play. Undisturbed it is 2.5 + 90 = 92.5; a
    /// hold from 50 to 80 adds 30 and gives 122.5; a rewarded ad at 80 starts the count anew, so 80
    /// + 90 = 170.
    /// </summary>
    [Theory]
    // The loading cover holds the count for the first 2.5 s of a start.
    [InlineData(Interruption.None, 92.5)]
    [InlineData(Interruption.PopupOpenFrom50To80, 122.5)]
    [InlineData(Interruption.RewardedAdAt80, 170)]
    public void A_timed_break_comes_after_90_seconds_of_play_not_counting_paused_time_and_restarting_after_a_rewarded_ad(
        Interruption interruption, double expectedAt)
    {
        using var f = new AdsFixture(configure: c => c.timeShowInterstitalAd = 90);
        f.UntilUnits();
        bool rewarded = false;
        while (!BreakOpen(f))
        {
            f.Frames(1);
            // The limit lies beyond the latest expected time, 170, so a break that never comes
            // fails the test instead of looping for ever.
            Assert.True(f.GameTime < 200, "no break came");
            // GameTime moves in frame steps and need not land on 50 exactly, so the moment is
            // matched to within 0.01 s.
            if (interruption == Interruption.PopupOpenFrom50To80 && Math.Abs(f.GameTime - 50) < 0.01) AdsChannels.PauseCounterShowInterstitialAd.Send(true);
            if (interruption == Interruption.PopupOpenFrom50To80 && Math.Abs(f.GameTime - 80) < 0.01) AdsChannels.PauseCounterShowInterstitialAd.Send(false);
            if (interruption == Interruption.RewardedAdAt80 && Math.Abs(f.GameTime - 80) < 0.01)
            {
                AdsManager.WatchRewarded(ToolRequest, () => rewarded = true);
                // The game stands still under the ad: its 15 s add nothing to the count.
                Assert.True(f.Until(() => f.Network.Showing?.Rewarded == true, 20));
                f.CloseAd();
                Assert.True(rewarded);
            }
        }
        Assert.InRange(f.GameTime, expectedAt - 0.02, expectedAt + 0.05);
        // Opening the break sets the count back to zero, ready for the next interval.
        Assert.Equal(0, f.Ads.counterShowInterstitalAds);
    }

    [Fact]
    public void A_late_interstitial_opens_the_break_on_the_first_frame_it_is_ready()
    {
        // The interval is over at about 92.5 s but loading takes 129 s, so the ad is the last
        // thing the break waits for. That is also why the start-up wait below must not ask for a
        // ready ad.
        using var f = new AdsFixture(new AdNetworkSettings { FillRate = 1, LoadLatency = 129 }, c => c.timeShowInterstitalAd = 90);
        f.UntilUnits(ready: false);
        Assert.True(f.Until(() => f.Ads.CanShowInterstitalAd(), 140));
        // The frame the ad came is the frame the break opened, 40 s past the interval.
        Assert.True(BreakOpen(f));
        Assert.InRange(f.GameTime, 129, 131);
    }

    [Fact]
    public void In_level_mode_each_new_level_with_an_ad_ready_opens_a_break_and_play_time_counts_for_nothing()
    {
        // The interval is set to 5 s and 30 s are played, six times as much, so a count that still
        // ran in level mode would have opened a break.
        using var f = new AdsFixture(configure: c => { c.showInterstitialAdType = ShowInterstitialAdType.Level; c.timeShowInterstitalAd = 5; });
        f.UntilUnits();
        f.Seconds(30);
        Assert.False(BreakOpen(f));
        Assert.Equal(0, f.Ads.counterShowInterstitalAds);
        BoardChannels.NextLevel.Send();
        f.Frames(1);
        Assert.True(BreakOpen(f));
    }

    public static TheoryData<string, bool, double, bool> Returns => new()
    {
        // a rewarded ad before leaving, app-open ads allowed from the background, seconds away, app-open ad shown
        { "none", true, 40, true },
        { "none", true, 20, false },
        // Drawn in the window, the closed ad never left the game: the return after it is a real one.
        { "closed", true, 40, true },
        { "closed early", true, 40, true },
        // Left while the ad still plays: the return goes back to that ad, not to another one.
        { "still up", true, 40, false },
        { "none", false, 40, false },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void Coming_back_from_the_background_shows_an_app_open_ad_only_after_long_enough_away_and_not_while_a_full_screen_ad_is_up(
        string rewarded, bool fromBackground, double secondsAway, bool shown)
    {
        // With the limit at 30 s, the cases use 40 s as long enough and 20 s as too short.
        using var f = new AdsFixture(configure: c => { c.showOpenAdsFromBackground = fromBackground; c.timeInBackgroundCanShowAd = 30; });
        f.UntilUnits();
        Assert.True(f.Until(() => f.Ads.OpenAd!.IsAdAvailable));
        if (rewarded != "none")
        {
            AdsManager.WatchRewarded(ToolRequest, () => { });
            f.Frames(2);
            if (rewarded == "closed")
            {
                // Waits until the ad has earned its reward before closing it. The closed early
                // case skips this wait, so the two cover both ways an ad can end.
                Assert.True(f.Until(() => f.Network.Showing?.Rewarded == true, 20), "the rewarded ad never played to its end");
                f.CloseAd();
            }
            else if (rewarded == "closed early") f.CloseAd();
            // Makes sure the case is set up as named before the game is left: an ad is on screen
            // in the still up case and in no other.
            Assert.Equal(rewarded == "still up", f.Network.Showing != null);
        }
        f.Host.Pause(true);
        // Time passes while the game is paused and no frame runs, so the return sees the whole
        // absence in one step.
        f.Host.ManualClock!.Advance(secondsAway);
        f.Host.Pause(false);
        f.Frames(2);
        Assert.Equal(shown, f.Network.Showing?.Format == HouseAdFormat.AppOpen);
        // Once whatever is up is closed (an app-open ad closes by itself), no skip is left over to swallow a later return.
        if (f.Network.Showing != null) f.CloseAd();
        f.Frames(2);
        Assert.Null(f.Network.Showing);
        // A skip flag left set would suppress the app-open ad at some later return, when no other
        // ad is in the way.
        Assert.False(f.Ads.SkipShowOpenAd);
    }

    [Fact]
    public void The_first_app_open_ad_shows_the_moment_it_loads_and_the_next_one_waits_for_a_return()
    {
        using var f = new AdsFixture(openAdOnStart: true);
        Assert.True(f.Until(() => f.Network.Showing != null));
        Assert.Equal(HouseAdFormat.AppOpen, f.Network.Showing!.Format);
        f.Seconds(5.1f);
        f.CloseAd();
        // The next ad has to be loaded first. Otherwise the quiet 5 s that follow would only show
        // that there was nothing to display.
        Assert.True(f.Until(() => f.Ads.OpenAd!.IsAdAvailable));
        f.Seconds(5);
        Assert.Null(f.Network.Showing);
    }

    /// <summary>
    /// Both flags must be set, so a cover still on its way out does not count as gone. A screen
    /// that does not exist does not match either, and the wait then fails with the message.
    /// </summary>
    private static void PastLoading(AdsFixture f) =>
        Assert.True(f.Until(() => f.UI.GetExistScreen<LoadingScreen>() is { IsHiding: true, IsHide: true }), "the loading cover never went");

    /// <summary>
    /// Closes the popup through a tap at the middle of its button, as a player would, and so needs
    /// the button to be laid out on screen.
    /// </summary>
    private static void TapClose(AdsFixture f, Mergebox.Engine.UI.Button close) =>
        f.Tap(((Mergebox.Engine.UI.RectTransform)close.Transform).ScreenRect.Center);

    [Theory]
    [InlineData("loading cover")]
    [InlineData("settings")]
    public void Play_time_counts_again_only_once_every_cover_and_popup_that_held_it_has_gone(string first)
    {
        using var f = new AdsFixture(configure: c => c.timeShowInterstitalAd = 90);
        f.Frames(2);
        SettingsPopup? settings = null;
        if (first == "settings")
        {
            PastLoading(f);
            f.UI.ShowPopup<SettingsPopup>();
            settings = f.UI.GetExistPopup<SettingsPopup>()!;
        }
        else Assert.True(f.UI.GetExistScreen<LoadingScreen>() is { IsHiding: false }, "no loading cover at the start");

        // A second holder opens over the first and is closed again.
        f.UI.ShowPopup<CollectionPopup>();
        f.Seconds(0.6f);
        TapClose(f, f.UI.GetExistPopup<CollectionPopup>()!.close!);
        f.Seconds(0.4f);
        Assert.True(f.UI.GetExistPopup<CollectionPopup>()!.IsHide);

        float held = f.Ads.counterShowInterstitalAds;
        // In the loading cover case the waits add up to 0.6 + 0.4 + 0.8 = 1.8 s and a few frames,
        // which stays within the 2.5 s the cover is up.
        f.Seconds(0.8f);
        Assert.True(f.Ads.isPauseCounter, $"the pacing ran with the {first} still up");
        Assert.Equal(held, f.Ads.counterShowInterstitalAds);

        // The loading cover has no button to tap and goes by itself, so in that case the wait
        // below is enough.
        if (settings != null) TapClose(f, settings.close!);
        Assert.True(f.Until(() => !f.Ads.isPauseCounter, 5), "the pacing never ran again");
        f.Seconds(1);
        // One second of play must add about one second to the value that was held, which shows
        // that the count went on and did not restart.
        Assert.InRange(f.Ads.counterShowInterstitalAds, held + 0.9f, held + 1.2f);
    }

    [Theory]
    [InlineData(typeof(SettingsPopup))]
    [InlineData(typeof(CollectionPopup))]
    [InlineData(typeof(DailyGiftBoxPopup))]
    [InlineData(typeof(LeaderBoardPopup))]
    public void A_popup_shown_again_while_open_holds_the_pacing_once_and_one_close_lets_it_go(Type popup)
    {
        using var f = new AdsFixture(configure: c => c.timeShowInterstitalAd = 90);
        PastLoading(f);
        // Starts from a running count, so the hold seen later comes from the popup and not from
        // the loading cover.
        Assert.False(f.Ads.isPauseCounter);
        f.UI.ShowPopup(popup);
        f.Seconds(0.6f);
        // Shows the popup a second time with no close in between. If this added a second hold, the
        // single Escape below would leave the pacing stopped.
        f.UI.ShowPopup(popup, forceShowData: true);
        f.Seconds(0.6f);
        Assert.True(f.Ads.isPauseCounter);
        Input.PushKeyDown(KeyCode.Escape);
        f.Frames(1);
        Input.PushKeyUp(KeyCode.Escape);
        f.Seconds(0.5f);
        Assert.True(f.UI.Popups[popup.Name].IsHide);
        Assert.False(f.Ads.isPauseCounter, "the pacing stayed held after the popup closed");
    }

    [Theory]
    [InlineData("tool guide")]
    [InlineData("loading cover")]
    public void A_screen_shown_again_while_up_holds_the_pacing_once_and_its_going_lets_it_go(string which)
    {
        using var f = new AdsFixture(configure: c => c.timeShowInterstitalAd = 90);
        f.Frames(2);
        if (which == "tool guide")
        {
            // The cover must be gone first, or its own hold would hide whether the guide holds the
            // count.
            PastLoading(f);
            f.UI.ShowScreen<TutorialScreen>(GameToolType.Hammer);
            f.Seconds(0.5f);
            f.UI.ShowScreen<TutorialScreen>(GameToolType.Hammer, forceShowData: true);
        }
        else f.UI.ShowScreen<LoadingScreen>(forceShowData: true);
        f.Seconds(0.5f);
        Assert.True(f.Ads.isPauseCounter, $"the pacing ran under the {which}");
        float held = f.Ads.counterShowInterstitalAds;
        // The flag alone could be set while the count still moved, so a second of play is run and
        // the value must stay exactly the same.
        f.Seconds(1);
        Assert.Equal(held, f.Ads.counterShowInterstitalAds);

        if (which == "tool guide")
        {
            Input.PushKeyDown(KeyCode.Escape);
            f.Frames(1);
            Input.PushKeyUp(KeyCode.Escape);
            f.Seconds(0.5f);
            Assert.False(f.UI.GetExistScreen<TutorialScreen>()!.IsOpen);
        }
        else PastLoading(f);
        // Only one second is allowed, since the screen has already gone: a hold counted twice
        // would still be there after it.
        Assert.True(f.Until(() => !f.Ads.isPauseCounter, 1), $"the pacing stayed held after the {which} went");
    }
}
