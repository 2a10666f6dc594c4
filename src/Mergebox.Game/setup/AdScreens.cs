using Mergebox.Engine.Assets;
using Mergebox.Engine.SceneGraph;
using Mergebox.Game.Ads;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Platform;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Collection;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Setup;

/// <summary>The ads' popups and the collection a promotion leads to, on the scene's UI manager (nothing while there is none).</summary>
public sealed class AdScreens : IAdScreens
{
    public void ShowBanner()
    {
        if (UIManager.HasInstance) UIManager.Instance!.ShowPopup<BannerAdsPopup>();
    }

    public void ShowBreak(Func<bool> stillWanted)
    {
        if (UIManager.HasInstance) UIManager.Instance!.ShowPopupWhenFree<BreakTimePopup>(stillWanted: stillWanted);
    }

    /// <summary>
    /// The player is at the board (ordinary popups over it are fine, and the start's loading cover, which fades
    /// away under the popup by itself) and the build has a collection.
    /// </summary>
    public bool CanShowCollection()
    {
        if (!UIManager.HasInstance) return false;
        var ui = UIManager.Instance!;
        if (GameManager.RunIsLost || LosePopup.Open != null) return false;
        if (ui.GetExistPopup<BreakTimePopup>() is { IsOpen: true }) return false;
        // A tool's guide, the swap screen or the evolution chart has the player's attention.
        foreach (var screen in ui.Screens.Values)
            if (screen is { IsHide: false } and not InGameScreen and not LoadingScreen) return false;
        return ui.GetExistScreen<InGameScreen>() is { IsHide: false }
            && Resources.Load<GameObject>(UIManager.POPUP_RESOURCES_PATH + nameof(CollectionPopup)) != null;
    }

    public void ShowCollection(HousePromotion promotion)
    {
        if (!UIManager.HasInstance) return;
        var ui = UIManager.Instance!;
        var theme = ThemeManager.HasInstance
            ? ThemeManager.Instance!.GetThemeList(promotion.Kind).Find(t => t.Name == promotion.Theme)
            : null;
        var popup = ui.GetExistPopup<CollectionPopup>();
        // Open already (a theme's own ad was watched from it): only its page moves. Still fading out: shown again.
        if (popup is not { IsOpen: true }) ui.ShowPopup<CollectionPopup>(null, forceShowData: popup is { IsHide: false });
        ui.GetExistPopup<CollectionPopup>()?.ShowTab(promotion.Kind, theme?.Id ?? -1);
    }
}
