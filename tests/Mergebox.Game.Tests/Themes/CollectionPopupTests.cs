/*
 * Plays the collection popup through simulated taps, wheel turns and waits, then checks the cards,
 * the theme in use, the broadcasts and the analytics that follow. Each test builds its own
 * UIFixture and calls Open, which taps the shop button; anything the popup should find on opening,
 * such as the player's level, is set before that. Card and Shown turn a card into a group and
 * label to compare, and ShowTab and ScrollDown bring a card to where it can be tapped. Tests that
 * count events call WaitForAnalytics before the taps and Sent after them, since the events are
 * read back from the database in the fixture's DataDir.
 */
using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Ads;
using Mergebox.Game.Core;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Collection;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Tests.Themes;

/// <summary>The collection popup as the player uses it from the shop button: tabs, cards and what each tap does.</summary>
public class CollectionPopupTests
{
    /// <summary>
    /// Looked up again on each use, not kept in a field, so a test reads the instance that is
    /// current once its own fixture stands.
    /// </summary>
    private static ThemeManager Manager => ThemeManager.Instance!;

    /// <summary>
    /// The cast holds only for components that sit on a RectTransform; anything else throws here
    /// instead of giving a wrong tap point.
    /// </summary>
    private static Vector2 Centre(Component c) => UIFixture.CentreOf((RectTransform)c.Transform);

    /// <summary>Taps the in-game screen's shop button and waits for the popup to be in.</summary>
    private static CollectionPopup Open(UIFixture f)
    {
        // Time has to pass on both sides of the tap. The IsOpen check below makes a tap that
        // missed fail here, not later in a test as a puzzling card state.
        f.Seconds(0.5f);
        f.Tap(Centre(f.UI.GetExistScreen<InGameScreen>()!.shopBtn!));
        f.Seconds(0.6f);
        var popup = f.UI.GetExistPopup<CollectionPopup>()!;
        Assert.True(popup.IsOpen);
        return popup;
    }

    /// <summary>
    /// Searches the popup's children at each call, so it also works on a popup that has been opened
    /// again.
    /// </summary>
    private static CollectionTabController Tabs(CollectionPopup popup) => popup.GetComponentInChildren<CollectionTabController>()!;

    private static void ShowTab(UIFixture f, CollectionPopup popup, ThemeType type)
    {
        // Single throws when no tab or more than one has the type, so a test that copies a tab
        // must give the copy another type before calling this.
        f.Tap(Centre(Tabs(popup).collectionTabs.Single(t => t.ThemeType == type)));
        f.Seconds(0.3f);
    }

    /// <summary>The wheel over a page, all the way down: the second row of cards comes into view.</summary>
    private static void ScrollDown(UIFixture f, CollectionPopup popup, ThemeType type)
    {
        // The pointer goes onto the page first so that the wheel turn lands on that page; the two
        // frames then let the scroll take effect before a caller works out where a card is.
        f.Move(Centre(popup.GetCollectionTabContainer(type)!));
        Input.PushScroll(-10);
        f.Frames(2);
    }

    /// <summary>
    /// Fails when the id is missing or appears twice on the page, so a lookup also checks that a
    /// theme has exactly one card.
    /// </summary>
    private static CollectionItem Card(CollectionPopup popup, ThemeType type, int id) => popup.cards[type].Single(c => c.id == id);

    /// <summary>The one button group a card shows, and the label on it.</summary>
    private static (string group, string label) Shown(CollectionItem card)
    {
        // The names on the left are the ones the test data uses. A theme with a price shows its
        // amount on the locked button, so scene 5 gives ("Locked", "20").
        var groups = new (string name, Button? button)[] { ("InUse", card.inUsed), ("Select", card.owned), ("Locked", card.locked), ("WatchAds", card.watchAds) };
        var active = groups.Where(g => g.button!.GameObject.ActiveSelf).ToList();
        // No active button is a valid state and must be handled before Assert.Single, which would
        // fail on an empty list. Pet 3 ends here as ("none", "Daily Gift"); a card with neither
        // button nor gift text gives ("none", "").
        if (active.Count == 0) return ("none", card.giftText!.GameObject.ActiveSelf ? card.giftText.Value : "");
        // Two groups active at once is an error in the card, and this is where it fails.
        var (name, button) = Assert.Single(active);
        return (name, button!.GetComponentInChildren<Text>()!.Value);
    }

