using System.Collections;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Routines;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Platform;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Collection;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;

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
        if (!UIManager.HasInstance || !GameCanShowCollection(UIManager.Instance!)) yield break;
        Open(UIManager.Instance!, promotion);
    }

    /// <summary>
    /// The player is at the board (ordinary popups over it are fine, and the start's loading cover, which fades
    /// away under the popup by itself) and the build has a collection.
    /// </summary>
    private bool GameCanShowCollection(UIManager ui)
    {
        if (network.Showing != null || GameManager.RunIsLost || LosePopup.Open != null) return false;
        if (ui.GetExistPopup<BreakTimePopup>() is { IsOpen: true }) return false;
        // A tool's guide, the swap screen or the evolution chart has the player's attention.
        foreach (var screen in ui.Screens.Values)
            if (screen is { IsHide: false } and not InGameScreen and not LoadingScreen) return false;
        return ui.GetExistScreen<InGameScreen>() is { IsHide: false }
            && Resources.Load<GameObject>(UIManager.POPUP_RESOURCES_PATH + nameof(CollectionPopup)) != null;
    }

    private static void Open(UIManager ui, HousePromotion promotion)
    {
        var theme = ThemeManager.HasInstance
            ? ThemeManager.Instance!.GetThemeList(promotion.Kind).Find(t => t.Name == promotion.Theme)
            : null;
        var popup = ui.GetExistPopup<CollectionPopup>();
        // Open already (a theme's own ad was watched from it): only its page moves. Still fading out: shown again.
        if (popup is not { IsOpen: true }) ui.ShowPopup<CollectionPopup>(null, forceShowData: popup is { IsHide: false });
        ui.GetExistPopup<CollectionPopup>()?.ShowTab(promotion.Kind, theme?.Id ?? -1);
    }
}
