using System.Numerics;
using System.Text.Json;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Collection;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.Host;

/// <summary>The collection clicked as with a mouse: a scene, then a monster set.</summary>
public class CollectionWindowTests
{
    /// <summary>The sky left of the box, under the score bar: dark at night, light on the meadow.</summary>
    private static int SkyBrightness(Picture shot)
    {
        var (r, g, b) = shot[20, 330];
        return (r + g + b) / 3;
    }

    [Fact]
    public void A_scene_chosen_in_the_shop_is_behind_the_box_at_once_and_a_monster_set_confirmed_restarts_the_board()
    {
        using var dir = new SaveDir();
        // The player starts with the Candy set on the night scene; the first card of a page is its free theme.
        using var f = new UIFixture(dataDir: dir.Path, themes: (2, 2, 0), picture: true);
        float height = Mergebox.Engine.App.Screen.Height;
        Vector2 Window(float x, float y) => new(x, height - y);
        Vector2 Centre(Component c) => UIFixture.CentreOf((RectTransform)c.Transform);
        var shop = Centre(f.UI.GetExistScreen<InGameScreen>()!.shopBtn!);
        CollectionPopup Popup() => f.UI.GetExistPopup<CollectionPopup>()!;
        Vector2 Tab(ThemeType type) => Centre(Popup().GetComponentInChildren<CollectionTabController>()!.collectionTabs.Single(t => t.ThemeType == type));
        Vector2 FirstCard(ThemeType type) => Centre(Popup().cards[type][0].owned!);

        // Once the loading cover is gone.
        f.Seconds(3);
        int night = SkyBrightness(f.Picture());
        foreach (var x in new[] { 200, 270, 340 })
        {
            f.Click(Window(x, 520));
            f.Seconds(0.6f);
        }
        f.Click(shop);
        f.Seconds(1);
        f.Click(Tab(ThemeType.Scene));
        f.Seconds(0.6f);
        f.Click(FirstCard(ThemeType.Scene));
        f.Seconds(1);
        int meadow = SkyBrightness(f.Picture());
        Assert.True(meadow > night + 60, $"the sky is {night} at night and {meadow} after choosing the meadow");

        f.Click(shop);
        f.Seconds(1);
        f.Click(Tab(ThemeType.Tile));
        f.Seconds(0.6f);
        f.Click(FirstCard(ThemeType.Tile));
        f.Seconds(1);
        f.Click(Centre(f.UI.GetExistPopup<ConfirmPopup>()!.confirmBtn!));
        f.Seconds(2);
        Assert.True(SkyBrightness(f.Picture()) > night + 60);
        Assert.Empty(f.Host.LogLines.Errors);

        // Both choices were kept; the board the three drops made is gone with the replay.
        f.Quit();
        using var theme = JsonDocument.Parse(dir.Decrypt(dir.UserThemeFile));
        Assert.Equal((1, 1), (theme.RootElement.GetProperty("currentTileTheme").GetInt32(), theme.RootElement.GetProperty("currentSceneTheme").GetInt32()));
        var summary = f.Host.Summary;
        Assert.Equal((3, 0, 0), (summary.drops, summary.items, summary.score));
        Assert.Empty(dir.ReadUserData().LastFruitPosition);
        var events = AnalyticsDb.Events(dir.Path, AnalyticsService.BACKEND);
        Assert.Equal(2, events.Count(e => e == EventNames.SHOP_CLICK_CHANGE_THEME));
        Assert.Equal(2, events.Count(e => e == EventNames.SHOP_CLICK_TAB));
        Assert.Equal([("theme_type", "Tile"), ("theme_id", "1")],
            AnalyticsDb.Params(dir.Path, AnalyticsService.BACKEND, EventNames.SHOP_CLICK_CHANGE_THEME)
                .Select(p => (p.name, p.value?.ToString())));
    }
}