    private static List<string> Sent(UIFixture f)
    {
        // Flushing comes first, so that events still held by the store are in the database when it
        // is read.
        f.Host.Scene.Analytics.Store.Flush();
        return AnalyticsDb.Events(f.DataDir, AnalyticsService.BACKEND);
    }

    /// <summary>
    /// Call it before the taps whose events are counted. The test fails here if the manager is not
    /// initialised within the limit of 2.
    /// </summary>
    private static void WaitForAnalytics(UIFixture f) => Assert.True(f.Host.AdvanceUntil(() => AnalyticsManager.Instance!.IsIntialized, 2f));

    [Fact]
    public void The_shop_button_opens_the_pages_under_their_tabs_which_slide_in_turn_and_interstitials_wait_while_it_is_open()
    {
        using var f = new UIFixture();
        WaitForAnalytics(f);
        var shop = f.UI.GetExistScreen<InGameScreen>()!.shopBtn!;
        var popup = Open(f);
        // The shop's badge goes with the first tap.
        Assert.Null(shop.GetComponent<ShopNotice>()!.notice);
        // The ad counter stays paused while the popup is open; the end of the test checks that
        // closing releases it.
        Assert.True(AdsManager.Instance!.isPauseCounter);
        // The page positions checked in the loop below are multiples of this width.
        Assert.Equal(1000, popup.CollectionTabContainerDefaultWidth);
        var tabs = Tabs(popup);
        Assert.Equal([ThemeType.Tile, ThemeType.Scene, ThemeType.Pet], tabs.collectionTabs.Select(t => t.ThemeType));
        Assert.Equal([ThemeType.Tile, ThemeType.Scene, ThemeType.Pet], popup.collectionTabContainers.Select(c => c.type));

        // Tile comes last, so the first tap already moves to another page and the loop ends on the
        // page the list starts with. k is the index of the tab and of its page.
        foreach (var (type, label, k) in new[] { (ThemeType.Scene, "Theme", 1), (ThemeType.Pet, "Pets", 2), (ThemeType.Tile, "Monsters", 0) })
        {
            ShowTab(f, popup, type);
            Assert.Equal(label, tabs.activeBtnText!.Value);
            Assert.Contains(label, f.TextOnScreen);
            // The highlight must sit at the same x as the tapped tab.
            Assert.Equal(tabs.collectionTabs[k].AnchorPosition.X, tabs.activeBtnRectTransform!.AnchoredPosition.X);
            // Page i belongs at 1000 * (i - k), which puts the chosen page at 0. With Pet (k = 2)
            // the three pages stand at -2000, -1000 and 0.
            Assert.Equal(Enumerable.Range(0, 3).Select(i => 1000f * (i - k)), popup.collectionTabContainers.Select(c => c.rectTransform!.AnchoredPosition.X));
            // Every card of the page in view, in display order, with its name on screen.
            var names = Manager.GetThemeList(type).Organize().Select(t => t.Name).ToList();
            // Compares whole lists in order, so a missing, extra or misplaced card fails as well
            // as a wrong name.
            Assert.Equal(names, popup.cards[type].Select(c => c.itemName!.Value));
            Assert.Contains(names[0], f.TextOnScreen);
        }

        f.Tap(Centre(popup.close!));
        f.Seconds(0.5f);
        Assert.True(popup.IsHide);
        Assert.False(AdsManager.Instance.isPauseCounter);
        var sent = Sent(f);
        // One event for each of the three taps in the loop; opening the popup adds none.
        Assert.Equal(3, sent.Count(e => e == EventNames.SHOP_CLICK_TAB));
        // Three events were sent, yet a single parameter comes back, and it names Tile, the tab
        // tapped last.
        var param = Assert.Single(AnalyticsDb.Params(f.DataDir, AnalyticsService.BACKEND, EventNames.SHOP_CLICK_TAB));
        Assert.Equal(("theme_type", "Tile"), (param.name, param.value?.ToString()));
    }

