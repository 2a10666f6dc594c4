/*
 * Covers the tool guides in three ways: shown directly through the UI manager, opened by the first
 * tap on a tool button, and closed by Esc instead of the button. TutorialScreen keeps its guides
 * in a list, and GuideIndex maps a tool to the one to activate. Whether a tool has been used
 * before is its First flag, which is saved with the user data, so one test runs the game twice on
 * the same directory. The Esc test runs the same scenario twice and compares the two outcomes as
 * records.
 */
using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.UI;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Data;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Popups;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.UI;

/// <summary>The tool guides as the player sees them: one guide per tool over a board that waits, closed by its button.</summary>
public class TutorialScreenTests
{
    /// <summary>
    /// Null until the screen has been shown once, so call it after ShowScreen.
    /// </summary>
    private static TutorialScreen Guide(UIFixture f) => f.UI.GetExistScreen<TutorialScreen>()!;

    /// <summary>
    /// The expected places in listGuide do not follow the order of the tools. None and the
    /// undefined value 9 map to -1, which means a screen with no guide active.
    /// </summary>
    public static TheoryData<GameToolType, int> Guides => new()
    {
        { GameToolType.Hammer, 4 },
        { GameToolType.Rainbow, 1 },
        { GameToolType.Brush, 2 },
        { GameToolType.Swap, 3 },
        { GameToolType.None, -1 },
        { (GameToolType)9, -1 },
    };

    [Theory]
    [MemberData(nameof(Guides))]
    public void A_tool_shows_its_own_guide_alone_and_the_button_closes_it(GameToolType tool, int index)
    {
        using var f = new UIFixture();
        f.PastLoading();
        // Another guide first: showing the next one clears it.
        f.UI.ShowScreen<TutorialScreen>(GameToolType.Swap);
        f.Seconds(0.5f);
        Guide(f).HandleClose();
        f.Seconds(0.5f);

        f.UI.ShowScreen<TutorialScreen>(tool);
        f.Seconds(0.5f);
        var screen = Guide(f);
        // There are five guides, but the tools in the table reach just places 1 to 4.
        Assert.Equal(5, screen.listGuide.Count);
        var shown = screen.listGuide.Select((g, i) => (g, i)).Where(p => p.g.ActiveSelf).Select(p => p.i).ToList();
        // For -1 the expected list is empty; otherwise it holds the one index. For Hammer that is
        // [4], so the Swap guide at 3 left from the earlier showing must be off.
        Assert.Equal(index < 0 ? [] : [index], shown);
        // With -1 the filter drops nothing, so no guide's title may be on screen.
        foreach (var (icon, title, text) in TutorialScreen.GUIDES.Where((_, i) => i != index))
            Assert.DoesNotContain(title, f.TextOnScreen);
        if (index >= 0) Assert.Contains(TutorialScreen.GUIDES[index].title, f.TextOnScreen);
        Assert.Contains(TutorialScreen.NEXT_TEXT, f.TextOnScreen);

        // The board under the guide takes no touch.
        int drops = f.Host.Summary.drops;
        // A point inside the board in world space, turned into the screen position a finger would
        // press. The unchanged drop count then shows that the guide caught the tap.
        var board = f.Host.Scene.Camera.WorldToScreenPoint(new System.Numerics.Vector3(2.5f, 3, 0));
        f.Tap(new System.Numerics.Vector2(board.X, board.Y));
        f.Seconds(0.3f);
        Assert.Equal(drops, f.Host.Summary.drops);

        f.Tap(UIFixture.CentreOf((RectTransform)screen.nextButton!.Transform));
        f.Seconds(0.5f);
        Assert.True(screen.IsHide);
        Assert.DoesNotContain(TutorialScreen.NEXT_TEXT, f.TextOnScreen);
    }

