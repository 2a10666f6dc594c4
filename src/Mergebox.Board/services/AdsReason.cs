namespace Mergebox.Game.Gameplay;

/// <summary>Why an ad was asked for; the member names are sent as values.</summary>
public enum AdsReason
{
    continue_game = 0,
    level_win = 1,
    level_lose = 2,
    level_retry = 3,
    claim_tool_watch_ads = 4,
    offer_watch_ad = 5,
    refill_heart = 6,
    lucky_spin = 7,
    break_time = 8,
    unlock_theme = 9,
    daily_box = 10,
}
