using Mergebox.Engine.SceneGraph;
using Mergebox.Game.UI.Collection;
using Mergebox.Game.DevTools;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Gift;
using Mergebox.Game.UI.LeaderBoard;
using Mergebox.Game.UI.Layout;
using Mergebox.Game.UI.Screens;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Setup;

/// <summary>
/// Where the UI manager finds each element's layout: its resource path mapped to the layout written beside the
/// element's class. Each load builds a fresh template that the manager copies.
/// </summary>
public static class UILayouts
{
    /// <summary>Every element layout by resource path.</summary>
    public static readonly IReadOnlyDictionary<string, Func<UINode>> All = new Dictionary<string, Func<UINode>>(StringComparer.Ordinal)
    {
        [UIManager.POPUP_RESOURCES_PATH + nameof(DemoPopup)] = DemoPopup.Layout,
        [UIManager.NOTIFY_RESOURCES_PATH + nameof(MessageNotify)] = MessageNotify.Layout,
        [UIManager.POPUP_RESOURCES_PATH + nameof(RewardGameToolPopup)] = RewardGameToolPopup.Layout,
        [UIManager.POPUP_RESOURCES_PATH + nameof(DailyGiftBoxPopup)] = DailyGiftBoxPopup.Layout,
        [UIManager.SCREEN_RESOURCES_PATH + nameof(SwapToolScreen)] = SwapToolScreen.Layout,
        [UIManager.POPUP_RESOURCES_PATH + nameof(LosePopup)] = LosePopup.Layout,
        [UIManager.POPUP_RESOURCES_PATH + nameof(SettingsPopup)] = SettingsPopup.Layout,
        [UIManager.POPUP_RESOURCES_PATH + nameof(ConfirmPopup)] = ConfirmPopup.Layout,
        [UIManager.POPUP_RESOURCES_PATH + nameof(MessagePopup)] = MessagePopup.Layout,
        [UIManager.POPUP_RESOURCES_PATH + nameof(CheckInternetPopup)] = CheckInternetPopup.Layout,
        [UIManager.POPUP_RESOURCES_PATH + nameof(RatingPopup)] = RatingPopup.Layout,
        [UIManager.SCREEN_RESOURCES_PATH + nameof(InGameScreen)] = InGameScreen.Layout,
        [UIManager.SCREEN_RESOURCES_PATH + nameof(EvolutionScreen)] = EvolutionScreen.Layout,
        [UIManager.SCREEN_RESOURCES_PATH + nameof(LoadingScreen)] = LoadingScreen.Layout,
        [UIManager.SCREEN_RESOURCES_PATH + nameof(TutorialScreen)] = TutorialScreen.Layout,
        [UIManager.POPUP_RESOURCES_PATH + nameof(BreakTimePopup)] = BreakTimePopup.Layout,
        [UIManager.POPUP_RESOURCES_PATH + nameof(BannerAdsPopup)] = BannerAdsPopup.Layout,
        [UIManager.POPUP_RESOURCES_PATH + nameof(CollectionPopup)] = CollectionPopup.Layout,
        [UIManager.SCROLL_SCREEN_RESOURCES_PATH + nameof(KivCollection.Example.CollectionScreen)] = KivCollection.Example.CollectionScreen.Layout,
        [UIManager.POPUP_RESOURCES_PATH + nameof(DevConsolePopup)] = DevConsolePopup.Layout,
        [UIManager.POPUP_RESOURCES_PATH + nameof(AdDebugPopup)] = AdDebugPopup.Layout,
        [UIManager.POPUP_RESOURCES_PATH + nameof(LeaderBoardPopup)] = LeaderBoardPopup.Layout,
    };

    /// <summary>A fresh template of the layout at a resource path, or null when no layout lives there.</summary>
    public static GameObject? Build(string path) => All.TryGetValue(path, out var layout) ? UILayout.Build(layout()) : null;
}
