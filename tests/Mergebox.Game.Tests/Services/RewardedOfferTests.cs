using Mergebox.Game.Ads;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Tests.UI;

namespace Mergebox.Game.Tests.Services;

/// <summary>A rewarded offer with no ad to show: the player is told, and nothing is granted.</summary>
public class RewardedOfferTests
{
    private static readonly AdRequest Request = new("LosePopup", AdsFormat.rewarded_ad, AdsReason.level_lose);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_ready_ad_the_toast_says_so_and_the_reward_never_comes(bool controllerExists)
    {
        using var f = new UIFixture();
        Assert.True(f.Host.AdvanceUntil(() => AnalyticsManager.Instance!.IsIntialized, 2f));
        if (controllerExists) AdsManager.Instance!.RewardedAd = new KivRewardedAppLovin();
        bool rewarded = false;
        AdsManager.WatchRewarded(Request, () => rewarded = true);
        f.Frames(2);
        Assert.False(rewarded);
        Assert.Contains(KivRewardedAppLovin.NO_ADS_TEXT, f.TextOnScreen);

        // A controller that exists reports the attempt and its failure; before there is one, nothing is sent.
        f.Host.Scene.Analytics.Store.Flush();
        var statuses = AnalyticsDb.Events(f.DataDir, AnalyticsService.BACKEND).Count(n => n == EventNames.TRACK_ADS);
        Assert.Equal(controllerExists ? 2 : 0, statuses);
    }
}
