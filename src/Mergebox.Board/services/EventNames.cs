/*
 * Holds only fixed strings; nothing here builds, checks or sends an event, so the compiler cannot
 * catch a misspelt value. Being const, each value is copied into the calling code when that is
 * compiled, so an assembly that uses one keeps the old text until it is rebuilt.
 */
namespace Mergebox.Game.Gameplay;

/// <summary>The analytics event names the game sends.</summary>
public static class EventNames
{
    /// <summary>The screen name events of the board's own screen carry.</summary>
    public const string IN_GAME_SCREEN = "InGameScreen";
    public const string TRACK_PLAY = "track_play";
    public const string TRACK_USE_ITEM = "track_use_item";
    public const string TRACK_ADS = "track_ads";
    public const string GAME_LOSE = "game_lose";
    /// <summary>
    /// Ends in an underscore, unlike the other values, so text appended to it needs no separator:
    /// adding 3 gives session_count_3.
    /// </summary>
    public const string SESSION_COUNT = "session_count_";
    public const string ADMOB_SDK = "admob_sdk";
    public const string AD_REVENUE_SDK = "ad_revenue_sdk";
    public const string AD_IMPRESSION = "ad_impression";

    public const string GAME_CLICK_SETTING = "game_click_setting";
    public const string GAME_CLICK_SURPRISING_GIFT = "game_click_surprising_gift";
    public const string GAME_CLICK_LEADERBOARD = "game_click_leaderboard";
    public const string GAME_CLICK_SHOP = "game_click_shop";
    public const string GAME_CLICK_HAMMER_TOOL = "game_click_hammer_tool";
    public const string GAME_CLICK_RAIN_BOW_TOOL = "game_click_rain_bow_tool";
    public const string GAME_CLICK_SWAP_TOOL = "game_click_swap_tool";
    public const string GAME_CLICK_CLEAN_TOOL = "game_click_clean_tool";
    public const string GAME_CLICK_TOOL_TIP = "game_click_tool_tip";
    public const string GAME_CLICK_REPLAY = "game_click_replay";
    public const string AD_CLICK_REPLAY = "ad_click_replay";
    /// <summary>
    /// Cannot be derived from the click name by swapping the prefix: game_click_hammer_tool ends in
    /// _tool and this does not, while the clean tool keeps it in both.
    /// </summary>
    public const string AD_USE_HAMMER = "ad_use_hammer";
    public const string AD_USE_RAIN_BOW = "ad_use_rain_bow";
    public const string AD_USE_SWAP = "ad_use_swap";
    public const string AD_USE_CLEAN_TOOL = "ad_use_clean_tool";
    public const string AD_CLAIM_SURPRISING_GIFT = "ad_claim_surprising_gift";
    public const string LEADER_BOARD_CLICK_CHANGE_NAME = "leader_board_click_change_name";
    public const string SHOP_CLICK_TAB = "shop_click_tab";
    public const string SHOP_CLICK_CHANGE_THEME = "shop_click_change_theme";
    /// <summary>
    /// Also the opening of shop_click_watch_ads_receive_theme, so a match by prefix takes in both
    /// events; compare whole names.
    /// </summary>
    public const string SHOP_CLICK_WATCH_ADS = "shop_click_watch_ads";
    public const string AD_SHOP_GET_THEME = "ad_shop_get_theme";
    public const string SHOP_CLICK_WATCH_ADS_RECEIVE_THEME = "shop_click_watch_ads_receive_theme";
    public const string TAP_NOTIFICATION = "tap_notification";
}
