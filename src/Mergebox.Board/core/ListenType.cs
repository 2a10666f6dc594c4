namespace Mergebox.Game.Core;

/// <summary>
/// The channels of the event bus: payload; who sends; who handles. Each one is sent and registered through its typed
/// <see cref="Channel{T}"/> (or <see cref="Channel"/>), declared by the layer that owns its payload. Numeric values mean nothing outside the running process.
/// </summary>
public enum ListenType
{
    /// <summary>The <c>DataType</c> of the record that finished loading. Sent by each data saver once its record is loaded; handled by the tool manager, which fills the tool inventory on <c>UserData</c>.</summary>
    OnCompleteLoadData,
    /// <summary>No payload. Sent by the tool manager after filling the tool inventory; handled by the tool buttons, which show their counts.</summary>
    OnCompleteInitToolData,
    /// <summary>The banner's height in pixels, 0 without a banner. Sent by the ads manager and the banner unit; handled by the in-game screen (lifts its content and measures its bars again) and the banner popup (resizes its strip).</summary>
    UpdateBannerViewHeight,
    /// <summary><c>IngameViewData</c>: world heights of the top and bottom bars. Sent by the in-game screen after measuring its bars; handled by the game renderer, which fits the board between them.</summary>
    Init_IngameScreen,
    /// <summary>The analytics dependency check's <c>DependencyStatus</c>. Sent by the tracking events once the analytics service's dependency check ends; handled by remote config, which fetches when it is <c>Available</c>.</summary>
    FirebaseCheckDependencies,
    /// <summary>No payload. Sent by remote config after applying fetched values; handled by the ads manager, which waits for it before requesting ads.</summary>
    RemoteConfigComplete,
    /// <summary>The <c>GameItem</c> being dropped, or none when the dropper was empty. Sent by the dropper; handled by the item manager, the audio manager (drop sound) and the in-game screen (hides the tool instruction after a rainbow ball); the host counts drops from it.</summary>
    ReleaseItem,
    /// <summary>The <c>GameItem</c> just put in the dropper or restored onto the board. Sent by the item manager; handled by the dropper, which fits its range to the item.</summary>
    GetNewItem,
    /// <summary>The <c>GameItemSO</c> of the level a merge created. Sent by the item manager; handled by the game manager (score, level steps), the in-game screen (score), the leaderboard manager (follows the run's score) and the review prompt; the host counts merges from it.</summary>
    Merge,
    /// <summary>No payload. Sent by the lose popup, the settings popup and the theme manager; handled by the game manager, danger line, dropper, item manager, in-game screen (score), leaderboard manager (enters the unfinished run's score) and the lose popup (hides).</summary>
    Replay,
    /// <summary>A <c>GameToolType</c>, <c>Brush</c> from the lose popup's clean. Sent by the lose popup; handled by the item manager (clears the small items), the game manager (leaves the lost state) and the lose popup (hides).</summary>
    Clear,
    /// <summary>No payload. Sent by the game manager when a level is completed; handled by the item manager (saves the board), the ads manager (may open the break before an interstitial), the theme manager (unlocks themes the level reached) and the in-game screen (level).</summary>
    NextLevel,
    /// <summary>The <c>GameToolType</c> being used. Sent by the tool manager and the dev keys; handled by the dropper and input manager (hammer), the item manager (rainbow ball, brush), the tool manager (opens the swap screen) and the tool tutorial (first use of a tool).</summary>
    OnClickTool,
    /// <summary>The <c>GameTool</c> whose quantity changed. Sent by the tool manager; handled by the tool buttons.</summary>
    OnUpdateToolState,
    /// <summary>The level id chosen for the swap. Sent by the swap screen's option buttons and the dev keys; handled by the item manager, which replaces the held item, and the swap screen, which closes.</summary>
    OnClickSwapItemOption,
    /// <summary>No payload. Sent by the danger line when its count-down runs out; handled by the game manager.</summary>
    Lose,
    /// <summary>True = simulate, false = hold still. Sent by the item manager around clearing; handled by every <c>GameItem</c> but the held one.</summary>
    SetItemPhysics,
    /// <summary>True = freeze the dropper. Sent by the input manager and the hammer mode, always false; handled by the dropper.</summary>
    FreezeGame,
    /// <summary>The first face of the item that comes next, or none. Sent by the item manager; handled by the in-game screen's preview.</summary>
    NextItem,
    /// <summary>No payload. Sent by the rewarded ad unit when a rewarded ad is shown; handled by the ads manager, which starts its interstitial count again.</summary>
    ResetCounterShowInterstitialAd,
    /// <summary>True while a popup or screen is open. Sent by the loading screen and the settings, lose, daily gift, leaderboard and collection popups, true on opening and false on closing; handled by the ads manager.</summary>
    PauseCounterShowInterstitialAd,
    /// <summary>No payload. Sent by the dropper on the first touch of the process; handled by the hand tutorial and the in-game screen (hides the tool instruction).</summary>
    FirstClick,
    /// <summary>No payload. Sent by the loading screen when it starts to hide; handled by the hand tutorial, which starts its animation.</summary>
    HideSplashScreen,
    /// <summary>No payload. Sent by the leaderboard manager after the player's name changed; handled by the leaderboard popup, which reloads its list.</summary>
    UpdateDisplayNameSuccess,
    /// <summary>No payload. Sent by the daily gift popup when the gift is claimed; handled by the gift box button (folds away, back when a gift can be had) and the gift box manager (saves the claim).</summary>
    ClaimGiftBox,
    /// <summary>No payload. Sent by the gift box manager when a gift is ready; handled by the in-game screen (shows the gift box) and the notification manager (posts a message).</summary>
    ReadyGiftBox,
    /// <summary>The pair (<c>ThemeType</c>, theme id) just chosen. Sent by the theme manager; handled by the dropper's pet picture (<c>Picker</c>), the background, the collection items and the in-game screen (measures its bars again for a pet).</summary>
    OnChangeTheme,
    /// <summary>No payload. Sent by the theme manager after unlocking a theme; handled by the collection items of themes not yet owned.</summary>
    UpdateUnlockTheme,
    /// <summary>No payload. Sent by the theme manager after a current theme was set; handled by the lose popup (hides) and the swap screen (refills its options).</summary>
    ChangedNewTheme,
    /// <summary>The pair (<c>ThemeType</c>, theme id) whose watched-ads count changed. Sent by the theme manager; handled by the collection item of that theme, which shows the count.</summary>
    ThemeWatchAdsCount,
    /// <summary><c>RunScore</c>: the score and best score of the run just lost. Sent by the game manager once the run has stopped; handled by the lose popup's opener and the game host (counts losses).</summary>
    RunLost,
    /// <summary>The final score of a run over for good: a replay (also the one a new creature set asks for), the quit of a lost run, or the next start after a lost run was killed. A loss alone is not the end: a clean-up lets the same run go on. Sent by the game manager; handled by the leaderboard manager, which enters the run.</summary>
    RunEnded,
}
