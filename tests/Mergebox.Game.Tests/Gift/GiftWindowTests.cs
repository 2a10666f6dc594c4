using Mergebox.Engine.Assets;
using Mergebox.Game.Data;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Setup;
using Mergebox.Game.Tests.Ads;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Gift;

/// <summary>
/// The daily gift in the real window under a virtual display, clicked with xdotool as a player would: the tab, the
/// popup's claim, a house rewarded ad watched to its end, the reward popup and its OK.
/// </summary>
public class GiftWindowTests
{
    // The window is 540x960: the gift tab at the left edge, the popup's claim, the ad's close, the reward popup's OK.
    private const string TAB = """xdotool mousemove --window "$win" 60 250 mousedown 1 sleep 0.05 mouseup 1""";
    private const string CLAIM = """xdotool mousemove --window "$win" 270 665 mousedown 1 sleep 0.05 mouseup 1""";
    private const string CLOSE = """xdotool mousemove --window "$win" 490 45 mousedown 1 sleep 0.05 mouseup 1""";
    private const string OK = """xdotool mousemove --window "$win" 270 625 mousedown 1 sleep 0.05 mouseup 1""";

    [SkippableFact]
    public void The_gift_is_claimed_with_a_rewarded_ad_watched_to_its_end_and_the_tool_gains_the_gifts_amount()
    {
        var dir = ExeRunner.TempDir();
        try
        {
            var server = AdWindowTests.RemoteConfig(dir, """{ "show_open_ads_on_start": false }""");
            var data = Path.Combine(dir, "data");
            // The tab is out about 21 s into the game; the promotion plays 3 s and is closed after it has paid.
            var (code, _, stderr) = AdWindowTests.InDisplay($"""
                $GAME --ads fill=1,latency=0.5,rewarded=3 --seconds 44 --remote-config {server} --data-dir {data} &
                game=$!
                win=$(xdotool search --sync --name '^Mergebox$' | head -1)
                sleep 26
                {TAB}
                sleep 3
                {CLAIM}
                sleep 6
                {CLOSE}
                sleep 2.5
                {OK}
                wait $game
                """);
            Assert.True(code == 0, stderr);

            GameResources.Register();
            var config = Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH)!;
            var gift = config.listDailyGiftBox.ListTool[0];
            var settings = BuildSettings.Load(Resources.Root);
            var record = new UserData();
            RecordJson.ApplyOnto(record, KivFileSecurity.Decrypt(File.ReadAllBytes(Path.Combine(data, "userdata.dat")), settings.SaveKey, settings.SaveVector));
            Assert.Equal(config.GetToolDefaultQuantity(gift.Type) + gift.Amout, record.GameTools.Single(t => t.Type == gift.Type).Quantity);
            Assert.Equal((1, 1), (record.DailyGiftBoxResult.giftBoxClaimed, record.DailyGiftBoxResult.ResultCount));

            var sent = AnalyticsDb.Events(data, AnalyticsService.BACKEND);
            Assert.Single(sent, EventNames.GAME_CLICK_SURPRISING_GIFT);
            Assert.Single(sent, EventNames.AD_CLAIM_SURPRISING_GIFT);
            Assert.Equal(1, AnalyticsDb.Scalar<long>(data,
                "SELECT COUNT(*) FROM events e JOIN event_params r ON r.event_id = e.id JOIN event_params s ON s.event_id = e.id " +
                "WHERE e.backend = 'analytics' AND r.name = 'ad_reason' AND r.value = 'daily_box' AND s.name = 'ad_status' AND s.value = 'ads_success'"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
