using Mergebox.Engine.Preferences;
using Mergebox.Game.Ads;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Gift;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Gift;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.Data;

/// <summary>
/// Choices the player makes are on disk the moment they are made: the folder is copied while the game still runs
/// (what a kill leaves) and a new game started on the copy, with no pause or quit in between.
/// </summary>
public sealed class SavedAtOnceTests : IDisposable
{
    private readonly SaveDir dir = new();
    private readonly string killed = ExeRunner.TempDir();

    public void Dispose()
    {
        dir.Dispose();
        try { Directory.Delete(killed, true); } catch (IOException) { }
    }

    /// <summary>What a SIGKILL leaves: the files as they are now.</summary>
    private void Kill() => KilledFolder.Copy(dir.Path, killed);

    [Fact]
    public void Themes_an_ad_counted_toward_one_a_tool_bought_a_gift_and_settings_survive_a_kill_right_after()
    {
        // Level 3 owns the level themes; no hammer left, so the next one is bought with an ad.
        dir.WriteUserData("{\"level\":3,\"GameTools\":[{\"Type\":1,\"Quantity\":0,\"First\":false}]}");
        var game = dir.Start();
        AdsManager.Instance!.RewardedAd = new PayingRewardedAd();
        var themes = ThemeManager.Instance!;
        themes.OnClickTheme(ThemeType.Tile, 2);
        themes.OnClickTheme(ThemeType.Scene, 3);
        themes.OnClickTheme(ThemeType.Scene, 3);
        themes.OnClickTheme(ThemeType.Pet, 1);
        themes.OnClickTheme(ThemeType.Tile, 3);
        BoardSaveTests.Place(game, 1, 0, 0.5f);
        GameToolManager.Instance!.OnCLickTool(GameToolType.Hammer);
        // A tool with no uses asks before the ad: OK.
        for (int i = 0; i < 60 && UIManager.Instance!.GetExistPopup<ConfirmPopup>() is not { IsOpen: true }; i++) game.StepFrame();
        UIManager.Instance!.GetExistPopup<ConfirmPopup>()!.confirmBtn!.OnClick.Invoke();
        game.StepFrame();
        DailyGiftBoxManager.Instance!.SaveData();
        Vibrate.Toggle();
        StoredVolumes.Music = 0.25f;
        Kill();

        using (game) { }
        using var again = new GameHost(new GameOptions { Seed = 1, DataDirectory = killed }, settings: dir.Settings);
        again.StepFrame();
        again.StepFrame();
        var t = ThemeManager.Instance!.userTheme;
        Assert.Equal((2, 3, 1), (t.currentTileTheme, t.currentSceneTheme, t.currentPetTheme));
        Assert.Contains(3, t.ownedSceneThemes);
        Assert.Equal(1, ThemeManager.Instance.GetCountRewardAdThemeData(ThemeType.Tile, 3));
        var data = again.Scene.UserDataManager;
        var gift = GiftFixture.Config.listDailyGiftBox.ListTool[0];
        int hammers = 1 + (gift.Type == GameToolType.Hammer ? gift.Amout : 0);
        Assert.Equal(hammers, data.GetGameToolInfo(GameToolType.Hammer)!.Quantity);
        Assert.Equal(1, data.DailyGiftBoxResult.giftBoxClaimed);
        Assert.False(Vibrate.IsVibrate());
        Assert.Equal(0.25f, StoredVolumes.Music);
        again.Quit();
    }
}
