using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Game.Ads;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Host;
using Mergebox.Game.Services;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Tests.UI;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.Gameplay;

/// <summary>The tools as the player uses them, through their buttons on the in-game screen.</summary>
public class GameToolTests
{
    /// <summary>A rewarded unit whose ad is always ready and always watched to the end.</summary>
    private sealed class WatchedAd : KivRewardedAppLovin
    {
        public override bool IsReady => true;

        /// <summary>
        /// Runs the reward callback inside the call itself, so the use is already credited when the
        /// press that asked for the ad returns.
        /// </summary>
        protected override void Show(Action rewardedAdCallback) => rewardedAdCallback();
    }

    private static InGameScreen Screen(UIFixture f) => f.UI.GetExistScreen<InGameScreen>()!;

    /// <summary>The screen once its fade-in is over and it takes touches.</summary>
    private static InGameScreen Ready(UIFixture f)
    {
        // Must outlast the fade-in: a screen still hidden after this wait fails the assertion
        // below instead of silently swallowing the taps that follow.
        f.Seconds(0.4f);
        var screen = Screen(f);
        Assert.False(screen.IsHide);
        return screen;
    }

    /// <summary>Taps a tool's button; the guide its first use opens is read and closed, as a player does.</summary>
    private static void Press(UIFixture f, GameToolType tool)
    {
        // Goes through a real tap at the button's centre rather than calling the tool manager, so
        // the screen's own touch handling is part of what is tested.
        f.Tap(UIFixture.CentreOf((Mergebox.Engine.UI.RectTransform)Screen(f).ButtonOf(tool)!.Transform));
        f.CloseToolGuide();
    }

    /// <summary>A tool with no uses asks first: the question on the screen, answered with OK or the close button.</summary>
    private static void Answer(UIFixture f, GameToolType tool, bool ok)
    {
        f.Seconds(0.6f);
        var ask = f.UI.GetExistPopup<Mergebox.Game.UI.Popups.ConfirmPopup>();
        Assert.True(ask is { IsOpen: true }, "no question before the ad");
        Assert.Contains(GameToolManager.AdQuestion(tool), f.TextOnScreen);
        f.Tap(UIFixture.CentreOf((Mergebox.Engine.UI.RectTransform)(ok ? ask.confirmBtn! : ask.closeBtn!).Transform));
        f.Seconds(0.5f);
        Assert.False(ask.IsOpen);
    }

    /// <summary>
    /// Returns the live entry, not a snapshot: the tests write Quantity through it to set up a
    /// case, and read it again after a press.
    /// </summary>
    private static GameTool Entry(UIFixture f, GameToolType tool) => f.Host.Scene.Tools.GetGameToolInfo(tool)!;

    /// <summary>
    /// Reads the label on the button, not the entry, so comparing it with Quantity shows whether
    /// the screen has followed the change.
    /// </summary>
    private static string CountShown(UIFixture f, GameToolType tool) => Screen(f).ButtonOf(tool)!.quantity!.Value;

    private static bool AdMarkShown(UIFixture f, GameToolType tool) => Screen(f).ButtonOf(tool)!.adIcon!.ActiveInHierarchy;

    /// <summary>
    /// PlaceItem takes a position local to the item holder, so the world point (0, 1) is converted
    /// first. One item is enough for the box to stop counting as empty.
    /// </summary>
    private static void PutInBox(UIFixture f) =>
        f.Host.Scene.ItemManager.PlaceItem(2, f.Host.Scene.ItemHolder.InverseTransformPoint(new Vector2(0, 1)), Quaternion.Identity);

