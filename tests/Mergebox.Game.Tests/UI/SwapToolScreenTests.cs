/*
 * The tests run the swap screen inside the whole game scene, with Open showing it and waiting
 * until it accepts touches. Taps go in as pointer input at a button's centre, and results are read
 * from the broadcast count, from ItemManager's held item and from the screen's own fields. The
 * option levels come from the shared GameConfig, which one test changes for its own run and puts
 * back.
 */
using Mergebox.Engine.Assets;
using Mergebox.Engine.Rendering;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Screens;

namespace Mergebox.Game.Tests.UI;

/// <summary>The swap tool's screen in the real scene: its options, one choice per showing, its place and its theme.</summary>
public class SwapToolScreenTests
{
    private static SwapToolScreen Open(UIFixture f)
    {
        f.UI.ShowScreen<SwapToolScreen>();
        // The screen takes touches once its fade-in is over.
        f.Seconds(0.5f);
        return f.UI.GetExistScreen<SwapToolScreen>()!;
    }

    private static GameConfig Config => Resources.Load<GameConfig>(GameConfig.GAME_CONFIG_PATH)!;

    [Theory]
    [InlineData("3,1,2", new[] { 1, 2, 3 })]
    [InlineData("", new[] { 1, 2, 3, 4, 5 })]
    [InlineData("nonsense", new[] { 1, 2, 3, 4, 5 })]
    public void Options_are_the_configured_levels_in_ascending_order_or_the_default_five(string configured, int[] expected)
    {
        // The change must be made before the fixture starts the game and shows the screen. The
        // finally restores it even when an assert fails, otherwise later tests would see these
        // options; the fixture is disposed first, as its scope ends with the try block.
        string before = Config.SwapItemOptions;
        Config.SwapItemOptions = configured;
        try
        {
            using var f = new UIFixture();
            var screen = Open(f);
            // Order counts here: "3,1,2" must give buttons with ids 1, 2, 3 from first to last.
            Assert.Equal(expected, screen.optionButtons.Select(b => b.Id));
            Assert.All(screen.optionButtons, b => Assert.NotNull(b.image!.Sprite));
        }
        finally { Config.SwapItemOptions = before; }
    }

    [Fact]
    public void Two_quick_taps_send_one_choice_the_held_item_is_swapped_and_the_screen_leaves_a_second_later()
    {
        using var f = new UIFixture();
        var screen = Open(f);
        var held = ItemManager.Instance!.CurrentItem!;
        var third = screen.optionButtons[2];
        f.Tap(UIFixture.CentreOf((Mergebox.Engine.UI.RectTransform)third.Transform));
        // This press comes two frames after the first one, while the screen is still up. One
        // broadcast and the third button's id on the held item show that the first tap won.
        f.Tap(UIFixture.CentreOf((Mergebox.Engine.UI.RectTransform)screen.optionButtons[0].Transform));
        Assert.Equal(1, f.Count(ListenType.OnClickSwapItemOption));
        Assert.Equal(third.Id, ItemManager.Instance!.CurrentItem!.Id);
        // The swap puts a new item object in hand rather than changing the old one's level.
        Assert.NotSame(held, ItemManager.Instance.CurrentItem);

        // The two waits bracket the delay: still up about 0.9 s after the taps, fully hidden by
        // about 1.5 s.
        f.Seconds(0.9f);
        Assert.False(screen.IsHide);
        f.Seconds(0.6f);
        Assert.True(screen.IsHide);

        // Shown again, it takes a choice again.
        Open(f);
        f.Tap(UIFixture.CentreOf((Mergebox.Engine.UI.RectTransform)screen.optionButtons[0].Transform));
        // Broadcasts were not cleared in between, so the total of 2 is one choice from each
        // showing.
        Assert.Equal(2, f.Count(ListenType.OnClickSwapItemOption));
    }

    [Fact]
    public void The_panel_lines_up_with_the_held_item_and_shows_its_level()
    {
        using var f = new UIFixture();
        var screen = Open(f);
        var held = ItemManager.Instance!.CurrentItem!;
        float itemY = Camera.Main!.WorldToScreenPoint(held.Transform.Position).Y;
        var rect = screen.contentRect!.ScreenRect;
        // Only the height is compared, within one pixel either way: an item at 700 accepts a
        // centre from 699 to 701.
        Assert.InRange(rect.Center.Y, itemY - 1, itemY + 1);
        var faces = ItemManager.Instance.GameItemConfig.GetItemSO(held.Id)!;
        // A level's config holds a set of sprites, and any of them passes.
        Assert.Contains(screen.currentFruit!.Sprite, faces.Sprites);
    }

    [Fact]
    public void A_new_tile_theme_rebuilds_the_options_and_destroys_the_old_buttons()
    {
        using var f = new UIFixture();
        var screen = Open(f);
        // Copied to a separate list so that the old buttons can still be checked after the screen
        // rebuilds its own.
        var old = screen.optionButtons.ToList();
        MetaChannels.ChangedNewTheme.Send();
        f.Frames(1);
        Assert.Equal(old.Select(b => b.Id), screen.optionButtons.Select(b => b.Id));
        Assert.All(old, b => Assert.False(b.GameObject.IsAlive));
        Assert.DoesNotContain(screen.optionButtons, b => old.Contains(b));
    }
}
