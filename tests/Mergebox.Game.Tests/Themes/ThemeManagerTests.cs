/*
 * Runs the theme system inside a started test scene and checks ownership, selection, saved data
 * and what the player then sees. A fixture starts the scene, AddScene extends its live scene
 * catalogue, and OnClickTheme drives the manager as a tap would. Results are read from the
 * manager's lists and statuses, from the host's recorded broadcasts, and from the sprites on the
 * backdrop, board and dropper. The record is cleared just before the action under test, because
 * message checks compare whole sequences. The display-order test needs no scene, and the
 * saved-record test writes its file before the game starts.
 */
using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Rendering;
using Mergebox.Game.Ads;
using Mergebox.Game.Core;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Data;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.Themes;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.Gameplay;

namespace Mergebox.Game.Tests.Themes;

/// <summary>Owning, taking and selecting themes in the real scene, and what the board, backdrop and dropper show.</summary>
public class ThemeManagerTests
{
    /// <summary>
    /// Looked up on every use, so it follows the scene that is running; a fixture must have started
    /// one first.
    /// </summary>
    private static ThemeManager Manager => ThemeManager.Instance!;

    /// <summary>Adds a scene theme with a payment to the shipped catalogue; it draws the first scene's pictures.</summary>
    private static SceneTheme AddScene(UIFixture f, int id, ThemePayment payment, int price = 0)
    {
        // Borrowing the first scene's pictures gives a selected theme something to draw. The entry
        // joins the live list after start-up, so the manager must find it by id at the moment it
        // is asked.
        var first = f.Host.Scene.SceneThemes.themes[0];
        var theme = new SceneTheme { Id = id, Name = "S" + id, payment = payment, Price = price, sprite = first.sprite, bottomSprite = first.bottomSprite };
        f.Host.Scene.SceneThemes.themes.Add(theme);
        return theme;
    }

    /// <summary>
    /// Keeps the order of sending and drops unrelated messages, so a test can compare the exact
    /// sequence. ToList takes a snapshot that a later ClearBroadcasts does not empty.
    /// </summary>
    private static List<ListenType> ThemeChannels(UIFixture f) => f.Host.Broadcasts.Select(b => b.type)
        .Where(t => t is ListenType.OnChangeTheme or ListenType.Replay or ListenType.ChangedNewTheme or ListenType.UpdateUnlockTheme
            or ListenType.ThemeWatchAdsCount).ToList();

    /// <summary>
    /// The cast holds only while the host keeps its record in a List of exactly this tuple type;
    /// with another collection it throws.
    /// </summary>
    private static void ClearBroadcasts(UIFixture f) => ((List<(ListenType, object?)>)f.Host.Broadcasts).Clear();

    [Fact]
    public void A_new_player_uses_tile_1_scene_1_and_no_pet_and_a_free_theme_becomes_owned_once()
    {
        using var f = new UIFixture();
        Assert.True(Manager.Inited);
        foreach (var (type, id) in new[] { (ThemeType.Tile, 1), (ThemeType.Scene, 1), (ThemeType.Pet, 0) })
        {
            Assert.Equal(id, Manager.CurrentTheme(type));
            Assert.Equal(ThemeStatus.InUsed, Manager.GetStatus(type, Manager.GetTheme(type, id)!));
        }
        var free = AddScene(f, 40, ThemePayment.None);
        // Asking for the status is what adds a free theme to the owned list. The second call must
        // find it there: Single fails if 40 was added twice.
        Assert.Equal(ThemeStatus.Owned, Manager.GetStatus(ThemeType.Scene, free));
        Assert.Equal(ThemeStatus.Owned, Manager.GetStatus(ThemeType.Scene, free));
        Assert.Single(Manager.GetOwnedThemeList(ThemeType.Scene), 40);
        // A payment this build does not know is owned from the start as well.
        Assert.Equal(ThemeStatus.Owned, Manager.GetStatus(ThemeType.Scene, AddScene(f, 41, (ThemePayment)42)));
        // A kind with no themes answers with id 0 and empty lists, not null or an exception.
        Assert.Equal(0, Manager.CurrentTheme(ThemeType.Effect));
        Assert.Empty(Manager.GetThemeList(ThemeType.Effect));
        Assert.Empty(Manager.GetOwnedThemeList(ThemeType.Effect));
    }