    [Fact]
    public void With_a_fourth_page_the_third_tab_puts_the_pages_at_minus_2000_minus_1000_0_and_1000_and_a_kind_with_no_themes_gets_an_empty_page()
    {
        using var f = new UIFixture();
        // Cleared before Open, so the popup finds no pets when it opens.
        f.Host.Scene.PetThemes.petThemes.Clear();
        var popup = Open(f);
        var tabs = Tabs(popup);
        // A fourth kind joins at the end: a copy of the last tab and page, kept off to the right.
        var tab = EngineObject.Instantiate(tabs.collectionTabs[2], tabs.Transform);
        // Set before ShowTab looks for the Pet tab, which must be the only one of its type.
        tab.ThemeType = ThemeType.Effect;
        ((RectTransform)tab.Transform).AnchoredPosition += new Vector2(1200, 0);
        var page = EngineObject.Instantiate(popup.collectionTabContainers[2], popup.collectionTabContainers[2].Transform.Parent);
        page.type = ThemeType.Effect;
        // Tab and page both go to the end of their lists, at index 3, which keeps a tab and its
        // page at the same index.
        tabs.collectionTabs.Add(tab);
        popup.collectionTabContainers.Add(page);

        ShowTab(f, popup, ThemeType.Pet);
        // Pet is still k = 2, so the added page at index 3 lands at 1000 * (3 - 2) = 1000.
        Assert.Equal([-2000f, -1000f, 0f, 1000f], popup.collectionTabContainers.Select(c => c.rectTransform!.AnchoredPosition.X));
        // The pet page is empty and says so.
        Assert.Empty(popup.cards[ThemeType.Pet]);
        // Content has no children either, so the text found on screen next is not placed among the
        // cards.
        Assert.Empty(popup.GetCollectionTabContainer(ThemeType.Pet)!.Content!.Children);
        Assert.Contains(CollectionPopup.EMPTY_TEXT, f.TextOnScreen);
    }

    /// <summary>A new player's card of each shipped theme: the group it shows, the label on it and the mark beside a price.</summary>
    public static TheoryData<ThemeType, int, string, string, string?> NewPlayerCards => new()
    {
        { ThemeType.Tile, 1, "InUse", "IN USE", null },
        { ThemeType.Tile, 2, "Locked", "Unlock Lv3", null },
        { ThemeType.Tile, 3, "WatchAds", "0/3", null },
        { ThemeType.Tile, 4, "Locked", "Unlock Lv8", null },
        { ThemeType.Scene, 1, "InUse", "IN USE", null },
        { ThemeType.Scene, 2, "Locked", "Unlock Lv2", null },
        { ThemeType.Scene, 3, "WatchAds", "Get", null },
        { ThemeType.Scene, 4, "Locked", "0", "coin" },
        { ThemeType.Scene, 5, "Locked", "20", "star" },
        { ThemeType.Pet, 0, "InUse", "IN USE", null },
        { ThemeType.Pet, 1, "Locked", "0", "star" },
        { ThemeType.Pet, 2, "Locked", "30", "coin" },
        { ThemeType.Pet, 3, "none", "Daily Gift", null },
        { ThemeType.Pet, 4, "none", "Event Gift", null },
    };

