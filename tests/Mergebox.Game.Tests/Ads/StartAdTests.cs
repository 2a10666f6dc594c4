using System.Numerics;
using Mergebox.Game.Core;
using Mergebox.Game.Platform;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.Ads;

/// <summary>A newcomer's first seconds with ads on: the app-open ad, then the cover, the hand and play.</summary>
public class StartAdTests
{
    /// <param name="latency">Seconds the ad takes to load: with 1 it comes over the loading cover, with 3 after the
    /// cover has gone and the hand has begun.</param>
    [Theory]
    [InlineData(1.0)]
    [InlineData(3.0)]
    public void The_start_up_ad_closes_itself_after_its_5_seconds_then_the_hand_shows_and_every_drop_plays(double latency)
    {
        using var f = new AdsFixture(new AdNetworkSettings { LoadLatency = latency }, openAdOnStart: true);
        Assert.True(f.Until(() => f.Network.Showing != null));
        Assert.Equal(HouseAdFormat.AppOpen, f.Network.Showing!.Format);
        var hand = f.Host.Scene.HandTutorial!;
        double shownAt = f.Network.Now;
        bool handUnderAd = false;
        while (f.Network.Showing != null && f.Network.Now - shownAt < 10)
        {
            f.Frames(1);
            handUnderAd |= hand.animator!.GameObject.ActiveInHierarchy && f.Network.Showing != null;
        }
        Assert.Null(f.Network.Showing);
        Assert.InRange(f.Network.Now - shownAt, 5, 5 + 1.5 / 60);
        Assert.False(handUnderAd, "the hand was on the board under the ad");

        // The cover goes on from where the ad found it, and then the hand shows the first drag from its beginning.
        Assert.True(f.Until(() => hand.animator!.IsPlaying && hand.animator.GameObject.ActiveInHierarchy, 4), "the hand never showed after the ad");
        Assert.Equal(-hand.animator!.reach, hand.animator.Transform.LocalPosition.X, 2);
        Assert.Null(f.Network.Showing);
        Assert.True(f.UI.GetExistScreen<LoadingScreen>() is null or { IsHiding: true });

        for (int i = 0; i < 8; i++)
        {
            var s = f.Host.Scene.Camera.WorldToScreenPoint(new Vector3(-1.5f + 0.4f * i, 5, 0));
            f.Tap(new Vector2(s.X, s.Y));
            f.Seconds(1);
        }
        Assert.Equal(8, f.Host.Summary.drops);
    }
}