    [Fact]
    public void A_level_theme_explains_its_lock_unlocks_on_the_level_up_and_is_not_selected()
    {
        using var f = new UIFixture();
        // The toast counts the levels still missing: price 5 minus level 4 gives 1. The level must
        // be set before the tap.
        f.Host.Scene.UserDataManager.Level = 4;
        var five = AddScene(f, 50, ThemePayment.Level, 5);
        var three = AddScene(f, 51, ThemePayment.Level, 3);

        Manager.OnClickTheme(ThemeType.Scene, 50);
        f.Seconds(0.5f);
        // The toast wraps its text over two lines.
        Assert.Contains("1 MORE LEVELS TO UNLOCK!", string.Join(" ", f.TextOnScreen.Distinct()));
        Assert.Equal(ThemeStatus.NotOwned, Manager.GetStatus(ThemeType.Scene, five));
        // A level already reached is owned the first time it is asked about, without a level-up.
        Assert.Equal(ThemeStatus.Owned, Manager.GetStatus(ThemeType.Scene, three));

        ClearBroadcasts(f);
        f.Host.Scene.UserDataManager.Level = 5;
        // The level is written first and then announced, so that the unlocking triggered by the
        // message finds level 5 reached.
        BoardChannels.NextLevel.Send();
        Assert.Equal([ListenType.UpdateUnlockTheme], ThemeChannels(f));
        // The owned list is read before GetStatus, because GetStatus itself takes a theme whose
        // level is reached and would hide a level-up that unlocked nothing.
        Assert.Contains(50, Manager.GetOwnedThemeList(ThemeType.Scene));
        Assert.Equal(ThemeStatus.Owned, Manager.GetStatus(ThemeType.Scene, five));
        Assert.Equal(1, Manager.CurrentTheme(ThemeType.Scene));
    }

    /// <summary>
    /// Price 1 is the edge case: the first ad already unlocks the theme, so no progress message is
    /// sent.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void Ads_watched_for_a_theme_count_up_to_its_price_then_it_is_owned_but_not_selected(int price)
    {
        using var f = new UIFixture();
        // The events are read back from the analytics store at the end, so analytics has to be
        // running before the first tap.
        Assert.True(f.Host.AdvanceUntil(() => AnalyticsManager.Instance!.IsIntialized, 2f));
        var paying = new PayingRewardedAd();
        AdsManager.Instance!.RewardedAd = paying;
        var theme = AddScene(f, 60, ThemePayment.WatchAds, price);
        ClearBroadcasts(f);

        var counts = new List<int>();
        for (int i = 0; i < price; i++)
        {
            Assert.Equal(ThemeStatus.WatchAds, Manager.GetStatus(ThemeType.Scene, theme));
            Manager.OnClickTheme(ThemeType.Scene, 60);
            // Read straight after the tap with no frame between, so the reward must be counted
            // inside OnClickTheme. For price 3 the counts are 1, 2, 3.
            counts.Add(Manager.GetCountRewardAdThemeData(ThemeType.Scene, 60));
        }

        Assert.Equal(Enumerable.Range(1, price), counts);
        Assert.Equal(price, paying.Shown);
        // The last ad sends the unlock message in place of a count: price 3 gives two counts and
        // one unlock, price 1 only the unlock.
        var expected = Enumerable.Repeat(ListenType.ThemeWatchAdsCount, price - 1).Append(ListenType.UpdateUnlockTheme);
        Assert.Equal(expected, ThemeChannels(f));
        Assert.All(f.Host.Broadcasts.Where(b => b.type == ListenType.ThemeWatchAdsCount), b => Assert.Equal((ThemeType.Scene, 60), b.payload));
        Assert.Equal(ThemeStatus.Owned, Manager.GetStatus(ThemeType.Scene, theme));
        Assert.Equal(1, Manager.CurrentTheme(ThemeType.Scene));
        // The counter stays in the record after the unlock, as one entry raised to the price and
        // not one entry per ad.
        var entry = Assert.Single(Manager.userTheme.rewardedAdThemeData);
        Assert.Equal((ThemeType.Scene, 60, price), (entry.themeType, entry.id, entry.Count));

        // Without the flush, events still queued would be missing from the database read below.
        f.Host.Scene.Analytics.Store.Flush();
        var events = AnalyticsDb.Events(f.DataDir, AnalyticsService.BACKEND).Where(e => e.Contains("shop") || e.Contains("theme")).ToList();
        // Each tap logs a click, and the two events for receiving the theme follow once, after the
        // last click. For price 3 that makes five events.
        Assert.Equal(Enumerable.Repeat(EventNames.SHOP_CLICK_WATCH_ADS, price)
            .Concat([EventNames.AD_SHOP_GET_THEME, EventNames.SHOP_CLICK_WATCH_ADS_RECEIVE_THEME]), events);
        Assert.Equal(["theme_type", "theme_id"],
            AnalyticsDb.Params(f.DataDir, AnalyticsService.BACKEND, EventNames.SHOP_CLICK_WATCH_ADS_RECEIVE_THEME).Select(p => p.name));
    }

