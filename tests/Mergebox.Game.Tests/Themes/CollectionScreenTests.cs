/*
 * Checks the collection scroller screen, which Open brings up through a show request instead of a
 * button. Each test builds a UIFixture, opens the screen and reads pages and cards from the
 * component tree: Card finds a card under its page's Content, and PageShown tells whether a page
 * is in view. Unlike the popup, this screen keeps its pages in place and shows one at a time, and
 * it changes a monster set without asking. The player's level is set before Open, as the cards are
 * read as they stand after loading.
 */
using System.Numerics;
using KivCollection.Example;
using CollectionItem = KivCollection.Example.CollectionItem;
using CollectionTab = KivCollection.Example.CollectionTab;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Setup;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.Themes;

/// <summary>The collection scroller screen, opened as --show opens it: pages shown and hidden by tab, its cards, and taps.</summary>
public class CollectionScreenTests
{
    /// <summary>
    /// Read from the singleton at each use, so it follows the current test's fixture.
    /// </summary>
    private static ThemeManager Manager => ThemeManager.Instance!;

    private static Vector2 Centre(Component c) => UIFixture.CentreOf((RectTransform)c.Transform);

    private static CollectionScreen Open(UIFixture f)
    {
        // Takes the same text form as the command line option; the part after the colon is the
        // name the screen is registered under in ScrollScreens.
        UIShowcase.Attach(UIShowRequest.Parse("scroll:CollectionScreen"), null);
        f.Frames(2);
        var screen = (CollectionScreen)f.UI.ScrollScreens[nameof(CollectionScreen)];
        // Being registered is not enough: the screen must be the current one and loaded before a
        // test may look at its cards.
        Assert.Same(screen, f.UI.CurScrollScreen);
        Assert.True(screen.Loaded);
        return screen;
    }

    /// <summary>
    /// Relies on each child of Content carrying a CollectionItem; another kind of child would make
    /// this lookup throw.
    /// </summary>
    private static CollectionItem Card(CollectionScreen screen, ThemeType type, int id) =>
        screen.GetTabContainer(type)!.Content!.Children.Select(c => c.GetComponent<CollectionItem>()!).Single(c => c.id == id);

    /// <summary>
    /// Hidden pages still exist, so visibility is read from the canvas group: fully opaque and
    /// taking taps. A missing canvas group counts as not shown.
    /// </summary>
    private static bool PageShown(CollectionScreen screen, ThemeType type) => screen.GetTabContainer(type)!.canvasGroup is { Alpha: 1, BlocksRaycasts: true };

    [Fact]
    public void Load_builds_a_page_per_kind_with_themes_skipping_effects_and_the_tabs_show_one_page_at_a_time()
    {
        using var f = new UIFixture();
        var screen = Open(f);
        // Effect has no page, as the null container below confirms.
        Assert.Equal([ThemeType.Tile, ThemeType.Scene, ThemeType.Pet], screen.builtPages);
        Assert.Null(screen.GetTabContainer(ThemeType.Effect));
        Assert.Equal(ThemeType.Tile, screen.currentTab);
        foreach (var type in screen.builtPages)
            Assert.Equal(Manager.GetThemeList(type).Organize().Select(t => t.Id),
                screen.GetTabContainer(type)!.Content!.Children.Select(c => c.GetComponent<CollectionItem>()!.id));
        // The room at the pages' foot goes after a fifth of a second.
        Assert.All(screen.tabContainers, c => Assert.NotEqual(0, c.layoutGroup!.Padding.Bottom));
        // Longer than the fifth of a second the padding lasts; the two frames in Open leave it in
        // place for the check before.
        f.Seconds(0.25f);
        Assert.All(screen.tabContainers, c => Assert.Equal(0, c.layoutGroup!.Padding.Bottom));

        // The same tab twice leaves it chosen and its page in view.
        foreach (var type in new[] { ThemeType.Tile, ThemeType.Scene, ThemeType.Scene, ThemeType.Pet })
        {
            f.Tap(Centre(screen.GetTab(type)!));
            Assert.Equal(type, screen.currentTab);
            // Checks the other tabs as well, so a tab that stays selected after a change fails.
            Assert.All(screen.tabs, t => Assert.Equal(t.type == type, t.IsSelected));
            Assert.All(screen.builtPages, p => Assert.Equal(p == type, PageShown(screen, p)));
        }
        // The loop ended on Pet, so a pet's name is on screen while text of a hidden page must not
        // be.
        Assert.Contains("Bunny", f.TextOnScreen);
        Assert.DoesNotContain("Meadow", f.TextOnScreen);
    }

