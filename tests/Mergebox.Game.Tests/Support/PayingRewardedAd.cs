using Mergebox.Game.Ads;

namespace Mergebox.Game.Tests.Support;

/// <summary>A rewarded unit with an ad always ready that the player watches to the end: the reward comes at once.</summary>
public sealed class PayingRewardedAd : KivRewardedAppLovin
{
    public int Shown { get; private set; }

    public override bool IsReady => true;

    protected override void Show(Action rewardedAdCallback)
    {
        Shown++;
        rewardedAdCallback();
    }
}