    /// <summary>
    /// Three stages share one save directory: first use in a fresh game, the saved file after
    /// quitting, and a second start where the same tool must open no guide.
    /// </summary>
    [Theory]
    [InlineData(GameToolType.Hammer)]
    [InlineData(GameToolType.Rainbow)]
    [InlineData(GameToolType.Brush)]
    [InlineData(GameToolType.Swap)]
    public void The_first_use_of_a_tool_opens_its_guide_over_the_tool_once_for_good(GameToolType tool)
    {
        using var dir = new SaveDir();
        // Hosts the game directly so that the directory outlives it; the second start below reads
        // what this one saved.
        using (var game = new GameHost(new GameOptions { Seed = 1, DataDirectory = dir.Path }, settings: dir.Settings))
        {
            void Frames(int n) { for (int i = 0; i < n; i++) game.StepFrame(); }
            void Tap(Vector2 p) { Input.PushPointerDown(p); Frames(1); Input.PushPointerUp(p); Frames(1); }
            Frames(200);
            // Puts an item on the board before the tool is tapped. The world point is converted
            // because PlaceItem takes a position local to the holder.
            game.Scene.ItemManager.PlaceItem(3, game.Scene.ItemHolder.InverseTransformPoint(new Vector2(0, 1)), Quaternion.Identity);
            var ui = UIManager.Instance!;
            var button = ui.GetExistScreen<InGameScreen>()!.ButtonOf(tool)!;
            Tap(((RectTransform)button.Transform).ScreenRect.Center);
            Frames(30);

            var guide = ui.GetExistScreen<TutorialScreen>();
            Assert.NotNull(guide);
            Assert.False(guide.IsHide, "no guide opened");
            Assert.Equal(TutorialScreen.GuideIndex(tool), guide.listGuide.FindIndex(g => g.ActiveSelf));
            Assert.Same(guide, ui.CurScreen);
            // Swap opens a screen of its own, so the guide needs the higher sibling index to be
            // drawn over it.
            if (tool == GameToolType.Swap)
                Assert.True(guide.Transform.GetSiblingIndex() > ui.GetExistScreen<SwapToolScreen>()!.Transform.GetSiblingIndex());
            // Cleared as soon as the guide opens, not when it closes.
            Assert.False(game.Scene.Tools.GetGameToolInfo(tool)!.First);
            // The brush holds every touch while it sweeps; the player taps once it is done.
            for (int i = 0; i < 300 && ui.IsBlocking; i++) Frames(1);
            Tap(((RectTransform)guide.nextButton!.Transform).ScreenRect.Center);
            Frames(30);
            Assert.True(guide.IsHide);
            // The tool waits for the player as it would have without the guide.
            if (tool == GameToolType.Hammer) Assert.Equal(GameToolType.Hammer, game.Scene.InputManager.GameTool);
            if (tool == GameToolType.Swap) Assert.False(ui.GetExistScreen<SwapToolScreen>()!.IsHide);
            game.Quit();
        }
        // Read from disk after Quit, so this proves the flag was stored and not merely changed in
        // memory.
        Assert.False(dir.ReadUserData().GameTools.Single(t => t.Type == tool).First);

        using var again = dir.Start();
        again.Advance(3.5f);
        again.Scene.ItemManager.PlaceItem(3, again.Scene.ItemHolder.InverseTransformPoint(new Vector2(0, 1)), Quaternion.Identity);
        // Sets a stock explicitly, so that having no uses left cannot be the reason why no guide
        // appears.
        again.Scene.Tools.GetGameToolInfo(tool)!.Quantity = 2;
        again.Scene.Tools.OnCLickTool(tool);
        again.Advance(0.5f);
        // A guide screen that was never created passes as well as one that is hidden.
        Assert.True(UIManager.Instance!.GetExistScreen<TutorialScreen>() is null or { IsHide: true });
    }

    /// <summary>What the player has in front of them once a first-use guide is closed one way or the other.</summary>
    private sealed record AfterGuide(bool GuideHidden, bool GuideText, bool SettingsOpen, GameToolType Tool, bool SwapChoiceOpen,
        string Broadcasts, int InstructionHides, string Sounds);

    /// <summary>
    /// Plays a first use in a fresh fixture up to the open guide, closes it by Esc or by a tap on
    /// the button, and reports the result. Both ways share every step but that one, so a difference
    /// between two reports comes from the way of closing.
    /// </summary>
    private static AfterGuide CloseFirstUseGuide(GameToolType tool, bool escape)
    {
        using var f = new UIFixture();
        f.PastLoading();
        f.Host.Scene.ItemManager.PlaceItem(3, f.Host.Scene.ItemHolder.InverseTransformPoint(new Vector2(0, 1)), Quaternion.Identity);
        f.Seconds(0.4f);
        f.Tap(UIFixture.CentreOf((RectTransform)f.UI.GetExistScreen<InGameScreen>()!.ButtonOf(tool)!.Transform));
        f.Frames(30);
        var guide = f.UI.GetExistScreen<TutorialScreen>();
        Assert.True(guide is { IsOpen: true }, "no guide opened");
        // Once it is fully in and a sweeping brush has let go of the touches.
        for (int i = 0; i < 300 && (guide.CanvasGroup is not { BlocksRaycasts: true } || f.UI.IsBlocking); i++) f.Frames(1);
        f.ClearBroadcasts();
        // Baselines taken just before closing, so the report holds what the closing itself caused
        // and nothing from opening the guide.
        int hides = f.Services.ToolInstruction.Hides, sounds = f.Services.Audio.Sounds.Count;
        if (escape) f.Key(KeyCode.Escape);
        else f.Tap(UIFixture.CentreOf((RectTransform)guide.nextButton!.Transform));
        f.Seconds(0.5f);
        // Broadcasts and sounds are joined into strings because record equality compares strings
        // by content but lists by reference; with lists, two equal runs would never match. Order
        // counts too.
        return new(guide.IsHide, f.TextOnScreen.Contains(TutorialScreen.NEXT_TEXT), f.UI.GetExistPopup<SettingsPopup>() is { IsOpen: true },
            f.Host.Scene.InputManager.GameTool, f.UI.GetExistScreen<SwapToolScreen>() is { IsHide: false },
            string.Join(", ", f.Host.Broadcasts.Select(b => $"{b.type}:{b.payload}")), f.Services.ToolInstruction.Hides - hides,
            string.Join(", ", f.Services.Audio.Sounds.Skip(sounds)));
    }

    [Theory]
    [InlineData(GameToolType.Hammer)]
    [InlineData(GameToolType.Rainbow)]
    [InlineData(GameToolType.Brush)]
    [InlineData(GameToolType.Swap)]
    public void Esc_closes_a_first_use_guide_exactly_as_its_button_does_and_goes_no_further_back(GameToolType tool)
    {
        var byButton = CloseFirstUseGuide(tool, escape: false);
        var byEsc = CloseFirstUseGuide(tool, escape: true);
        Assert.True(byEsc.GuideHidden, "Esc left the guide open");
        Assert.False(byEsc.GuideText);
        // The press is spent on the guide: no settings, and a raised hammer stays up for the next Esc.
        Assert.False(byEsc.SettingsOpen);
        // One comparison covers the raised tool, the swap choice, broadcasts, instruction hides
        // and sounds. For the hammer, an Esc that also lowered the tool would differ here in Tool.
        Assert.Equal(byButton, byEsc);
    }
}
