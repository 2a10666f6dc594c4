using Mergebox.Engine.Assets;
using Mergebox.Game.Data;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Setup;
using Mergebox.Game.Tests.Ads;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.UI;
using static Mergebox.Game.Tests.Ads.AdWindowTests;

namespace Mergebox.Game.Tests.Gift;

/// <summary>
/// The daily gift clicked as a player would, where the 540x960 window shows things: the tab, the popup's claim, a
/// house rewarded ad watched to its end, the reward popup and its OK.
/// </summary>
public class GiftWindowTests
{
    [Fact]
    public void The_gift_is_claimed_with_a_rewarded_ad_watched_to_its_end_and_the_tool_gains_the_gifts_amount()
    {
        using var dir = new Mergebox.Game.Tests.Data.SaveDir();
        var server = AdWindowTests.RemoteConfig(dir.Path + "-server", """{ "show_open_ads_on_start": false }""");
        try
        {
            using var f = new UIFixture(ads: AdWindowTests.Ads("fill=1,latency=0.5,rewarded=3"), remoteConfig: server, dataDir: dir.Path);
            // The tab is out about 21 s into the game; the promotion plays 3 s and is closed after it has paid.
            f.Seconds(26);
            f.Tap(At(60, 250));
            f.Seconds(3);
            f.Tap(At(270, 665));
            f.Seconds(6);
            f.Tap(CLOSE);
            f.Seconds(2.5f);
            f.Tap(At(270, 625));
            f.Seconds(2);
            f.Quit();

            GameResources.Register();
            var config = Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH)!;
            var gift = config.listDailyGiftBox.ListTool[0];
            var record = dir.ReadUserData();
            Assert.Equal(config.GetToolDefaultQuantity(gift.Type) + gift.Amout, record.GameTools.Single(t => t.Type == gift.Type).Quantity);
            Assert.Equal((1, 1), (record.DailyGiftBoxResult.giftBoxClaimed, record.DailyGiftBoxResult.ResultCount));

            var sent = AnalyticsDb.Events(dir.Path, AnalyticsService.BACKEND);
            Assert.Single(sent, EventNames.GAME_CLICK_SURPRISING_GIFT);
            Assert.Single(sent, EventNames.AD_CLAIM_SURPRISING_GIFT);
            Assert.Equal(1, AnalyticsDb.Scalar<long>(dir.Path,
                "SELECT COUNT(*) FROM events e JOIN event_params r ON r.event_id = e.id JOIN event_params s ON s.event_id = e.id " +
                "WHERE e.backend = 'analytics' AND r.name = 'ad_reason' AND r.value = 'daily_box' AND s.name = 'ad_status' AND s.value = 'ads_success'"));
        }
        finally { Directory.Delete(dir.Path + "-server", true); }
    }
}