    /// <summary>Each shipped theme of a new player: the group shown, its label, and the price mark (null: none shown).</summary>
    public static TheoryData<ThemeType, int, string, string, string?> Cards => new()
    {
        { ThemeType.Tile, 1, "owned", "In Used", null },
        { ThemeType.Tile, 2, "purchase", "Level 3", null },
        { ThemeType.Tile, 3, "none", "", null },
        { ThemeType.Scene, 4, "purchase", "0", "coin" },
        { ThemeType.Scene, 5, "purchase", "20", "star" },
        { ThemeType.Pet, 2, "purchase", "30", "coin" },
        { ThemeType.Pet, 3, "gift", "Daily Gift", null },
        { ThemeType.Pet, 4, "gift", "Event Gift", null },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_card_shows_its_states_button_its_price_mark_and_panel(ThemeType type, int id, string group, string label, string? mark)
    {
        // A new player for each row, so the labels are those of an untouched save.
        using var f = new UIFixture();
        var card = Card(Open(f), type, id);
        var groups = new (string name, Button? button, Text? text)[]
        {
            ("owned", card.owned, card.ownedText), ("gift", card.gift, card.giftText), ("purchase", card.purchase, card.price),
        };
        var active = groups.Where(g => g.button!.GameObject.ActiveSelf).ToList();
        // Tile 3, which is earned by ads, has no button here and gives "none"; two active groups
        // fail in Assert.Single.
        Assert.Equal(group, active.Count == 0 ? "none" : Assert.Single(active).name);
        if (active.Count == 1) Assert.Equal(label, active[0].text!.Value);
        bool markShown = card.currency!.GameObject.ActiveSelf;
        // The mark is checked only for the purchase group, where a level lock such as tile 2 must
        // hide it and a price must show it.
        if (group == "purchase")
        {
            Assert.Equal(mark != null, markShown);
            // Textures are compared because the card's sprite need not be the same object as the
            // icon's.
            if (mark != null) Assert.Same(UISprites.Icon(mark).Texture, card.currency.Sprite!.Texture);
        }
        var panel = card.panel!.Sprite;
        // Owned cards and cards without a button both fall to the blue panel.
        Assert.Same(group switch { "purchase" => card.panel_purple, "gift" => card.panel_yellow, _ => card.panel_blue }, panel);
    }

    [Fact]
    public void A_monster_set_changes_at_once_with_no_question_and_the_screen_stays_open()
    {
        using var f = new UIFixture();
        var scene = f.Host.Scene;
        // Meets the level 3 lock of tile 2, so its card opens as owned, with the label "Change".
        scene.UserDataManager.Level = 3;
        var screen = Open(f);
        var candy = Card(screen, ThemeType.Tile, 2);
        Assert.Equal("Change", candy.ownedText!.Value);
        f.ClearBroadcasts();

        f.Tap(Centre(candy.owned!));
        f.Frames(2);
        Assert.Equal(2, Manager.CurrentTheme(ThemeType.Tile));
        // The run restarts once, straight from the tap.
        Assert.Equal(1, f.Count(ListenType.Replay));
        Assert.Same(scene.TileThemes.GetGameItemConfig(2), scene.ItemManager.GameItemConfig);
        // Either the question was never created or it is hidden; both mean that the player was not
        // asked.
        Assert.True(f.UI.GetExistPopup<ConfirmPopup>() is null or { IsHide: true });
        Assert.Equal("In Used", candy.ownedText.Value);
        Assert.Equal("Change", Card(screen, ThemeType.Tile, 1).ownedText!.Value);
        Assert.Same(f.UI.CurScrollScreen, screen);
        // Writes out pending events first, so that an unwanted one would be found in the database.
        scene.Analytics.Store.Flush();
        Assert.DoesNotContain(EventNames.SHOP_CLICK_CHANGE_THEME, AnalyticsDb.Events(f.DataDir, AnalyticsService.BACKEND));
    }
}
