using Mergebox.Game.Platform;

namespace Mergebox.Game.Ads;

/// <summary>Where the ads are drawn: which of our promotions a creative of the network shows.</summary>
public interface IPromotionView
{
    HousePromotion? Promotion(int creative);
}
