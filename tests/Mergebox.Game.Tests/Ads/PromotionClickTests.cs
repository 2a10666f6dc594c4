using System.Numerics;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Platform;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Collection;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Gift;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.Ads;

/// <summary>A tap on one of our promotions, in the real scene: the collection opens on the promoted theme once the game can show it.</summary>
public class PromotionClickTests
{
    private static AdsFixture Game(Action<GameConfig>? configure = null, bool openAdOnStart = false, double rewardedLength = 15)
    {
        // Breaks only when asked for, so no timed interstitial comes in between.
        var f = new AdsFixture(new AdNetworkSettings { FillRate = 1, LoadLatency = 0.5, RewardedLength = rewardedLength }, c =>
        {
            c.showInterstitialAdType = ShowInterstitialAdType.Level;
            c.timeCountDownShowInterstitalAds = 0;
            configure?.Invoke(c);
        }, openAdOnStart);
        f.UntilUnits();
        return f;
    }

    private static CollectionPopup? Collection(AdsFixture f) => f.UI.GetExistPopup<CollectionPopup>();

    private static bool CollectionOpen(AdsFixture f) => Collection(f) is { IsOpen: true };

    private static Vector2 Center(Component c) => ((RectTransform)c.Transform).ScreenRect.Center;

    /// <summary>Opens the collection with the shop's button, goes to the pets as a player would and closes it again.</summary>
    private static void LeaveCollectionOnPets(AdsFixture f)
    {
        f.UI.ShowPopup<CollectionPopup>();
        f.Seconds(0.6f);
        var tabs = Collection(f)!.GetComponentInChildren<CollectionTabController>()!;
        f.Tap(Center(tabs.collectionTabs.Single(t => t.ThemeType == ThemeType.Pet)));
        f.Seconds(0.4f);
        Assert.Equal(ThemeType.Pet, tabs.selected!.ThemeType);
        f.Tap(Center(Collection(f)!.close!));
        Assert.True(f.Until(() => Collection(f)!.IsHide, 2));
    }

    /// <summary>What the player sees once the pages have slid: the theme's tab chosen and its card inside the page.</summary>
    private static void AssertOpenOn(AdsFixture f, HousePromotion promotion)
    {
        f.Seconds(0.5f);
        var popup = Collection(f);
        Assert.True(popup is { IsOpen: true }, "the collection did not open");
        var tabs = popup.GetComponentInChildren<CollectionTabController>()!;
        Assert.Equal(promotion.Kind, tabs.selected!.ThemeType);
        Assert.Equal(CollectionTabController.Label(promotion.Kind), tabs.activeBtnText!.Value);
        var page = popup.GetCollectionTabContainer(promotion.Kind)!;
        var view = ((RectTransform)page.scrollRect!.Transform).ScreenRect;
        var card = ((RectTransform)popup.cards[promotion.Kind].Single(c => c.theme!.Name == promotion.Theme).Transform).ScreenRect;
        Assert.True(card.XMin >= view.XMin - 1 && card.XMax <= view.XMax + 1 && card.YMin >= view.YMin - 1 && card.YMax <= view.YMax + 1,
            $"the {promotion.Theme} card {card} is not inside its page {view}");
        // On top of whatever else is open: the back key and the next tap are the collection's.
        Assert.Same(popup, BackKey.TopPopup(f.UI));
    }

