namespace Mergebox.Game.Data;

/// <summary>The player properties analytics keeps from the record's counters.</summary>
public interface IPlayerAnalytics
{
    void SetInterAdsWatchedProperty(ulong count);
    void SetRewardAdsWatchedProperty(ulong count);
}
