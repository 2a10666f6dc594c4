using Mergebox.Engine.UI;
using Mergebox.Game.Ads;
using Mergebox.Game.Core;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.UI.Popups;

/// <summary>
/// The strip at the bottom of the screen that frames the banner: the bottom safe-area inset, the banner's height and
/// <see cref="offset"/> above it. It dims nothing and takes no touches, so the board stays playable.
/// </summary>
public partial class BannerAdsPopup : BasePopup
{
    public RectTransform? bannerPanel;

    /// <summary>Extra canvas units above the banner.</summary>
    public float offset = 15;

    [NonSerialized] private readonly BusSubscriptions subscriptions = new();

    protected override void OnEnable() => subscriptions.On(AdsChannels.UpdateBannerViewHeight, _ => UpdateBannerAdsSize(null));

    protected override void OnDisable() => subscriptions.Clear();

    public override void Show(object? data)
    {
        base.Show(data);
        UpdateBannerAdsSize(null);
    }

    /// <summary>Sizes the strip from the banner's height asked afresh (the payload is not read).</summary>
    public void UpdateBannerAdsSize(object? data)
    {
        if (bannerPanel == null) return;
        float inset = UIManager.HasInstance ? UIManager.Instance!.SafeArea.Bottom : 0;
        float banner = AdsManager.HasInstance ? AdsManager.Instance!.GetBannerAdHeightInPixels() : 0;
        bannerPanel.SizeDelta = new(bannerPanel.SizeDelta.X, inset + banner + offset);
    }

    /// <summary>The strip stays while the game runs.</summary>
    public override void OnClickedBackButton() { }

    public override bool HoldsPlay => false;
}
