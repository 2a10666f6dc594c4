/*
 * Names the values a server can set, as compile-time strings that work only while they match the
 * server's keys character for character. C# copies a const into each assembly that uses it, so
 * changing one means rebuilding those assemblies too. Two of the keys hold theme arrays, which the
 * theme catalogues apply by Id.
 */
namespace Mergebox.Game.Data;

/// <summary>The remote-config keys, in the order their values are applied.</summary>
public static class RemoteConfigKey
{
    public const string SHOW_OPEN_ADS_ON_START = "show_open_ads_on_start";
    public const string SHOW_OPEN_ADS_FROM_BACKGROUND = "show_open_ads_from_background";
    public const string TIME_REPLAY_SHOW_ADS = "time_replay_show_ads";
    public const string TIME_SHOW_INTERSTITIAL_ADS = "time_show_interstitial_ads";
    public const string LOSE_COUNT_DOWN = "lose_count_down";
    public const string MAX_CLEAR_ITEM_ID = "max_clear_item_id";
    /// <summary>
    /// Spelled "interstital" in the key text itself, unlike its neighbours; correcting one side
    /// alone would break the match.
    /// </summary>
    public const string TIME_COUNT_DOWN_SHOW_INTERSTITAL_ADS = "time_count_down_show_interstital_ads";
    public const string FRUIT_ID_MERGED_SHOW_STORE_REVIEW = "fruit_id_merged_show_store_review";
    public const string FRUITS_NUMBER_TO_SPAWN = "fruits_number_to_spawn";
    public const string SHOW_INTERSTITIAL_AD_TYPE = "show_interstitial_ad_type";
    /// <summary>
    /// DailyGiftBoxManager skips entries without a known tool or a positive amount; if none remain,
    /// no gift is ready.
    /// </summary>
    public const string LIST_DAILY_GIFT_BOX = "list_daily_gift_box";
    /// <summary>
    /// An element whose Id the tile catalogue lacks changes nothing, and one without a Name blanks
    /// the theme's name.
    /// </summary>
    public const string THEME_CONFIG = "theme_config";
    public const string LEVEL_STEP_NUMBER = "level_step_number";
    public const string LEADER_BOARD_NAME = "leader_board_name";
    public const string APS_APP_ID_ANDROID = "aps_app_id_android";
    public const string APS_BANNER_ID_ANDROID = "aps_banner_id_android";
    public const string APS_INTERSTITIAL_ID_ANDROID = "aps_interstitial_id_android";
    public const string APS_INTERSTITIAL_VIDEO_ID_ANDROID = "aps_interstitial_video_id_android";
    public const string APS_REWARDED_VIDEO_ID_ANDROID = "aps_rewarded_video_id_android";
    public const string APS_APP_ID_IOS = "aps_app_id_ios";
    public const string APS_BANNER_ID_IOS = "aps_banner_id_ios";
    public const string APS_INTERSTITIAL_ID_IOS = "aps_interstitial_id_ios";
    public const string APS_INTERSTITIAL_VIDEO_ID_IOS = "aps_interstitial_video_id_ios";
    public const string APS_REWARDED_VIDEO_ID_IOS = "aps_rewarded_video_id_ios";
    public const string LEADER_BOARD_NUMBER = "leader_board_number";
    public const string BACKGROUND_THEME_CONFIG = "background_theme_config";

    /// <summary>Declared for the server's sake; the game neither registers nor reads it.</summary>
    public const string FAKE_USER_DATA = "fake_user_data";
}
