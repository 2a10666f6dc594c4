using System.Collections;
using Mergebox.Engine.Routines;
using Mergebox.Game.Platform;

namespace Mergebox.Game.Ads;

/// <summary>
/// Follows a tap on one of our promotions to the theme it shows: the collection opens on that theme's tab, its
/// card in view. A banner's tap opens it at once; a full-screen ad's once the ad has left the screen (an
/// interstitial or app-open ad ends on the tap, a rewarded one plays on to its end, and whatever its reward opened
/// stays under the collection). It opens over the board and ordinary popups, never over a lost run, a break or
/// another screen (a tool's guide, say): there the tap leads nowhere, rather than to a collection popping up later
/// out of the blue.
/// </summary>
public sealed class PromotionClicks
{
    private readonly AdsManager owner;
    private readonly HouseAdNetwork network;

    /// <summary>The promotion tapped on a full-screen ad still on the screen, and that ad's format.</summary>
    private (HouseAdFormat format, HousePromotion promotion)? waiting;

    public PromotionClicks(AdsManager owner, HouseAdNetwork network)
    {
        this.owner = owner;
        this.network = network;
        network.OnPromotionClickedEvent += OnPromotionClicked;
        foreach (var format in new[] { HouseAdFormat.Interstitial, HouseAdFormat.Rewarded, HouseAdFormat.AppOpen })
        {
            var f = format;
            network.EventsOf(format).OnAdHiddenEvent += (_, _) => OnHidden(f);
        }
    }

    private void OnPromotionClicked(HouseAdFormat format, string unit, int creative)
    {
        if (owner.view?.Promotion(creative) is not { } promotion) return;
        if (format == HouseAdFormat.Banner) owner.StartRoutine(OpenLater(promotion));
        else waiting = (format, promotion);
    }

    private void OnHidden(HouseAdFormat format)
    {
        if (waiting is not { } w || w.format != format) return;
        waiting = null;
        owner.StartRoutine(OpenLater(w.promotion));
    }

    /// <summary>At the end of the frame: a reward paid and the break closed by the ad's end have had their turn.</summary>
    private IEnumerator OpenLater(HousePromotion promotion)
    {
        yield return Wait.EndOfFrame;
        if (!GameCanShowCollection()) yield break;
        owner.screens!.ShowCollection(promotion);
    }

    /// <summary>No full-screen ad is up and the screens let the collection open.</summary>
    private bool GameCanShowCollection() => network.Showing == null && owner.screens?.CanShowCollection() == true;
}
