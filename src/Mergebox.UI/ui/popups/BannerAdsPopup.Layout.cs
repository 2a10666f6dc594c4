using Mergebox.Engine.Primitives;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Layout;

namespace Mergebox.Game.UI.Popups;

public partial class BannerAdsPopup
{
    /// <summary>
    /// No backdrop: only the strip along the bottom edge is drawn (it is also the part that pops in), and nothing
    /// here catches a touch.
    /// </summary>
    public static UINode Layout() => new(nameof(BannerAdsPopup))
    {
        Place = UIPlace.Fill(),
        Parts =
        {
            UIPart.Of<BannerAdsPopup>((popup, at) =>
            {
                popup.IgnoreBGColor = true;
                popup.bannerPanel = at.Rect("Panel");
                // It grows upwards from the bottom edge.
                popup.bannerPanel.Pivot = new(0.5f, 0);
            }),
        },
        Children =
        {
            new("Panel")
            {
                Place = UIPlace.At(AnchorPresets.HorStretchBottom, size: (0, 15)),
                Image = UIImage.Flat(Color.FromHex("#2E2A45"), raycast: false),
                Ref = nameof(panel),
            },
        },
    };
}
