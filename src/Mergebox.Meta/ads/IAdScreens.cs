using Mergebox.Game.Platform;

namespace Mergebox.Game.Ads;

/// <summary>What the ads ask of the screens around them: their own popups, and the collection a promotion leads to.</summary>
public interface IAdScreens
{
    /// <summary>The strip the banner sits in.</summary>
    void ShowBanner();

    /// <summary>The break's count-down before an interstitial, once the player is free, while <paramref name="stillWanted"/> holds.</summary>
    void ShowBreak(Func<bool> stillWanted);

    /// <summary>Whether a tapped promotion may open the collection now (the player is at the board).</summary>
    bool CanShowCollection();

    /// <summary>The collection, on the tab and card of the promotion's theme.</summary>
    void ShowCollection(HousePromotion promotion);
}