    [Theory]
    [MemberData(nameof(NewPlayerCards))]
    public void A_new_players_cards_show_the_look_of_their_state(ThemeType type, int id, string group, string label, string? mark)
    {
        // A fresh fixture for each row keeps the player new: nothing is owned or watched because
        // of an earlier row.
        using var f = new UIFixture();
        var popup = Open(f);
        // No tab is tapped first, because the card's state is read from its components and its
        // page need not be in view.
        var card = Card(popup, type, id);
        Assert.Equal((group, label), Shown(card));
        bool inUse = group == "InUse";
        // Only the card in use has its own panel and name colour; owned, locked, ad and gift cards
        // share the default look.
        Assert.Equal(inUse ? card.panelInUsed : card.panelDefault, card.panel!.Sprite);
        Assert.Equal(inUse ? card.nameInUsedColor : card.nameDefaultColor, card.itemName!.Color);
        Assert.Same(Manager.GetTheme(type, id)!.ShopImage, card.icon!.Sprite);
        // The mark shows only beside a coin or star price. A level lock also uses the Locked group
        // but must leave the mark hidden.
        Assert.Equal(mark != null, card.currency!.GameObject.ActiveSelf);
        if (mark != null) Assert.Same(mark == "coin" ? card.coinIcon : card.starIcon, card.currency.Sprite);
    }

    [Fact]
    public void Opening_the_popup_owns_every_free_and_reached_level_theme()
    {
        using var f = new UIFixture();
        // Level 3 meets both locks tested here, level 3 for tile 2 and level 2 for scene 2, but
        // not level 8 for tile 4. It is set before Open because opening is what grants the themes.
        f.Host.Scene.UserDataManager.Level = 3;
        var popup = Open(f);
        Assert.Equal(("Select", "SELECT"), Shown(Card(popup, ThemeType.Tile, 2)));
        Assert.Equal(("Select", "SELECT"), Shown(Card(popup, ThemeType.Scene, 2)));
        // The exact list also shows that tile 3, which takes ads, and tile 4 were not granted
        // along the way.
        Assert.Equal([1, 2], Manager.GetOwnedThemeList(ThemeType.Tile));
        Assert.Equal(("Locked", "Unlock Lv8"), Shown(Card(popup, ThemeType.Tile, 4)));
    }

