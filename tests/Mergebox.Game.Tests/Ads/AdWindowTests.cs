using System.Numerics;
using Mergebox.Game.Platform;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.UI;

namespace Mergebox.Game.Tests.Ads;

/// <summary>
/// The house ads clicked as a player would, where the 540x960 window shows things: a tool bought with a rewarded
/// ad, and the same ad closed early.
/// </summary>
public class AdWindowTests
{
    /// <summary>A point of the 540x960 window (y down) as the input takes it.</summary>
    internal static Vector2 At(float x, float y) => new(x, Mergebox.Engine.App.Screen.Height - y);

    // Three drops across the box, the rainbow button above the banner, the ad's close button.
    internal static readonly Vector2 RAINBOW = At(210, 815), CLOSE = At(490, 45);
    /// <summary>OK on the question a tool with no uses asks before its ad (the confirm popup in the middle of the window).</summary>
    internal static readonly Vector2 ASK_OK = At(270, 595);
    /// <summary>The button of the guide a tool's first use opens.</summary>
    internal static readonly Vector2 GUIDE_OK = At(270, 630);

    /// <summary>Three drops across the box, a second apart.</summary>
    internal static void Drops(UIFixture f)
    {
        foreach (var x in new[] { 200, 270, 340 })
        {
            f.Tap(At(x, 520));
            f.Seconds(1);
        }
    }

    internal static AdNetworkSettings Ads(string settings) => AdNetworkSettings.Parse(settings).settings!;

    internal static string RemoteConfig(string dir, string json)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "server.json");
        File.WriteAllText(file, json);
        return file;
    }

    private static int Count(string dir, string eventName) =>
        AnalyticsDb.Events(dir, AnalyticsService.BACKEND).Count(n => n == eventName);

    [Theory]
    [InlineData(17, 1)]
    [InlineData(3, 0)]
    public void A_tool_at_no_uses_is_bought_by_a_rewarded_ad_watched_to_its_end_and_not_by_one_closed_early(int closeAfter, int granted)
    {
        using var dir = new Mergebox.Game.Tests.Data.SaveDir();
        var server = RemoteConfig(dir.Path + "-server", """{ "show_open_ads_on_start": false }""");
        try
        {
            using var f = new UIFixture(ads: Ads("fill=1,latency=0.5"), remoteConfig: server, dataDir: dir.Path);
            // The first rainbow press spends its one use and opens its guide, read and closed; the second, at none left,
            // asks first, and OK offers the ad.
            f.Seconds(3);
            Drops(f);
            f.Click(RAINBOW);
            f.Seconds(0.8f);
            f.Click(GUIDE_OK);
            f.Seconds(1.5f);
            f.Click(RAINBOW);
            f.Seconds(0.8f);
            f.Click(ASK_OK);
            f.Seconds(closeAfter);
            f.Click(CLOSE);
            f.Seconds(3);
            f.Quit();

            Assert.Equal(granted, Count(dir.Path, "ad_use_rain_bow"));
            Assert.Equal(1, AnalyticsDb.Scalar<long>(dir.Path,
                "SELECT COUNT(*) FROM event_params p JOIN events e ON e.id = p.event_id WHERE e.backend = 'analytics' AND p.name = 'ad_status' AND p.value = 'ads_success'"));
        }
        finally { Directory.Delete(dir.Path + "-server", true); }
    }
}
