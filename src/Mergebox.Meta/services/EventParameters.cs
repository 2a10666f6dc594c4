/*
 * Supplies the keys that AnalyticsManager puts into EventParams, which both back-ends receive
 * unchanged. EventParams holds one value per name, so two constants with equal text would
 * overwrite each other within an event.
 */
namespace Mergebox.Game.Services;

/// <summary>The analytics parameter names the game sends.</summary>
public static class EventParameters
{
    public const string SCREEN_NAME = "screen_name";
    /// <summary>
    /// Sent as an integer by most events but as text by the ad revenue event.
    /// </summary>
    public const string LEVEL = "level";
    public const string LEVEL_STATUS = "level_status";
    public const string TOOL_NAME = "tool_name";
    public const string AD_FORMAT = "ad_format";
    public const string AD_STATUS = "ad_status";
    public const string AD_REVENUE = "ad_revenue";
    /// <summary>
    /// Carries the same number as AD_REVENUE wherever AnalyticsManager sends it.
    /// </summary>
    public const string AD_REVENUE_DEBUG = "ad_revenue_debug";
    public const string AD_REASON = "ad_reason";
    public const string FAIL_REASON = "fail_reason";
    public const string FAIL_MESSAGE = "fail_message";
    public const string SCORE = "score";
    public const string BEST_SCORE = "best_score";
    public const string AD_PLATFORM = "ad_platform";
    public const string VALUE = "value";
    public const string CURRENCY = "currency";
    public const string AD_UNIT_NAME = "ad_unit_name";
    public const string AD_SOURCE = "ad_source";
    public const string PRECISION = "precision";
    public const string LEVEL_MODE = "level_mode";
    public const string THEME_TYPE = "theme_type";
    public const string THEME_ID = "theme_id";
}
