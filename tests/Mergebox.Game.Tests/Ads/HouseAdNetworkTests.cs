/*
 * Drives HouseAdNetwork with no game scene around it, so time passes only when a test calls Tick.
 * Started builds a network, listens to the events of each format, sets the key and ticks through
 * initialisation, then returns the network with the list of what was heard. The tests load, show,
 * click or close ads, tick on, and compare that list by text and order. The tick matters, because
 * showing an ad sends nothing from inside the call.
 */
using Mergebox.Game.Platform;

namespace Mergebox.Game.Tests.Ads;

/// <summary>Our ad network on its own, ticked by hand: what a load answers, what a showing sends and when.</summary>
public class HouseAdNetworkTests
{
    private const string UNIT = "unit";

    /// <summary>
    /// The returned list already holds "initialised", so a test that compares the whole list must
    /// expect it or clear the list first.
    /// </summary>
    private static (HouseAdNetwork net, List<string> heard) Started(AdNetworkSettings settings)
    {
        var net = new HouseAdNetwork(settings);
        var heard = new List<string>();
        foreach (var format in Enum.GetValues<HouseAdFormat>())
        {
            var e = net.EventsOf(format);
            e.OnAdLoadedEvent += (_, _) => heard.Add($"{format} loaded");
            e.OnAdLoadFailedEvent += (_, err) => heard.Add($"{format} failed {err.Code}");
            e.OnAdDisplayedEvent += (_, _) => heard.Add($"{format} displayed");
            e.OnAdDisplayFailedEvent += (_, err, _) => heard.Add($"{format} display failed {err.Code}");
            e.OnAdClickedEvent += (_, _) => heard.Add($"{format} clicked");
            e.OnAdHiddenEvent += (_, _) => heard.Add($"{format} hidden");
            e.OnAdRevenuePaidEvent += (_, info) => heard.Add($"{format} paid {info.Revenue}");
            e.OnAdReceivedRewardEvent += (_, _, _) => heard.Add($"{format} rewarded");
        }
        net.OnSdkInitializedEvent += () => heard.Add("initialised");
        // The key has to be set before initialising; without one the network never starts.
        net.SetSdkKey("key");
        net.InitializeSdk();
        Tick(net, settings.InitLatency);
        return (net, heard);
    }

