/*
 * Pins the text an AdRequest turns into: screen, format and reason, in that order. The rows take
 * the requests that game classes expose as static members, plus one built on the spot, and the
 * theory compares each with a literal string.
 */
using Mergebox.Game.Ads;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Gift;
using Mergebox.Game.Services;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.Ads;

public class AdRequestTests
{
    /// <summary>
    /// The expected texts are written out in full, so a changed screen name, format or reason in
    /// one of those classes fails its row.
    /// </summary>
    public static TheoryData<AdRequest, string> Requests => new()
    {
        { GameToolManager.ToolAdRequest, "ScreenName: InGameScreen, Format: rewarded_ad, Reason: claim_tool_watch_ads" },
        { DailyGiftBoxManager.GiftAdRequest, "ScreenName: DailyGiftBoxPopup, Format: rewarded_ad, Reason: daily_box" },
        { LosePopup.CleanRequest, "ScreenName: LosePopup, Format: rewarded_ad, Reason: level_lose" },
        { SettingsPopup.ReplayRequest, "ScreenName: SettingsPopup, Format: rewarded_ad, Reason: level_retry" },
        { BreakTimePopup.Request, "ScreenName: BreakTimePopup, Format: interstitial_ad, Reason: break_time" },
        { new AdRequest("CollectionScreen", AdsFormat.rewarded_ad, AdsReason.unlock_theme), "ScreenName: CollectionScreen, Format: rewarded_ad, Reason: unlock_theme" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_reads_as_its_screen_format_and_reason(AdRequest request, string text) => Assert.Equal(text, request.ToString());
}