    /// <summary>
    /// The ids differ from the starting ones (tile 1, scene 1, pet 0), so the tap is a real change.
    /// Only the tile row expects a Replay, placed between the two theme messages.
    /// </summary>
    public static TheoryData<ThemeType, int, ListenType[]> Selections => new()
    {
        { ThemeType.Tile, 2, [ListenType.OnChangeTheme, ListenType.Replay, ListenType.ChangedNewTheme] },
        { ThemeType.Scene, 2, [ListenType.OnChangeTheme, ListenType.ChangedNewTheme] },
        { ThemeType.Pet, 1, [ListenType.OnChangeTheme, ListenType.ChangedNewTheme] },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void Selecting_an_owned_theme_announces_it_before_writing_it_and_shows_it(ThemeType type, int id, ListenType[] order)
    {
        using var f = new UIFixture();
        var scene = f.Host.Scene;
        // Ownership is given first, so the tap goes down the selecting path and not through a
        // payment.
        Manager.AddTheme(type, id);
        var before = Manager.CurrentTheme(type);
        var seenInside = new List<int>();
        var probe = new BusSubscriptions();
        // Reads the current theme from inside the message. Expecting exactly the old id shows both
        // that the message comes before the write and that it is sent once.
        probe.On(BoardChannels.ChangeTheme, _ => seenInside.Add(Manager.CurrentTheme(type)));
        // Both sprites are kept from before the tap, as the expected values for the followers this
        // kind of theme must not change.
        var backdrop = scene.Background!.background!.Sprite;
        var head = PetHead(f).Sprite;
        ClearBroadcasts(f);

        Manager.OnClickTheme(type, id);
        f.Frames(2);
        probe.Clear();

        Assert.Equal(order, ThemeChannels(f));
        Assert.Equal([before], seenInside);
        Assert.Equal(id, Manager.CurrentTheme(type));
        // Each kind shows on its own follower and leaves the others alone.
        Assert.Equal(type == ThemeType.Scene ? scene.SceneThemes.GetSprite(id) : backdrop, scene.Background.background.Sprite);
        Assert.Equal(type == ThemeType.Pet ? scene.PetThemes.GetHeadSprite(id) : head, PetHead(f).Sprite);
        if (type == ThemeType.Tile)
        {
            Assert.Same(scene.TileThemes.GetGameItemConfig(id), scene.ItemManager.GameItemConfig);
            // The item already in the dropper must change its look too, not just the set used for
            // later ones. An item may have several sprites, so any of its level's pictures will
            // do.
            var held = scene.ItemManager.CurrentItem!;
            Assert.Contains(held.spriteRenderer!.Sprite, scene.TileThemes.GetGameItemConfig(id)!.GetItemSO(held.Id)!.Sprites);
        }

        // The theme in use ignores taps.
        ClearBroadcasts(f);
        Manager.OnClickTheme(type, id);
        Assert.Empty(ThemeChannels(f));
    }

    private static SpriteRenderer PetHead(UIFixture f) => f.Host.Scene.Dropper.picker!.head!;

    [Fact]
    public void A_pet_sits_on_the_dropper_with_both_hands_and_pet_0_takes_it_away()
    {
        using var f = new UIFixture();
        var picker = f.Host.Scene.Dropper.picker!;
        Assert.Null(picker.head!.Sprite);
        var pets = f.Host.Scene.PetThemes;
        // Only pet 1 has to be given; pet 0 is in use from the start and can be chosen again
        // later.
        Manager.AddTheme(ThemeType.Pet, 1);
        Manager.OnClickTheme(ThemeType.Pet, 1);
        Assert.NotNull(picker.head.Sprite);
        // Both hands share one picture. No frame is stepped after the tap, so the picker must
        // update within OnClickTheme.
        Assert.Equal((pets.GetHeadSprite(1), pets.GetHandSprite(1), pets.GetHandSprite(1)),
            (picker.head.Sprite, picker.leftHand!.Sprite, picker.rightHand!.Sprite));
        Manager.OnClickTheme(ThemeType.Pet, 0);
        Assert.Equal((null, null, null), (picker.head.Sprite, picker.leftHand.Sprite, picker.rightHand.Sprite));
    }

    /// <summary>
    /// With price 0 a single tap both takes and selects the theme, unlike level and ad themes,
    /// which are only taken. With price 10 the tap leaves ownership and selection alone and shows a
    /// message.
    /// </summary>
    [Theory]
    [InlineData(ThemePayment.Coin, 0, true)]
    [InlineData(ThemePayment.Star, 0, true)]
    [InlineData(ThemePayment.Coin, 10, false)]
    [InlineData(ThemePayment.Star, 10, false)]
    public void A_coin_or_star_theme_is_taken_and_selected_when_free_and_otherwise_says_it_is_not_available(ThemePayment payment, int price, bool taken)
    {
        using var f = new UIFixture();
        AddScene(f, 70, payment, price);
        Manager.OnClickTheme(ThemeType.Scene, 70);
        f.Frames(1);
        Assert.Equal(taken ? 70 : 1, Manager.CurrentTheme(ThemeType.Scene));
        Assert.Equal(taken, Manager.GetOwnedThemeList(ThemeType.Scene).Contains(70));
        var toast = f.UI.GetExistNotify<MessageNotify>();
        // A toast that was never created or is hidden fails the pattern, which is right for the
        // taken case. Otherwise exactly one message must be active.
        Assert.Equal(!taken, toast is { IsHide: false, ActiveMessages: 1 });
        f.Frames(1);
        // Never an empty toast: the player reads why nothing happened.
        if (!taken) Assert.Contains(ThemeManager.NOT_AVAILABLE_TEXT, f.TextOnScreen);
    }

    [Theory]
    [InlineData(ThemePayment.DailyGift)]
    [InlineData(ThemePayment.EventGift)]
    public void A_gift_theme_does_nothing_when_tapped(ThemePayment payment)
    {
        using var f = new UIFixture();
        var gift = AddScene(f, 80, payment);
        ClearBroadcasts(f);
        Manager.OnClickTheme(ThemeType.Scene, 80);
        f.Frames(1);
        Assert.Equal(ThemeStatus.Gift, Manager.GetStatus(ThemeType.Scene, gift));
        Assert.Empty(ThemeChannels(f));
        // Both outcomes count as silence: the toast was never created, or it exists but is hidden.
        Assert.True(f.UI.GetExistNotify<MessageNotify>() is null or { IsHide: true });
    }

    [Fact]
    public void The_display_order_puts_free_then_gifts_then_ads_levels_stars_and_coins_each_by_price()
    {
        Theme T(string name, ThemePayment p, int price = 0) => new() { Name = name, payment = p, Price = price };
        // Joins the sorted names into one string, so a wrong place shows up directly in the
        // failure text.
        string Order(params Theme[] themes) => string.Concat(themes.ToList().Organize().Select(t => t.Name));

        // B is free, E and G are gifts, D needs 1 ad and A needs 3. C and F tie on level 5 and
        // keep their input order, so the sort has to be stable.
        Assert.Equal("BEGDACF", Order(T("A", ThemePayment.WatchAds, 3), T("B", ThemePayment.None), T("C", ThemePayment.Level, 5),
            T("D", ThemePayment.WatchAds, 1), T("E", ThemePayment.DailyGift), T("F", ThemePayment.Level, 5), T("G", ThemePayment.EventGift)));
        // The unknown payment 42 is ranked ahead of the others here although its price is 1, in
        // line with such a theme being owned from the start. Level, star and coin follow, whatever
        // their prices.
        Assert.Equal("XCBA", Order(T("A", ThemePayment.Coin, 9), T("B", ThemePayment.Star, 2), T("C", ThemePayment.Level, 7),
            T("X", (ThemePayment)42, 1)));
        Assert.Equal("QRP", Order(T("P", ThemePayment.Coin, 30), T("Q", ThemePayment.Coin, 5), T("R", ThemePayment.Coin, 10)));
    }

    [Fact]
    public void The_backdrop_covers_the_view_keeping_its_aspect()
    {
        using var f = new UIFixture();
        var bg = f.Host.Scene.Background!;
        // The screen size is static and outlives this test, so it is put back in the finally block
        // even when an assertion fails.
        var (w, h) = (Screen.Width, Screen.Height);
        try
        {
            Screen.SetSize(1080, 1920);
            // At size 10 the view is 20 units high and 20 * 1080 / 1920 = 11.25 wide. The larger
            // of the two ratios wins: 10x10 needs 20 / 10 = 2, 20x10 also 2, and 5x40 needs 11.25
            // / 5 = 2.25.
            foreach (var (sw, sh, scale) in new[] { (10, 10, 2f), (20, 10, 2f), (5, 40, 2.25f) })
            {
                // Ten pixels per unit on a texture ten times as large makes the sprite exactly sw
                // by sh world units.
                bg.background!.Sprite = Sprite.Create(new Texture2D("bg", sw * 10, sh * 10), 10f);
                bg.Resize(10);
                Assert.Equal(new Vector3(scale, scale, 1), bg.Transform.LocalScale);
                Assert.Equal(0, bg.Transform.Position.Z);
            }
        }
        finally
        {
            Screen.SetSize(w, h);
        }
    }

    [Fact]
    public void A_theme_record_saved_by_an_earlier_build_loads_and_is_shown()
    {
        using var dir = new SaveDir();
        // The field names and the numeric theme type are the saved format. Renaming a field or
        // renumbering ThemeType would stop such records from loading as they were; type 1 must
        // read back as Scene.
        const string OLD = "{\"ownedTileThemes\":[1,2],\"ownedSceneThemes\":[1,2],\"ownedPetThemes\":[0,1],\"currentTileTheme\":2," +
            "\"currentSceneTheme\":2,\"currentPetTheme\":1,\"rewardedAdThemeData\":[{\"themeType\":1,\"id\":3,\"count\":1}]}";
        // The record is read at start-up, so it has to be on disk before Start.
        dir.WriteUserTheme(OLD);
        using var game = dir.Start();
        var scene = game.Scene;
        Assert.True(Manager.Inited);
        Assert.Equal((2, 2, 1), (Manager.CurrentTheme(ThemeType.Tile), Manager.CurrentTheme(ThemeType.Scene), Manager.CurrentTheme(ThemeType.Pet)));
        // The saved choice must reach the board, backdrop and dropper at start-up, without a tap
        // or a theme message from the test.
        Assert.Same(scene.TileThemes.GetGameItemConfig(2), scene.ItemManager.GameItemConfig);
        Assert.Same(scene.SceneThemes.GetSprite(2), scene.Background!.background!.Sprite);
        Assert.Same(scene.PetThemes.GetHeadSprite(1), scene.Dropper.picker!.head!.Sprite);
        Assert.Equal(1, Manager.GetCountRewardAdThemeData(ThemeType.Scene, 3));
        Assert.Equal([1, 2], Manager.GetOwnedThemeList(ThemeType.Tile));
    }
}