    /// <summary>A scene or a pet, its first owned card to take (free, taken on its tap) and the one in use.</summary>
    public static TheoryData<ThemeType, int, int> AtOnce => new()
    {
        { ThemeType.Scene, 4, 1 },
        { ThemeType.Pet, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(AtOnce))]
    public void A_scene_or_a_pet_changes_at_once_the_popup_closes_and_the_cards_move_the_in_use_look(ThemeType type, int free, int first)
    {
        using var f = new UIFixture();
        WaitForAnalytics(f);
        var scene = f.Host.Scene;
        var popup = Open(f);
        ShowTab(f, popup, type);

        // A free price is taken and put in use on its tap; the popup closes as after a select.
        ScrollDown(f, popup, type);
        // The price is on the locked button, so that is the one to tap even though the price is 0.
        f.Tap(Centre(Card(popup, type, free).locked!));
        Assert.Equal(free, Manager.CurrentTheme(type));
        Assert.Equal(("InUse", "IN USE"), Shown(Card(popup, type, free)));
        Assert.Equal(("Select", "SELECT"), Shown(Card(popup, type, first)));
        Assert.False(popup.IsOpen);

        // Back to the first one through its select button: at once, and the popup closes.
        f.Seconds(0.5f);
        // Taking the free theme closed the popup, so it is opened again through the shop button.
        popup = Open(f);
        // Cleared after the first change, so the list checked below holds only what the select
        // button causes.
        f.ClearBroadcasts();
        ShowTab(f, popup, type);
        f.Tap(Centre(Card(popup, type, first).owned!));
        Assert.Equal(first, Manager.CurrentTheme(type));
        // The order matters, and Replay is in the filter to show that it is not sent: a scene or
        // pet changes without restarting the run.
        Assert.Equal([ListenType.OnChangeTheme, ListenType.ChangedNewTheme],
            f.Host.Broadcasts.Select(b => b.type).Where(t => t is ListenType.OnChangeTheme or ListenType.ChangedNewTheme or ListenType.Replay));
        Assert.Equal(("InUse", "IN USE"), Shown(Card(popup, type, first)));
        Assert.Equal(("Select", "SELECT"), Shown(Card(popup, type, free)));
        Assert.False(popup.IsOpen);
        // A scene shows in the backdrop's sprite. For pets the theme returned to is 0, which
        // leaves the picker's head without a sprite.
        if (type == ThemeType.Scene) Assert.Same(scene.SceneThemes.GetSprite(first), scene.Background!.background!.Sprite);
        else Assert.Null(scene.Dropper.picker!.head!.Sprite);

        // The theme in use changed twice but one event is expected: taking the free theme sends
        // none, and selecting an owned one does.
        Assert.Single(Sent(f), e => e == EventNames.SHOP_CLICK_CHANGE_THEME);
        Assert.Equal([("theme_type", type.ToString()), ("theme_id", first.ToString())],
            AnalyticsDb.Params(f.DataDir, AnalyticsService.BACKEND, EventNames.SHOP_CLICK_CHANGE_THEME).Select(p => (p.name, p.value?.ToString())));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_monster_set_asks_before_the_replay_and_only_a_yes_restarts_the_run_with_the_new_creatures_and_music(bool yes)
    {
        using var f = new UIFixture();
        var scene = f.Host.Scene;
        // Opening at level 3 makes tile 2 owned, so its select button is there to tap.
        scene.UserDataManager.Level = 3;
        var popup = Open(f);
        var before = scene.ItemManager.GameItemConfig;
        f.ClearBroadcasts();
        // Emptied so that the list later holds only music started by the replay.
        f.Services.Audio.Music.Clear();

        f.Tap(Centre(Card(popup, ThemeType.Tile, 2).owned!));
        f.Seconds(0.6f);
        var confirm = f.UI.GetExistPopup<ConfirmPopup>()!;
        Assert.True(confirm.IsOpen);
        Assert.Contains(CollectionItem.REPLAY_QUESTION, string.Join(" ", f.TextOnScreen));
        // The close button stands for "no".
        f.Tap(Centre(yes ? confirm.confirmBtn! : confirm.closeBtn!));
        f.Seconds(0.6f);

        Assert.False(confirm.IsOpen);
        Assert.Equal(yes ? 2 : 1, Manager.CurrentTheme(ThemeType.Tile));
        Assert.Equal(yes ? 1 : 0, f.Count(ListenType.Replay));
        // A yes closes the collection popup together with the question; a no goes back to it,
        // still open.
        Assert.Equal(!yes, popup.IsOpen);
        if (yes)
        {
            var candy = scene.TileThemes.GetGameItemConfig(2)!;
            Assert.Same(candy, scene.ItemManager.GameItemConfig);
            // The creature already in hand must come from the new set too, so its sprite is looked
            // up among the new config's sprites for its id.
            var held = scene.ItemManager.CurrentItem!;
            Assert.Contains(held.spriteRenderer!.Sprite, candy.GetItemSO(held.Id)!.Sprites);
            Assert.Equal([scene.TileThemes.GetMusicBackground(2)], f.Services.Audio.Music);
            Assert.Equal(("InUse", "IN USE"), Shown(Card(popup, ThemeType.Tile, 2)));
            Assert.Equal(("Select", "SELECT"), Shown(Card(popup, ThemeType.Tile, 1)));
        }
        else
        {
            // The same config object as before, so a refusal must not even reload the set.
            Assert.Same(before, scene.ItemManager.GameItemConfig);
            Assert.Equal(("Select", "SELECT"), Shown(Card(popup, ThemeType.Tile, 2)));
        }
    }

    [Fact]
    public void Watching_ads_counts_one_third_two_thirds_then_the_card_is_owned_but_not_in_use_and_no_ad_keeps_the_count()
    {
        using var f = new UIFixture();
        WaitForAnalytics(f);
        var popup = Open(f);
        var ocean = Card(popup, ThemeType.Tile, 3);

        // No ad to show: the toast says so and nothing is counted.
        f.Tap(Centre(ocean.watchAds!));
        f.Seconds(0.3f);
        Assert.Contains(KivRewardedAppLovin.NO_ADS_TEXT, f.TextOnScreen);
        Assert.Equal(("WatchAds", "0/3"), Shown(ocean));

        // Swapped in only after the no-ad case, so the taps from here on are rewarded.
        AdsManager.Instance!.RewardedAd = new PayingRewardedAd();
        var seen = new List<(string, string)>();
        for (int i = 0; i < 3; i++)
        {
            f.Seconds(0.3f);
            f.Tap(Centre(ocean.watchAds!));
            // Read straight after the tap, so the count must be on the card without further
            // waiting.
            seen.Add(Shown(ocean));
        }
        Assert.Equal([("WatchAds", "1/3"), ("WatchAds", "2/3"), ("Select", "SELECT")], seen);
        // Earning the theme only adds it to the owned ones; the first set stays in use.
        Assert.Equal(1, Manager.CurrentTheme(ThemeType.Tile));
        Assert.Equal(("InUse", "IN USE"), Shown(Card(popup, ThemeType.Tile, 1)));

        // A theme that takes one ad says "Get" and is owned after it.
        ShowTab(f, popup, ThemeType.Scene);
        var beach = Card(popup, ThemeType.Scene, 3);
        Assert.Equal(("WatchAds", "Get"), Shown(beach));
        f.Tap(Centre(beach.watchAds!));
        Assert.Equal(("Select", "SELECT"), Shown(beach));

        var sent = Sent(f);
        // Taps are counted whether or not an ad was shown: one without an ad, three for tile 3 and
        // one for scene 3 make 5.
        Assert.Equal(5, sent.Count(e => e == EventNames.SHOP_CLICK_WATCH_ADS));
        // Counted once for each theme gained, not for each ad: four ads were watched but only tile
        // 3 and scene 3 were completed.
        Assert.Equal(2, sent.Count(e => e == EventNames.AD_SHOP_GET_THEME));
        Assert.Equal(2, sent.Count(e => e == EventNames.SHOP_CLICK_WATCH_ADS_RECEIVE_THEME));
        Assert.Contains(SoundType.UIButton, f.Services.Audio.Sounds);
    }

    [Fact]
    public void A_level_lock_explains_itself_in_a_toast_and_the_card_opens_on_the_level_up_while_the_popup_is_open()
    {
        using var f = new UIFixture();
        var popup = Open(f);
        var candy = Card(popup, ThemeType.Tile, 2);
        f.Tap(Centre(candy.locked!));
        f.Seconds(0.5f);
        // The card needs level 3 and a new player is at level 1, so 2 levels are missing. Joining
        // the texts with spaces finds the sentence even if it is split over several of them.
        Assert.Contains("2 MORE LEVELS TO UNLOCK!", string.Join(" ", f.TextOnScreen.Distinct()));
        Assert.Equal(("Locked", "Unlock Lv3"), Shown(candy));

        // The level is set before the message goes out, so that a card reacting to NextLevel reads
        // the new value.
        f.Host.Scene.UserDataManager.Level = 3;
        BoardChannels.NextLevel.Send();
        // The same card object as before, updated in place without reopening the popup.
        Assert.Equal(("Select", "SELECT"), Shown(candy));
        Assert.Equal(("Locked", "Unlock Lv8"), Shown(Card(popup, ThemeType.Tile, 4)));
        Assert.Equal(1, Manager.CurrentTheme(ThemeType.Tile));
    }
}
