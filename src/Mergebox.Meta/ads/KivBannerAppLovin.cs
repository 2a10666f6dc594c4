using Mergebox.Engine.App;
using Mergebox.Engine.UI;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;

namespace Mergebox.Game.Ads;

/// <summary>
/// The banner unit: a banner at the bottom centre, shown from creation. Its height is told in root-canvas units
/// (plus <see cref="offset"/>) so the UI can keep the board clear of it.
/// </summary>
public class KivBannerAppLovin
{
    public const string ADAPTIVE_BANNER = "adaptive_banner";

    public readonly string bannerAdUnitId;
    public readonly string amazonBannerSlotId;
    public float offset;
    public RectTransform? rectTransformRef;

    private readonly HouseAdNetwork network;

    public KivBannerAppLovin(string bannerAdsUnitId, string amazonBannerSlotId, HouseAdNetwork network)
    {
        bannerAdUnitId = bannerAdsUnitId;
        this.amazonBannerSlotId = amazonBannerSlotId;
        this.network = network;
        offset = 20;
        rectTransformRef = AdReports.Manager?.canvas;
        var events = network.Banner;
        events.OnAdLoadedEvent += OnBannerLoadedEvent;
        events.OnAdRevenuePaidEvent += (_, info) => AdReports.Revenue(info, AdjustEventNames.AD_BANNER_REVENUE);
        RequestBanner();
        SetActiveBannerView(true);
    }

    /// <summary>A banner has been filled at least once and not destroyed since.</summary>
    public bool HasBanner { get; private set; }

    /// <summary>
    /// offset + A × D ÷ S × C: the adaptive height A (dp) for the full width, times the density D, over the screen
    /// height S in pixels, times the root canvas height C. Canvas units, despite the name.
    /// </summary>
    public float GetHeightInPixels()
    {
        float a = network.GetAdaptiveBannerHeight(-1), d = network.GetScreenDensity();
        float c = rectTransformRef?.Size.Y ?? Screen.Height;
        return offset + a * d / Screen.Height * c;
    }

    public void SetActiveBannerView(bool isShow)
    {
        if (isShow) network.ShowBanner(bannerAdUnitId);
        else network.HideBanner(bannerAdUnitId);
    }

    public void RequestBanner()
    {
        network.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
        network.SetBannerExtraParameter(bannerAdUnitId, ADAPTIVE_BANNER, "true");
    }

    public void DestroyBanner()
    {
        network.DestroyBanner(bannerAdUnitId);
        HasBanner = false;
    }

    private void OnBannerLoadedEvent(string unit, AdInfo info)
    {
        HasBanner = true;
        AdReports.Track(AdjustEventNames.AD_BANNER_REQUEST);
        AdsChannels.UpdateBannerViewHeight.Send(AdReports.Manager?.GetBannerAdHeightInPixels() ?? 0);
    }
}
