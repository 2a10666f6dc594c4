using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.Timing;
using Mergebox.Game.Ads;
using Mergebox.Game.Data;
using Mergebox.Game.Host;
using Mergebox.Game.Platform;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.Tests.Ads;

/// <summary>The real game scene, headless and drawn into a counting backend, with our house-ad network behind its ads manager.</summary>
public sealed class AdsFixture : IDisposable
{
    /// <param name="configure">Changes to the game configuration, made before the ads manager creates its units.</param>
    public AdsFixture(AdNetworkSettings? ads = null, Action<GameConfig>? configure = null, bool openAdOnStart = false)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "mergebox-tests", Guid.NewGuid().ToString("N"));
        Host = new GameHost(new GameOptions { Seed = 1, DataDirectory = DataDir, Ads = ads ?? new AdNetworkSettings { FillRate = 1 } },
            renderBackend: Backend);
        Host.RecordBroadcasts = true;
        Config.showOpenAdsOnStart = openAdOnStart;
        configure?.Invoke(Config);
    }

    public GameHost Host { get; }

    public NullRenderBackend Backend { get; } = new();

    public string DataDir { get; }

    public AdsManager Ads => AdsManager.Instance!;

    /// <summary>The ads as drawn over the canvas.</summary>
    public HouseAdView View => (HouseAdView)Ads.view!;

    public HouseAdNetwork Network => Ads.network!;

    public GameConfig Config => Ads.gameConfig!;

    public UIManager UI => UIManager.Instance!;

    /// <summary>Game seconds since the start (they stand still while the game is frozen).</summary>
    public double GameTime => Time.ElapsedTime;

    public IReadOnlyList<string> TextOnScreen => Backend.TextLinesLastFrame;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.StepFrame(render: true);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / GameHost.FRAME_TIME));

    /// <summary>Frames until the condition holds; false when it did not within the real seconds given.</summary>
    public bool Until(Func<bool> condition, float maxSeconds = 10)
    {
        for (int i = 0; i < (int)(maxSeconds / GameHost.FRAME_TIME); i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    /// <summary>Frames until every unit exists and, when asked, an interstitial and a rewarded ad are ready.</summary>
    public void UntilUnits(bool ready = true)
    {
        Assert.True(Until(() => Ads.RewardedAd != null), "the ads manager never made its units");
        if (ready) Assert.True(Until(() => Ads.CanShowInterstitalAd() && Ads.RewardedAd!.IsReady), "no ads loaded");
    }

    public void Tap(Vector2 p)
    {
        Input.PushPointerDown(p);
        Frames(1);
        Input.PushPointerUp(p);
        Frames(1);
    }

    /// <summary>
    /// Taps the close button of the rewarded ad on the screen, as a player would; an interstitial or app-open ad closes
    /// itself when its time is up, which this waits for.
    /// </summary>
    public void CloseAd()
    {
        if (Network.Showing is not { Format: HouseAdFormat.Rewarded })
        {
            Assert.True(Until(() => Network.Showing == null, (float)Network.Settings.CloseAfter + 1), "the ad did not close by itself");
            return;
        }
        var point = View.ClosePoint;
        Assert.True(point != null, "the ad shows no close button");
        Tap(point!.Value);
    }

    public void Dispose()
    {
        Time.TimeScale = 1;
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