    /// <summary>Real seconds in frames of a sixtieth, as the ads manager ticks it.</summary>
    private static void Tick(HouseAdNetwork net, double seconds)
    {
        // The duration is rounded to whole frames, so 0.1 s is 6 ticks and 1.5 s is 90.
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++) net.Tick(1 / 60.0);
    }

    /// <summary>
    /// A null error marks a text that must be accepted; otherwise it is the exact message.
    /// </summary>
    public static TheoryData<string, string?> SettingsTexts => new()
    {
        { "fill=0.8,latency=1.5,offline", null },
        { "error=-1,revenue=0.01,close=3,rewarded=10", null },
        { "fill=1.5", "--ads: fill takes a number from 0 to 1, not '1.5'" },
        { "latency=soon", "--ads: latency takes seconds from 0 to 600, not 'soon'" },
        { "error=0", "--ads: error takes a whole non-zero code (204, -1009, -1, ...), not '0'" },
        { "fill", "--ads: 'fill' needs a value (key=value), or is 'offline'" },
        { "speed=2", "--ads: unknown setting 'speed' (fill, latency, offline, error, revenue, close, rewarded)" },
    };

    [Theory]
    [MemberData(nameof(SettingsTexts))]
    public void Settings_read_from_text_or_say_what_is_wrong_in_one_line(string text, string? error)
    {
        var (settings, message) = AdNetworkSettings.Parse(text);
        Assert.Equal(error, message);
        // Parsing gives either settings or a message, never both and never neither.
        Assert.Equal(error == null, settings != null);
        // The table carries no expected settings, so these two lines pick their row by how its
        // text begins. A new accepted text gets its values checked only if a line is added for it.
        if (text.StartsWith("fill=0.8")) Assert.Equal(new AdNetworkSettings { FillRate = 0.8, LoadLatency = 1.5, Offline = true }, settings);
        if (text.StartsWith("error=-1")) Assert.Equal((-1, 0.01, 3.0, 10.0), (settings!.ErrorCode, settings.Revenue, settings.CloseAfter, settings.RewardedLength));
    }

    /// <summary>
    /// The last row has a certain fill and a configured 204 yet fails with -1009: being offline
    /// overrides both.
    /// </summary>
    [Theory]
    [InlineData(1.0, false, 204, "Interstitial loaded")]
    [InlineData(0.0, false, 204, "Interstitial failed 204")]
    [InlineData(0.0, false, -1, "Interstitial failed -1")]
    [InlineData(1.0, true, 204, "Interstitial failed -1009")]
    public void A_load_answers_after_its_latency_with_a_fill_or_the_configured_code(double fill, bool offline, int code, string answer)
    {
        var (net, heard) = Started(new AdNetworkSettings { FillRate = fill, Offline = offline, ErrorCode = code, LoadLatency = 1.5 });
        net.LoadAd(HouseAdFormat.Interstitial, UNIT);
        // Stops at 1.4 s of a 1.5 s latency, where no answer may have come; the next 0.2 s crosses
        // it.
        Tick(net, 1.4);
        Assert.Equal(["initialised"], heard);
        Tick(net, 0.2);
        Assert.Equal(["initialised", answer], heard);
        Assert.Equal(answer.EndsWith("loaded"), net.IsAdReady(HouseAdFormat.Interstitial, UNIT));
    }

    [Fact]
    public void Without_a_key_the_network_never_initialises_and_nothing_fills()
    {
        var net = new HouseAdNetwork();
        bool initialised = false;
        net.OnSdkInitializedEvent += () => initialised = true;
        net.InitializeSdk();
        // The load is asked for although initialisation did not happen, and it must leave no ad
        // ready.
        net.LoadAd(HouseAdFormat.Rewarded, UNIT);
        Tick(net, 5);
        Assert.False(initialised);
        Assert.False(net.IsAdReady(HouseAdFormat.Rewarded, UNIT));
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(6, false)]
    public void A_rewarded_promotion_pays_only_once_it_has_played_its_15_seconds(double closeAt, bool paid)
    {
        var (net, heard) = Started(new AdNetworkSettings { FillRate = 1, LoadLatency = 0, Revenue = 0.5 });
        net.LoadAd(HouseAdFormat.Rewarded, UNIT);
        Tick(net, 0.1);
        heard.Clear();
        net.ShowAd(HouseAdFormat.Rewarded, UNIT);
        // Nothing is said from inside the call: the notifications come with the next tick.
        Assert.Empty(heard);
        Tick(net, 0.1);
        Assert.Equal(["Rewarded displayed", "Rewarded paid 0.5"], heard);
        // A tenth of a second has already played, so the ad is closed at exactly closeAt seconds.
        // 16 is past the 15 s needed for the reward, 6 is not.
        Tick(net, closeAt - 0.1);
        Assert.True(net.CloseShowing());
        Tick(net, 0.1);
        Assert.Equal(paid, heard.Contains("Rewarded rewarded"));
        // Hidden comes last, after any reward, so a listener knows by then whether the reward was
        // earned.
        Assert.Equal("Rewarded hidden", heard[^1]);
        Assert.Null(net.Showing);
        // A showing uses up the loaded ad, even when it was closed early.
        Assert.False(net.IsAdReady(HouseAdFormat.Rewarded, UNIT));
    }

    [Fact]
    public void An_interstitial_closes_itself_after_5_seconds_not_before_and_a_second_show_fails_to_display()
    {
        var (net, heard) = Started(new AdNetworkSettings { FillRate = 1, LoadLatency = 0 });
        net.LoadAd(HouseAdFormat.Interstitial, UNIT);
        Tick(net, 0.1);
        net.ShowAd(HouseAdFormat.Interstitial, UNIT);
        // The second call comes while the first ad holds the screen. It is reported as a display
        // failure and does not disturb the first, which still closes on time.
        net.ShowAd(HouseAdFormat.Interstitial, UNIT);
        Tick(net, 4.5);
        // Half a second remains of the 5, and the count reads 1, so it rounds up.
        Assert.Equal(1, net.Showing!.SecondsLeft);
        // False means the close was refused because the ad's time is not up. The 0.6 s that follow
        // bring the total to 5.1 s and it closes without help.
        Assert.False(net.CloseShowing());
        Tick(net, 0.6);
        Assert.Null(net.Showing);
        // No revenue was configured, so the amount paid is the format's own rate.
        Assert.Equal(["initialised", "Interstitial loaded", "Interstitial displayed", $"Interstitial paid {HouseAdNetwork.RateOf(HouseAdFormat.Interstitial)}",
            $"Interstitial display failed {HouseAdNetwork.AD_NOT_READY}", "Interstitial hidden"], heard);
    }

    [Theory]
    [InlineData(HouseAdFormat.Interstitial, true)]
    [InlineData(HouseAdFormat.AppOpen, true)]
    [InlineData(HouseAdFormat.Rewarded, false)]
    public void A_click_on_a_promotion_names_it_and_ends_the_ad_unless_a_reward_still_needs_its_end(HouseAdFormat format, bool ends)
    {
        var (net, heard) = Started(new AdNetworkSettings { FillRate = 1, LoadLatency = 0 });
        net.CreativeCount = 5;
        var tapped = new List<(HouseAdFormat, string, int)>();
        net.OnPromotionClickedEvent += (f, unit, creative) => tapped.Add((f, unit, creative));
        net.LoadAd(format, UNIT);
        Tick(net, 0.1);
        net.ShowAd(format, UNIT);
        Tick(net, 1);
        // Read before the click, since Showing is null afterwards for the formats that a click
        // ends.
        int creative = net.Showing!.Creative;
        heard.Clear();
        // Before the interstitial's close button, which a click does not wait for.
        net.ClickShowing();
        Assert.Equal(ends, net.Showing == null);
        Tick(net, 0.1);
        Assert.Equal(ends ? [$"{format} clicked", $"{format} hidden"] : [$"{format} clicked"], heard);
        Assert.Equal([(format, UNIT, creative)], tapped);
        if (ends) return;
        // Only the rewarded ad gets here. With the 1.1 s already played it passes 15 s and earns
        // its reward, but no hidden event follows because nobody has closed it.
        Tick(net, 15);
        Assert.Equal([$"{format} clicked", $"{format} rewarded"], heard);
    }

    [Fact]
    public void A_banner_click_names_the_promotion_on_the_banner_and_nothing_is_said_for_a_banner_not_filled()
    {
        var (net, heard) = Started(new AdNetworkSettings { FillRate = 1, LoadLatency = 1 });
        net.CreativeCount = 5;
        var tapped = new List<(HouseAdFormat, string, int)>();
        net.OnPromotionClickedEvent += (f, unit, creative) => tapped.Add((f, unit, creative));
        net.CreateBanner(UNIT, BannerPosition.BottomCenter);
        net.ShowBanner(UNIT);
        // The banner has been asked for but its 1 s load is not done, so this click must leave no
        // trace.
        net.ClickBanner(UNIT);
        Tick(net, 0.5);
        Assert.Empty(tapped);
        // Brings the total to 1.1 s, just past the load latency, so the banner is now filled and
        // can be clicked.
        Tick(net, 0.6);
        int creative = net.VisibleBanner(UNIT)!.Value.creative;
        net.ClickBanner(UNIT);
        Tick(net, 0.1);
        Assert.Equal([(HouseAdFormat.Banner, UNIT, creative)], tapped);
        Assert.Equal("Banner clicked", heard[^1]);
    }

    [Fact]
    public void A_banner_loads_once_created_pays_while_shown_and_refreshes()
    {
        var (net, heard) = Started(new AdNetworkSettings { FillRate = 1, LoadLatency = 1 });
        net.CreateBanner(UNIT, BannerPosition.BottomCenter);
        net.SetBannerExtraParameter(UNIT, "adaptive_banner", "true");
        // A banner that was created but not yet shown is not visible.
        Assert.Null(net.VisibleBanner(UNIT));
        net.ShowBanner(UNIT);
        Tick(net, 1.1);
        Assert.NotNull(net.VisibleBanner(UNIT));
        // One full refresh period after the first load brings a second one, and each of the two
        // pays once while the banner is shown.
        Tick(net, HouseAdNetwork.BANNER_REFRESH_SECONDS);
        Assert.Equal(2, heard.Count(h => h == "Banner loaded"));
        Assert.Equal(2, heard.Count(h => h.StartsWith("Banner paid")));
        net.HideBanner(UNIT);
        Assert.Null(net.VisibleBanner(UNIT));
        // Hiding the banner does not drop the extra parameters set on it.
        Assert.Equal("true", net.BannerExtra(UNIT, "adaptive_banner"));
    }
}
