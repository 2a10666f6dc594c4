/*
 * Drives the lose popup through a running game fixture and checks what reaches the rest of the
 * game by counting broadcasts. Each test builds its own fixture, calls Lose to end a run with
 * known scores, then acts by taps, keys or channel messages and lets frames pass before asserting.
 * The results are read from LosePopup.Open, GameManager.RunIsLost, the text on screen and the
 * fixture's broadcast log.
 */
using Mergebox.Game.Ads;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Tests.Support;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;
using Mergebox.Game.Data;

namespace Mergebox.Game.Tests.UI;

/// <summary>The lose popup as the player meets it: the figures, replay, the clean paid by an ad, and what closes it.</summary>
public class LosePopupTests
{
    /// <summary>A run lost at 40 points with a best of 90, the popup popped in and the broadcasts so far forgotten.</summary>
    private static LosePopup Lose(UIFixture f)
    {
        // The scores go in before Lose is broadcast, so the popup has 40 and 90 to show when it
        // opens. The broadcast log is not cleared here: the pause message sent on opening stays in
        // it for PauseCounter.
        var data = f.Host.Scene.UserDataManager;
        data.CurrentScore = 40;
        data.BestScore = 90;
        ListenerManager.Instance.BroadCast(ListenType.Lose);
        f.Seconds(0.6f);
        var popup = LosePopup.Open;
        Assert.NotNull(popup);
        Assert.False(popup.IsPoppingIn);
        Assert.Contains("40", f.TextOnScreen);
        Assert.Contains("BEST 90", f.TextOnScreen);
        return popup;
    }

    /// <summary>
    /// Payloads of the pause messages in the order sent: true as the popup opens, false as it
    /// closes. [true] therefore means still up, and [true, false] one opening and one closing.
    /// </summary>
    private static bool[] PauseCounter(UIFixture f) =>
        f.Host.Broadcasts.Where(b => b.type == ListenType.PauseCounterShowInterstitialAd).Select(b => (bool)b.payload!).ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clean_plays_on_only_after_a_watched_ad_and_without_one_the_popup_stays(bool adReady)
    {
        using var f = new UIFixture();
        f.PastLoading();
        var paying = new PayingRewardedAd();
        // The paying ad has to be in place before the tap on Clean; without it the tap ends in the
        // no-ads text and the run stays lost.
        if (adReady) AdsManager.Instance!.RewardedAd = paying;
        var popup = Lose(f);

        f.Tap(popup.CleanPoint);
        f.Seconds(0.5f);

        Assert.Equal(adReady ? 1 : 0, f.Count(ListenType.Clear));
        Assert.Equal(adReady ? 1 : 0, paying.Shown);
        Assert.Equal(adReady ? null : popup, LosePopup.Open);
        Assert.Equal(!adReady, GameManager.RunIsLost);
        Assert.Equal(adReady ? [true, false] : [true], PauseCounter(f));
        if (!adReady) Assert.Contains(KivRewardedAppLovin.NO_ADS_TEXT, f.TextOnScreen);
        Assert.Equal(0, f.Count(ListenType.Replay));
    }

    /// <summary>
    /// Each string must match a case of the switch in the test below; an unmatched one would press
    /// nothing and fail where the popup is expected gone.
    /// </summary>
    public static TheoryData<string> Closers => new() { "replay button", "R key", "new theme" };

    [Theory]
    [MemberData(nameof(Closers))]
    public void Replay_and_a_new_theme_close_it_once_and_a_theme_while_it_is_closed_does_nothing(string how)
    {
        using var f = new UIFixture();
        f.PastLoading();
        // A theme change with no popup open touches nothing.
        MetaChannels.ChangedNewTheme.Send();
        f.Frames(1);
        // An empty log here means the [true, false] expected at the end comes from the popup
        // alone.
        Assert.Empty(PauseCounter(f));
        var popup = Lose(f);

        switch (how)
        {
            case "replay button":
                // A second tap while it fades out is not a second replay.
                f.Tap(popup.ReplayPoint);
                f.Tap(popup.ReplayPoint);
                break;
            case "R key": f.Key(Engine.Inputs.KeyCode.R); break;
            case "new theme": MetaChannels.ChangedNewTheme.Send(); break;
        }
        f.Seconds(0.5f);

        Assert.Null(LosePopup.Open);
        Assert.True(popup.IsHide);
        // A new theme closes the popup without sending Replay, so it counts 0; the button, tapped
        // twice, and the key count 1.
        Assert.Equal(how == "new theme" ? 0 : 1, f.Count(ListenType.Replay));
        Assert.Equal([true, false], PauseCounter(f));
        Assert.DoesNotContain("BEST 90", f.TextOnScreen);
    }

    [Fact]
    public void While_the_run_is_lost_the_screen_under_the_popup_takes_no_taps_and_the_tool_keys_do_nothing()
    {
        using var f = new UIFixture();
        var screen = f.UI.GetExistScreen<InGameScreen>()!;
        var under = new Component[] { screen.settings!, screen.hammer!, screen.rainbowBall!, screen.swapItem!, screen.brush! };
        var popup = Lose(f);
        // Clears what the setup sent, so the zero counts below cover only these taps and keys.
        f.ClearBroadcasts();

        foreach (var c in under) f.Tap(UIFixture.CentreOf((RectTransform)c.Transform));
        foreach (var (key, _) in InGameScreen.ToolKeys) f.Key(key);
        f.Seconds(0.5f);

        Assert.Null(f.UI.GetExistPopup<SettingsPopup>());
        Assert.Equal(0, f.Count(ListenType.OnClickTool));
        Assert.Equal(0, f.Count(ListenType.ReleaseItem));
        Assert.Same(popup, LosePopup.Open);
        Assert.True(GameManager.RunIsLost);
    }
}
