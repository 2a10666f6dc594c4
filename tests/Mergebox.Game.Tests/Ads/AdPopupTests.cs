/*
 * Checks, in a headless scene, how the break-time popup stops and restarts game time and how tall
 * the strip behind the banner is. Two tests run on AdsFixture, whose network settings decide
 * whether and when ads load. They step frames until the ad units exist before they look at any
 * popup. The formula test uses a plain UIFixture and supplies the banner height itself.
 */
using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.Timing;
using Mergebox.Game.Ads;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Platform;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.Ads;

/// <summary>The break-time popup's frozen countdown and the banner strip that frames the banner without covering the board.</summary>
public class AdPopupTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void The_break_freezes_the_game_counts_down_each_real_second_then_plays_the_interstitial_and_closes_once(int countdown, bool adReady)
    {
        // A fill rate of 1 or 0 makes the outcome of a load certain, and breaks by level only keep
        // a timed break from opening on top of the one under test.
        using var f = new AdsFixture(new AdNetworkSettings { FillRate = adReady ? 1 : 0 },
            c => { c.timeCountDownShowInterstitalAds = countdown; c.showInterstitialAdType = ShowInterstitialAdType.Level; });
        f.UntilUnits(ready: false);
        if (adReady) Assert.True(f.Until(() => f.Ads.CanShowInterstitalAd()));
        f.UI.ShowPopup<BreakTimePopup>();
        double frozenAt = f.GameTime;
        for (int n = countdown; n >= 0; n--)
        {
            f.Frames(1);
            Assert.Contains(BreakTimePopup.COUNT_TEXT + n, f.TextOnScreen);
            Assert.Equal(0, Time.TimeScale);
            Assert.Equal(frozenAt, f.GameTime);
            // With the single frame above, this makes one second per pass, so each check falls on
            // the first frame of a new number. A countdown of 3 takes four passes, 3 to 0.
            f.Seconds(1 - 1 / 60f);
        }
        f.Frames(2);
        var popup = f.UI.GetExistPopup<BreakTimePopup>()!;
        if (adReady)
        {
            Assert.Equal(HouseAdFormat.Interstitial, f.Network.Showing?.Format);
            Assert.True(popup.IsOpen);
            f.Seconds(5);
            f.CloseAd();
        }
        f.Frames(1);
        Assert.False(popup.IsOpen);
        Assert.Equal(1, Time.TimeScale);
        f.Seconds(1);
        Assert.True(f.GameTime > frozenAt + 0.9, "play did not go on after the break");
        // The counter moves only when an interstitial really showed, so a break without an ad
        // leaves it at 0.
        Assert.Equal(adReady ? 1ul : 0ul, f.Host.Scene.UserDataManager.InterstitialAdsWatched);
    }

    [Theory]
    [InlineData(34, 50, 99)]
    [InlineData(0, 50, 65)]
    [InlineData(34, 0, 49)]
    [InlineData(0, 0, 15)]
    public void The_banner_strip_is_the_bottom_inset_plus_the_banner_plus_15(float inset, float banner, float strip)
    {
        using var f = new UIFixture();
        f.UI.SafeArea.Bottom = inset;
        AdsManager.Instance!.BannerHeightInPixels = banner;
        f.UI.ShowPopup<BannerAdsPopup>();
        // The height goes in twice, as the manager's property and as a channel message. An inset
        // of 34 and a banner of 50 give 34 + 50 + 15 = 99.
        AdsChannels.UpdateBannerViewHeight.Send(banner);
        f.Frames(1);
        Assert.Equal(strip, f.UI.GetExistPopup<BannerAdsPopup>()!.bannerPanel!.SizeDelta.Y);
    }

    [Fact]
    public void The_strip_grows_when_the_banner_loads_and_the_board_under_it_still_takes_touches()
    {
        // The 3 s latency leaves time to see the popup open with no banner loaded, when the strip
        // is just the 15.
        using var f = new AdsFixture(new AdNetworkSettings { FillRate = 1, LoadLatency = 3 });
        f.UntilUnits(ready: false);
        var popup = f.UI.GetExistPopup<BannerAdsPopup>()!;
        Assert.True(popup.IsOpen);
        Assert.Equal(15, popup.bannerPanel!.SizeDelta.Y);
        Assert.True(f.Until(() => f.Ads.BannerAd!.HasBanner));
        f.Frames(1);
        float banner = f.Ads.GetBannerAdHeightInPixels();
        Assert.Equal(f.Ads.BannerAd!.offset + f.View.BannerCanvasHeight, banner, 0.01f);
        Assert.Equal(banner + 15, popup.bannerPanel.SizeDelta.Y, 0.01f);

        f.Seconds(1);
        int drops = f.Host.Broadcasts.Count(b => b.type == ListenType.ReleaseItem);
        // The tap point is projected from the world through the camera, so it does not depend on
        // the window size.
        var s = Camera.Main!.WorldToScreenPoint(new Vector3(0, 5, 0));
        f.Tap(new Vector2(s.X, s.Y));
        f.Frames(2);
        Assert.Equal(drops + 1, f.Host.Broadcasts.Count(b => b.type == ListenType.ReleaseItem));
    }
}
