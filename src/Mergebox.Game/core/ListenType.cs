namespace Mergebox.Game.Core;

/// <summary>
/// The channels of the event bus: payload; who sends; who handles. Send and register through <see cref="Channels"/>,
/// which reads each payload as its type. Numeric values mean nothing outside the running process.
/// </summary>
public enum ListenType
{
    /// <summary>The <c>DataType</c> of the record that finished loading. Sent by each data saver once its record is loaded; handled by the tool manager (to come), for <c>UserData</c>.</summary>
    OnCompleteLoadData,
    /// <summary>No payload. Sent by the tool manager (to come), after filling the tool inventory; handled by tool buttons.</summary>
    OnCompleteInitToolData,
    /// <summary>The banner's height in pixels, 0 without a banner. Sent by the ads manager and banner unit (to come); handled by the in-game screen and banner popup (to come).</summary>
    UpdateBannerViewHeight,
    /// <summary><c>IngameViewData</c>: world heights of the top and bottom bars. Sent by the in-game screen after measuring its bars; handled by the game renderer, which fits the board between them.</summary>
    Init_IngameScreen,
    /// <summary>The analytics dependency check's <c>DependencyStatus</c>. Sent by the tracking events once the analytics service's dependency check ends; handled by remote config, which fetches when it is <c>Available</c>.</summary>
    FirebaseCheckDependencies,
    /// <summary>No payload. Sent by remote config after applying fetched values; handled by the ads manager (to come).</summary>
    RemoteConfigComplete,
    /// <summary>The <c>GameItem</c> being dropped, or none when the dropper was empty. Sent by the dropper; handled by the item manager; the audio manager and in-game screen (to come).</summary>
    ReleaseItem,
    /// <summary>The <c>GameItem</c> just put in the dropper or restored onto the board. Sent by the item manager; handled by the dropper, which fits its range to the item.</summary>
    GetNewItem,
    /// <summary>The <c>GameItemSO</c> of the level a merge created. Sent by the item manager; handled by the game manager (score, level steps); the in-game screen and review prompt (to come).</summary>
    Merge,
    /// <summary>No payload. Sent by the lose popup (its stand-in for now); settings popup and theme manager (to come); handled by game manager, danger line, dropper, item manager, lose stand-in.</summary>
    Replay,
    /// <summary>A <c>GameToolType</c>, <c>Brush</c> from the lose popup's clean. Sent by the lose popup (to come); handled by the item manager (clears the small items), the game manager (leaves the lost state), the lose stand-in.</summary>
    Clear,
    /// <summary>No payload. Sent by the game manager when a level is completed; handled by the item manager (saves the board); the ads manager, theme manager and in-game screen (to come).</summary>
    NextLevel,
    /// <summary>The <c>GameToolType</c> being used. Sent by the tool manager (to come; the dev keys for now); handled by the dropper and input manager (hammer), the item manager (rainbow ball, brush).</summary>
    OnClickTool,
    /// <summary>The <c>GameTool</c> whose quantity changed. Sent by the tool manager (to come); handled by tool buttons.</summary>
    OnUpdateToolState,
    /// <summary>The level id chosen for the swap. Sent by the swap screen (to come; the dev keys for now); handled by the item manager, which replaces the held item.</summary>
    OnClickSwapItemOption,
    /// <summary>No payload. Sent by the danger line when its count-down runs out; handled by the game manager.</summary>
    Lose,
    /// <summary>True = simulate, false = hold still. Sent by the item manager around clearing; handled by every <c>GameItem</c> but the held one.</summary>
    SetItemPhysics,
    /// <summary>True = freeze the dropper. Sent by the input manager and the hammer mode, always false; handled by the dropper.</summary>
    FreezeGame,
    /// <summary>The first face of the item that comes next, or none. Sent by the item manager; handled by the in-game screen's preview (to come).</summary>
    NextItem,
    /// <summary>No payload. Sent by the rewarded ad unit (to come); handled by the ads manager (to come).</summary>
    ResetCounterShowInterstitialAd,
    /// <summary>True while a popup or screen is open. Sent by popups and the loading screen (to come); handled by the ads manager (to come).</summary>
    PauseCounterShowInterstitialAd,
    /// <summary>No payload. Sent by the dropper on the first touch of the process; handled by the hand tutorial and in-game screen (to come).</summary>
    FirstClick,
    /// <summary>No payload. Sent by the loading screen when it hides (to come); handled by the hand tutorial (to come).</summary>
    HideSplashScreen,
    /// <summary>No payload. Sent by nobody; handled by the leaderboard popup (to come).</summary>
    UpdateDisplayNameSuccess,
    /// <summary>No payload. Sent by the daily gift popup (to come); handled by the gift box button and manager (to come).</summary>
    ClaimGiftBox,
    /// <summary>No payload. Sent by the gift box manager (to come); handled by the in-game screen (to come).</summary>
    ReadyGiftBox,
    /// <summary>The pair (<c>ThemeType</c>, theme id) just chosen. Sent by the theme manager (to come); handled by the dropper's pet picture (<c>Picker</c>); background, collection and in-game screen (to come).</summary>
    OnChangeTheme,
    /// <summary>No payload. Sent by the theme manager after unlocking (to come); handled by collection items (to come).</summary>
    UpdateUnlockTheme,
    /// <summary>No payload. Sent by the theme manager after a current theme was set (to come); handled by lose popup and swap screen (to come).</summary>
    ChangedNewTheme,
    /// <summary>The pair (<c>ThemeType</c>, theme id) whose watched-ads count changed. Sent by the theme manager (to come); handled by the collection item (to come).</summary>
    ThemeWatchAdsCount,
}
