using Mergebox.Engine.Timing;

namespace Mergebox.Game.Data;

public enum ShowInterstitialAdType
{
    Time = 0,
    Level = 1,
}
