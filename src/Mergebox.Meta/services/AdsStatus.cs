namespace Mergebox.Game.Services;

/// <summary>What happened to an ad request, in "track_ads"; the member names are sent as values.</summary>
public enum AdsStatus
{
    ads_start = 0,
    ads_success = 1,
    ads_fail = 2,
    ads_kill_app = 3,
    ads_not_loaded = 4,
    ads_not_initialized = 5,
    ads_load_no_internet = 6,
    ads_view = 7,
}
