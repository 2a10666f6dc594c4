using Mergebox.Game.Platform;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Ads;

/// <summary>
/// The house ads in the real window under a virtual display, clicked with xdotool as a player would: a tool bought
/// with a rewarded ad, and the same ad closed early.
/// </summary>
public class AdWindowTests
{
    // The window is 540x960: three drops across the box, the rainbow button above the banner, the ad's close button.
    internal const string DROPS = """for x in 200 270 340; do xdotool mousemove --window "$win" $x 520 click 1; sleep 1; done""";
    internal const string RAINBOW = """xdotool mousemove --window "$win" 210 815 click 1""";
    internal const string CLOSE = """xdotool mousemove --window "$win" 490 45 click 1""";
    /// <summary>OK on the question a tool with no uses asks before its ad (the confirm popup in the middle of the window).</summary>
    internal const string ASK_OK = """xdotool mousemove --window "$win" 270 595 click 1""";
    /// <summary>The button of the guide a tool's first use opens.</summary>
    internal const string GUIDE_OK = """xdotool mousemove --window "$win" 270 630 click 1""";

    internal static (int code, string stdout, string stderr) InDisplay(string script)
    {
        Skip.If(ExeRunner.Which("xdotool") == null, "no xdotool: the window cannot be clicked here");
        Skip.If(ExeRunner.Which("xvfb-run") == null, "no xvfb-run: no display of our own to click in");
        return ExeRunner.RunInDisplay(script)!.Value;
    }

    internal static string RemoteConfig(string dir, string json)
    {
        var file = Path.Combine(dir, "server.json");
        File.WriteAllText(file, json);
        return file;
    }

    private static int Count(string dir, string eventName) =>
        AnalyticsDb.Events(dir, AnalyticsService.BACKEND).Count(n => n == eventName);

    [SkippableTheory]
    [InlineData(17, 1)]
    [InlineData(3, 0)]
    public void A_tool_at_no_uses_is_bought_by_a_rewarded_ad_watched_to_its_end_and_not_by_one_closed_early(int closeAfter, int granted)
    {
        var dir = ExeRunner.TempDir();
        try
        {
            var server = RemoteConfig(dir, """{ "show_open_ads_on_start": false }""");
            // The first rainbow press spends its one use and opens its guide, read and closed; the second, at none left,
            // asks first, and OK offers the ad.
            var (code, _, stderr) = InDisplay($"""
                $GAME --ads fill=1,latency=0.5 --seconds {closeAfter + 14} --remote-config {server} --data-dir {dir} &
                game=$!
                win=$(xdotool search --sync --name '^Mergebox$' | head -1)
                sleep 3
                {DROPS}
                {RAINBOW}
                sleep 0.8
                {GUIDE_OK}
                sleep 1.5
                {RAINBOW}
                sleep 0.8
                {ASK_OK}
                sleep {closeAfter}
                {CLOSE}
                wait $game
                """);
            Assert.True(code == 0, stderr);
            Assert.Equal(granted, Count(dir, "ad_use_rain_bow"));
            Assert.Equal(1, AnalyticsDb.Scalar<long>(dir,
                "SELECT COUNT(*) FROM event_params p JOIN events e ON e.id = p.event_id WHERE e.backend = 'analytics' AND p.name = 'ad_status' AND p.value = 'ads_success'"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