    /// <summary>
    /// A tool pressed in some state of the board: what the player is told, the uses left, whether an ad is asked
    /// for and whether the tool goes to work.
    /// </summary>
    public static TheoryData<string, GameToolType, bool, bool, int, string?, int, bool, bool> Rules => new()
    {
        // case, tool, item in the box, item in the dropper, uses, toast, uses after, ad asked, tool at work
        { "hammer on an empty box", GameToolType.Hammer, false, true, 1, GameToolManager.NO_ITEMS_TEXT, 1, false, false },
        { "rainbow ball on an empty box", GameToolType.Rainbow, false, true, 1, GameToolManager.NO_ITEMS_TEXT, 1, false, false },
        { "brush on an empty box", GameToolType.Brush, false, true, 2, GameToolManager.NO_ITEMS_TEXT, 2, false, false },
        { "empty box, no uses: still refused", GameToolType.Hammer, false, true, 0, GameToolManager.NO_ITEMS_TEXT, 0, false, false },
        // The hammer and the swap spend their use when they act (below), not when raised.
        { "hammer", GameToolType.Hammer, true, true, 1, null, 1, false, true },
        { "brush", GameToolType.Brush, true, true, 3, null, 2, false, true },
        { "swap on an empty box", GameToolType.Swap, false, true, 1, null, 1, false, true },
        { "swap with an empty dropper", GameToolType.Swap, true, false, 1, null, 1, false, false },
        { "swap with an empty dropper and no uses", GameToolType.Swap, true, false, 0, KivRewardedAppLovin.NO_ADS_TEXT, 0, true, false },
        { "rainbow ball with no uses", GameToolType.Rainbow, true, true, 0, KivRewardedAppLovin.NO_ADS_TEXT, 0, true, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_tool_is_refused_charged_or_offered_for_an_ad_by_the_board_and_its_uses(string what, GameToolType tool, bool inBox,
        bool held, int uses, string? toast, int usesAfter, bool adAsked, bool atWork)
    {
        using var f = new UIFixture();
        Ready(f);
        AdsManager.Instance!.RewardedAd = new KivRewardedAppLovin();
        if (inBox) PutInBox(f);
        if (!held)
        {
            // Between a drop and the next item: the dropper is empty for half a second.
            var drop = f.Host.Scene.Camera.WorldToScreenPoint(new Vector3(0, 5, 0));
            f.Tap(new Vector2(drop.X, drop.Y));
            Assert.Null(f.Host.Scene.ItemManager.CurrentItem);
        }
        Entry(f, tool).Quantity = uses;
        int clicks = f.Count(ListenType.OnClickTool);

        Press(f, tool);
        if (adAsked) Answer(f, tool, ok: true);

        Assert.True(usesAfter == Entry(f, tool).Quantity, $"{what}: {Entry(f, tool).Quantity} uses left, not {usesAfter}");
        if (toast != null) Assert.Contains(toast, f.TextOnScreen);
        else Assert.DoesNotContain(GameToolManager.NO_ITEMS_TEXT, f.TextOnScreen);
        Assert.Equal(adAsked ? GameToolManager.ToolAdRequest : null, AdsManager.Instance.RewardedAd!.latestRequest);
        Assert.Equal(atWork ? 1 : 0, f.Count(ListenType.OnClickTool) - clicks);
        // Every press clicks, whatever the tool manager makes of it.
        Assert.Contains(Mergebox.Game.Gameplay.SoundType.UIButton, f.Services.Audio.Sounds);
        if (tool == GameToolType.Swap) Assert.Equal(atWork, f.UI.GetExistScreen<SwapToolScreen>() is { IsHide: false });
        if (atWork) Assert.Equal(usesAfter.ToString(), CountShown(f, tool));
    }

    [Fact]
    public void With_no_uses_a_watched_ad_buys_one_use_and_only_the_next_press_spends_it()
    {
        using var f = new UIFixture();
        Assert.True(f.Host.AdvanceUntil(() => AnalyticsManager.Instance!.IsIntialized, 2f));
        Ready(f);
        AdsManager.Instance!.RewardedAd = new WatchedAd();
        PutInBox(f);
        Entry(f, GameToolType.Brush).Quantity = 0;
        BoardChannels.UpdateToolState.Send(Entry(f, GameToolType.Brush));
        Assert.True(AdMarkShown(f, GameToolType.Brush));

        Press(f, GameToolType.Brush);
        Answer(f, GameToolType.Brush, ok: true);
        Assert.Equal(1, Entry(f, GameToolType.Brush).Quantity);
        Assert.Equal(0, f.Count(ListenType.OnClickTool));
        Assert.Equal("1", CountShown(f, GameToolType.Brush));
        Assert.False(AdMarkShown(f, GameToolType.Brush));

        Press(f, GameToolType.Brush);
        Assert.Equal(0, Entry(f, GameToolType.Brush).Quantity);
        Assert.Equal(1, f.Count(ListenType.OnClickTool));
        Assert.True(AdMarkShown(f, GameToolType.Brush));

        f.Host.Scene.Analytics.Store.Flush();
        var sent = AnalyticsDb.Events(f.DataDir, Mergebox.Game.Platform.AnalyticsService.BACKEND);
        Assert.Single(sent, EventNames.AD_USE_CLEAN_TOOL);
        Assert.Single(sent, EventNames.TRACK_USE_ITEM);
        Assert.Equal(2, sent.Count(n => n == EventNames.GAME_CLICK_CLEAN_TOOL));
    }

    public static TheoryData<GameToolType, string, bool> Questions => new()
    {
        { GameToolType.Hammer, "Watch an ad for 1 hammer?", true },
        { GameToolType.Rainbow, "Watch an ad for 1 rainbow ball?", false },
        { GameToolType.Swap, "Watch an ad for 1 swap?", true },
        { GameToolType.Brush, "Watch an ad for 1 brush?", false },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void A_tool_with_no_uses_asks_what_the_ad_gives_before_it_starts_and_cancel_starts_none(GameToolType tool, string question, bool ok)
    {
        using var f = new UIFixture();
        Ready(f);
        var ad = new PayingRewardedAd();
        AdsManager.Instance!.RewardedAd = ad;
        PutInBox(f);
        Entry(f, tool).Quantity = 0;
        // The button acts on the press; the question waits for the finger to lift.
        var at = UIFixture.CentreOf((Mergebox.Engine.UI.RectTransform)Screen(f).ButtonOf(tool)!.Transform);
        f.Down(at);
        f.Seconds(0.6f);
        Assert.False(f.UI.GetExistPopup<Mergebox.Game.UI.Popups.ConfirmPopup>() is { IsOpen: true });
        f.Up(at);
        f.Seconds(0.6f);
        Assert.Equal(0, f.UI.PopupsOpenedDuringDrag);
        // Nothing has started yet: the question is on the screen.
        Assert.Equal(0, ad.Shown);
        Assert.Contains(question, f.TextOnScreen);
        Assert.Contains(GameToolManager.AD_CONFIRM, f.TextOnScreen);

        Answer(f, tool, ok);
        Assert.Equal(ok ? 1 : 0, ad.Shown);
        Assert.Equal(ok ? 1 : 0, Entry(f, tool).Quantity);
        Assert.Equal(0, f.Count(ListenType.OnClickTool));
    }

    [Fact]
    public void A_record_keeps_its_tool_entries_and_gets_the_starting_uses_of_a_tool_it_lacks_written_at_once()
    {
        using var dir = new SaveDir();
        dir.WriteUserData("{\"GameTools\":[{\"Type\":1,\"Quantity\":0,\"First\":false},{\"Type\":2,\"Quantity\":1,\"First\":false}]}");
        using var game = dir.Start();
        var tools = game.Scene.Tools;
        var config = tools.gameConfig!;
        // In the file from the first load on, before any tool is touched.
        Assert.Equal([(GameToolType.Hammer, 0), (GameToolType.Rainbow, 1), (GameToolType.Swap, config.defaultSwapCount), (GameToolType.Brush, config.defaultBrushCount)],
            dir.ReadUserData().GameTools.Select(t => (t.Type, t.Quantity)));
        Assert.Equal(0, tools.GetGameToolInfo(GameToolType.Hammer)!.Quantity);
        var brush = tools.GetGameToolInfo(GameToolType.Brush)!;
        Assert.Equal((config.defaultBrushCount, true), (brush.Quantity, brush.First));
        Assert.Equal(config.defaultSwapCount, tools.GetGameToolInfo(GameToolType.Swap)!.Quantity);

        // Gift uses add to an entry and are announced with it; the record then holds the tool.
        var announced = new List<GameTool>();
        var subscriptions = new BusSubscriptions();
        subscriptions.On(BoardChannels.UpdateToolState, announced.Add);
        tools.AddGameTool(GameToolType.Rainbow, 2);
        tools.AddGameTool(GameToolType.Brush, 2);
        subscriptions.Clear();
        Assert.Equal(3, tools.GetGameToolInfo(GameToolType.Rainbow)!.Quantity);
        Assert.Equal(config.defaultBrushCount + 2, brush.Quantity);
        Assert.Equal([GameToolType.Rainbow, GameToolType.Brush], announced.Select(t => t.Type));
        Assert.Same(brush, announced[1]);
        game.Quit();

        var saved = dir.ReadUserData().GameTools;
        Assert.Equal([(GameToolType.Hammer, 0), (GameToolType.Rainbow, 3), (GameToolType.Swap, config.defaultSwapCount), (GameToolType.Brush, config.defaultBrushCount + 2)],
            saved.Select(t => (t.Type, t.Quantity)));
    }

    [Fact]
    public void The_hammer_pressed_then_an_item_tapped_smashes_it_and_the_count_drops_by_one()
    {
        using var f = new UIFixture();
        Ready(f);
        var item = f.Host.Scene.ItemManager.PlaceItem(5, f.Host.Scene.ItemHolder.InverseTransformPoint(new Vector2(0, 1)), Quaternion.Identity)!;
        f.Seconds(1);
        int before = Entry(f, GameToolType.Hammer).Quantity;
        Assert.Equal(before.ToString(), CountShown(f, GameToolType.Hammer));

        Press(f, GameToolType.Hammer);
        Assert.Equal("TAP A FRUIT TO SMASH IT!", Screen(f).InstructionText);
        Assert.Contains("TAP A FRUIT TO SMASH IT!", f.TextOnScreen);
        // Raised, nothing is spent yet.
        Assert.Equal(before.ToString(), CountShown(f, GameToolType.Hammer));

        var at = f.Host.Scene.Camera.WorldToScreenPoint(item.Transform.Position);
        f.Tap(new Vector2(at.X, at.Y));
        f.Frames(2);
        Assert.True(item == null);
        Assert.Empty(f.Host.Scene.ItemManager.GameItems);
        Assert.False(Screen(f).InstructionShown);
        Assert.Equal(before - 1, Entry(f, GameToolType.Hammer).Quantity);
        Assert.Equal((before - 1).ToString(), CountShown(f, GameToolType.Hammer));
    }

    /// <summary>A tool that can be put down again, raised and then put down or used, as a player does it.</summary>
    public static TheoryData<GameToolType, string, int> RaisedTools => new()
    {
        // tool, what the player does after raising it, uses spent
        { GameToolType.Hammer, "Esc", 0 },
        { GameToolType.Hammer, "button again", 0 },
        { GameToolType.Hammer, "another tool", 0 },
        { GameToolType.Hammer, "hit an item", 1 },
        { GameToolType.Swap, "Esc", 0 },
        { GameToolType.Swap, "tap beside the choice", 0 },
        { GameToolType.Swap, "choose a level", 1 },
    };

    [Theory]
    [MemberData(nameof(RaisedTools))]
    public void A_raised_tool_spends_its_use_when_it_acts_and_nothing_when_put_down(GameToolType tool, string then, int spent)
    {
        using var f = new UIFixture();
        Ready(f);
        var item = f.Host.Scene.ItemManager.PlaceItem(5, f.Host.Scene.ItemHolder.InverseTransformPoint(new Vector2(0, 1)), Quaternion.Identity)!;
        f.Seconds(1);
        Entry(f, tool).Quantity = 2;
        Entry(f, GameToolType.Brush).Quantity = 2;
        BoardChannels.UpdateToolState.Send(Entry(f, tool));
        Press(f, tool);
        f.Seconds(0.5f);
        var swap = f.UI.GetExistScreen<SwapToolScreen>();
        Assert.Equal(tool == GameToolType.Hammer, f.Host.Scene.InputManager.GameTool == GameToolType.Hammer);
        Assert.Equal(tool == GameToolType.Swap, swap is { IsHide: false });
        Assert.Equal("2", CountShown(f, tool));

        switch (then)
        {
            case "Esc": f.Key(KeyCode.Escape); break;
            case "button again": Press(f, tool); break;
            case "another tool": Press(f, GameToolType.Brush); break;
            case "hit an item":
                var at = f.Host.Scene.Camera.WorldToScreenPoint(item.Transform.Position);
                f.Tap(new Vector2(at.X, at.Y));
                break;
            case "tap beside the choice":
                // Low on the screen, well away from the panel at the dropper's height.
                f.Tap(new Vector2(Mergebox.Engine.App.Screen.Width / 2f, 60));
                break;
            case "choose a level": f.Tap(UIFixture.CentreOf((Mergebox.Engine.UI.RectTransform)swap!.optionButtons[1].Transform)); break;
        }
        f.Seconds(1.5f);

        Assert.Equal(2 - spent, Entry(f, tool).Quantity);
        Assert.Equal((2 - spent).ToString(), CountShown(f, tool));
        Assert.NotEqual(GameToolType.Hammer, f.Host.Scene.InputManager.GameTool);
        Assert.True(swap == null || swap.IsHide, "the swap's choice has gone");
        // Whatever ended the tool, its hint is gone with it, and play goes on.
        Assert.False(Screen(f).InstructionShown);
        Assert.True(f.Host.Scene.Dropper.CanMove);
        Assert.Null(f.UI.GetExistPopup<Mergebox.Game.UI.Popups.SettingsPopup>() is { IsOpen: true } ? "settings" : null);
    }
}

/// <summary>Keys: 1–4 press the tool buttons through the tool rules; the developer's free keys exist only with --dev-keys.</summary>
public class ToolKeyTests
{
    /// <summary>
    /// The frame after each push lets the game see the key go down and then come up, so no key is
    /// left held for later steps.
    /// </summary>
    private static void Key(GameHost game, KeyCode key)
    {
        Input.PushKeyDown(key);
        game.StepFrame();
        Input.PushKeyUp(key);
        game.StepFrame();
    }

    [Theory]
    [InlineData(false, KeyCode.H, GameToolType.None, 1)]
    [InlineData(true, KeyCode.H, GameToolType.Hammer, 1)]
    // Raised through its uses; the use goes at the hit.
    [InlineData(false, KeyCode.Alpha1, GameToolType.Hammer, 1)]
    [InlineData(true, KeyCode.Alpha1, GameToolType.Hammer, 1)]
    public void A_key_arms_the_hammer_through_its_uses_and_the_free_key_only_for_the_developer(bool devKeys, KeyCode key,
        GameToolType armed, int usesLeft)
    {
        using var dir = new SaveDir();
        using var game = new GameHost(new GameOptions { Seed = 1, DataDirectory = dir.Path, DevKeys = devKeys }, settings: dir.Settings);
        game.Advance(0.4f);
        // The hammer is refused on an empty box, so the number key needs an item here to arm it.
        game.Scene.ItemManager.PlaceItem(3, game.Scene.ItemHolder.InverseTransformPoint(new Vector2(0, 1)), Quaternion.Identity);
        Key(game, key);
        Assert.Equal(armed, game.Scene.InputManager.GameTool);
        Assert.Equal(usesLeft, game.Scene.Tools.GetGameToolInfo(GameToolType.Hammer)!.Quantity);
    }
}