    private static void TapPlayNow(AdsFixture f)
    {
        var point = f.View.PromotionPoint;
        Assert.True(point != null, "the ad shows no PLAY NOW");
        f.Tap(point!.Value);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Space")]
    public void A_tap_on_the_banner_opens_the_collection_at_once_on_the_promoted_theme(string? onlyTheme)
    {
        using var f = Game();
        var view = f.View;
        // Space sits on the second row of the monsters, below the fold: its page has to scroll to it.
        if (onlyTheme != null) view.promotions = view.promotions.Where(p => p.Theme == onlyTheme).ToList();
        LeaveCollectionOnPets(f);
        Assert.True(f.Until(() => view.BannerPoint != null));
        var shown = view.Promotion(f.Network.VisibleBanner(f.Ads.BannerAd!.bannerAdUnitId)!.Value.creative)!;
        f.Tap(view.BannerPoint!.Value);
        f.Frames(1);
        Assert.True(CollectionOpen(f));
        AssertOpenOn(f, shown);
    }

    [Theory]
    [InlineData(HouseAdFormat.Interstitial)]
    [InlineData(HouseAdFormat.AppOpen)]
    public void Play_now_on_an_interstitial_or_app_open_ad_closes_it_and_opens_the_collection(HouseAdFormat format)
    {
        using var f = Game();
        if (format == HouseAdFormat.Interstitial) f.UI.ShowPopup<BreakTimePopup>();
        else
        {
            Assert.True(f.Until(() => f.Ads.OpenAd!.IsAdAvailable));
            f.Ads.ShowOpenAds();
        }
        Assert.True(f.Until(() => f.Network.Showing?.Format == format, 3));
        // Long before the close button.
        f.Seconds(1);
        var shown = f.View.Promotion(f.Network.Showing!.Creative)!;
        TapPlayNow(f);
        f.Frames(2);
        Assert.Null(f.Network.Showing);
        Assert.False(f.UI.GetExistPopup<BreakTimePopup>() is { IsOpen: true });
        Assert.Equal(1, Time.TimeScale);
        AssertOpenOn(f, shown);
        Assert.Equal(format == HouseAdFormat.Interstitial ? 1ul : 0ul, f.Host.Scene.UserDataManager.InterstitialAdsWatched);
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(8, false)]
    public void Play_now_on_a_gift_ad_still_pays_only_at_its_end_and_the_collection_opens_over_the_gift_once_it_is_closed(float closeAt, bool paid)
    {
        using var f = Game();
        f.UI.ShowPopup<DailyGiftBoxPopup>();
        f.Seconds(0.6f);
        var gifts = f.UI.GetExistPopup<DailyGiftBoxPopup>()!;
        f.Tap(Center(gifts.claimButton!));
        Assert.True(f.Until(() => f.Network.Showing?.Format == HouseAdFormat.Rewarded, 2));
        var shown = f.View.Promotion(f.Network.Showing!.Creative)!;
        f.Seconds(4);
        TapPlayNow(f);
        f.Seconds(3);
        // The promotion plays on, nothing paid yet, nothing opened over it.
        Assert.NotNull(f.Network.Showing);
        Assert.False(CollectionOpen(f));
        Assert.Null(f.UI.GetExistPopup<RewardGameToolPopup>());
        f.Seconds(closeAt - 7);
        f.CloseAd();
        f.Frames(2);
        BasePopup? reward = f.UI.GetExistPopup<RewardGameToolPopup>();
        Assert.Equal(paid, reward is { IsOpen: true });
        AssertOpenOn(f, shown);

        // Closing the collection leaves the player where the ad left them: the gift shown, or the box still to claim.
        f.Tap(Center(Collection(f)!.close!));
        f.Seconds(0.5f);
        Assert.Same(paid ? reward : gifts, BackKey.TopPopup(f.UI));
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(8, false)]
    public void A_lost_run_keeps_the_collection_shut_unless_the_clean_up_ad_was_watched_through(float closeAt, bool cleaned)
    {
        using var f = Game();
        f.UI.ShowPopup<LosePopup>(new LosePopupParam(40, 90));
        f.Seconds(0.6f);
        var lose = LosePopup.Open!;

        // The banner is still tapped (and told), but leads nowhere while the run is lost.
        int bannerClicks = 0;
        f.Network.Banner.OnAdClickedEvent += (_, _) => bannerClicks++;
        Assert.True(f.Until(() => f.View.BannerPoint != null));
        f.Tap(f.View.BannerPoint!.Value);
        f.Frames(2);
        Assert.Equal(1, bannerClicks);
        Assert.False(CollectionOpen(f));

        f.Tap(lose.CleanPoint);
        Assert.True(f.Until(() => f.Network.Showing?.Format == HouseAdFormat.Rewarded, 2));
        var shown = f.View.Promotion(f.Network.Showing!.Creative)!;
        f.Seconds(2);
        TapPlayNow(f);
        f.Seconds(closeAt - 2);
        f.CloseAd();
        f.Frames(2);
        Assert.Equal(cleaned, LosePopup.Open == null);
        if (cleaned) AssertOpenOn(f, shown);
        else
        {
            f.Seconds(1);
            Assert.False(CollectionOpen(f));
            Assert.Same(lose, BackKey.TopPopup(f.UI));
        }
    }
}
