/*
 * Checks what the game board requests from sound, haptics, effects, tool hints and UI blocking.
 * Each test builds a GameFixture, triggers the board through a ListenerManager broadcast, pointer
 * input or plain physics, and then reads the requests that the fixture's services recorded.
 * Simulated time moves only when a test calls Frames or Seconds, so a check made right after a
 * broadcast sees what happened inside that call. The UI blocker is read from the live UIManager as
 * well as from the recorded requests.
 */
using Mergebox.Engine.Inputs;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.Tests.Services;

/// <summary>What the board asks of the scene services, read from their recorders, and the UI blocker it drives.</summary>
public class SceneServicesTests
{
    private static bool UIBlocked => UIManager.Instance!.IsBlocking;

    [Fact]
    public void The_brush_blocks_the_UI_until_its_last_item_is_gone_and_physics_is_back()
    {
        using var f = new GameFixture();
        // The items share a level, so they are placed two units apart to keep them from merging
        // before the brush is used.
        foreach (float x in new[] { -2f, 0f, 2f }) f.Spawn(1, x, 0.3f);
        f.Seconds(0.6f);
        Assert.False(UIBlocked);

        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Brush);
        f.Frames(1);
        var blockedWhileClearing = new List<bool>();
        // Runs until the board asks to unblock. The cap of 300 frames, far above the expected 52
        // at most, ends the loop if that request never comes.
        while (!f.Services.UIBlocking.Requests.Contains(false) && blockedWhileClearing.Count < 300)
        {
            // Sampled before the frame advances, so each entry belongs to a moment when no unblock
            // request had been made yet.
            blockedWhileClearing.Add(UIBlocked);
            f.Frames(1);
        }

        // Assert.All also passes on an empty list. The range check that follows rules that case
        // out.
        Assert.All(blockedWhileClearing, Assert.True);
        // Three items 0.1 s apart and the half-second pause: the block lasts about 0.8 s.
        Assert.InRange(blockedWhileClearing.Count, 45, 52);
        Assert.False(UIBlocked);
        Assert.Equal([true, false], f.Services.UIBlocking.Requests);
        Assert.Equal(1, f.Services.ToolInstruction.Hides);
        Assert.Equal(3, f.Services.Effects.MergeEffects.Count(e => e.level == 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rainbow_ball_blocks_the_UI_while_it_arrives_and_unblocks_even_when_missing(bool hasBall)
    {
        using var f = new GameFixture();
        if (!hasBall) f.Items.specialGameItemConfig = null;
        var blockedOnArrival = new List<bool>();
        // The block is raised and lifted within one broadcast, so it can only be seen from inside,
        // at the moment the new item is announced.
        Action<object?> onNewItem = _ => blockedOnArrival.Add(UIBlocked);
        ListenerManager.Instance.Register(ListenType.GetNewItem, onNewItem);

        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Rainbow);

        Assert.False(UIBlocked);
        Assert.Equal([true, false], f.Services.UIBlocking.Requests);
        if (hasBall)
        {
            Assert.Equal([true], blockedOnArrival);
            Assert.IsType<ItemRainbow>(f.Items.CurrentItem);
            Assert.Equal([SoundType.Rainbow_spawn], f.Services.Audio.Sounds);
            var smoke = Assert.Single(f.Services.Effects.Smokes);
            Assert.Equal(f.Scene.ItemSlider.Position.X, smoke.X, 3);
        }
        else
        {
            // Without a ball no new item is announced, yet the requests above still show the block
            // being lifted, so a missing catalogue cannot leave the UI locked.
            Assert.Empty(blockedOnArrival);
            Assert.Contains("No rainbow ball in the special item catalogue.", f.Host.LogLines.Errors);
        }
    }

    [Fact]
    public void A_merge_asks_for_the_new_levels_merge_sound_and_a_light_tap()
    {
        using var f = new GameFixture();
        float r = GameFixture.Radius(3);
        // The centres are 2r - 0.01 apart, so the two items overlap slightly and touch from the
        // start. Two of level 3 make one of level 4, whose sound is expected below.
        f.Spawn(3, -r + 0.005f, r + 0.02f);
        f.Spawn(3, r - 0.005f, r + 0.02f);
        f.Seconds(1f);
        Assert.Equal(1, f.Count(ListenType.Merge));

        var created = f.Items.GameItemConfig.GetItemSO(4)!;
        Assert.Equal([created.soundMerge], f.Services.Audio.MergeSounds);
        Assert.Equal([HapticType.Light], f.Services.Haptics.Vibrations);
    }

    [Fact]
    public void A_hammer_hit_asks_for_the_items_effect_and_sound_a_medium_tap_and_hides_the_hint()
    {
        using var f = new GameFixture();
        var victim = f.Spawn(6, 1.5f, GameFixture.Radius(6));
        f.Seconds(0.5f);
        ListenerManager.Instance.BroadCast(ListenType.OnClickTool, GameToolType.Hammer);
        // Read before the hit, because the victim is gone by the time the effect's position is
        // compared with it.
        var p = victim.Transform.Position;
        Input.PushPointerDown(f.ScreenOf(p.X, p.Y));
        // Press and release are put in separate frames so the game sees them as two distinct
        // steps.
        f.Frames(1);
        Input.PushPointerUp(f.ScreenOf(p.X, p.Y));
        f.Frames(1);

        // The local variable still holds its reference, so this relies on the item type's own ==
        // operator, which treats a destroyed object as null. Assert.Null would look at the
        // reference and fail.
        Assert.True(victim == null);
        var effect = Assert.Single(f.Services.Effects.MergeEffects);
        Assert.Equal(6, effect.level);
        Assert.Equal(p.X, effect.position.X, 3);
        Assert.Equal([SoundType.Merge], f.Services.Audio.Sounds);
        Assert.Equal([HapticType.Medium], f.Services.Haptics.Vibrations);
        Assert.Equal(1, f.Services.ToolInstruction.Hides);
    }

    [Fact]
    public void The_board_takes_its_items_and_music_from_the_current_tile_theme()
    {
        using var f = new GameFixture();
        var themes = f.Scene.TileThemes;
        Assert.Same(themes.GetGameItemConfig(1), f.Items.GameItemConfig);
        Assert.Equal([MusicType.Bgm1], f.Services.Audio.Music);

        f.Services.TileTheme.Override = 2;
        // The theme is read again on replay, so the override set above shows in the items and
        // music only after this broadcast.
        ListenerManager.Instance.BroadCast(ListenType.Replay);

        Assert.Same(themes.GetGameItemConfig(2), f.Items.GameItemConfig);
        // Makes sure the two themes really have different catalogues. If they shared one, the
        // check above would prove nothing.
        Assert.NotSame(themes.GetGameItemConfig(1), f.Items.GameItemConfig);
        Assert.Equal([MusicType.Bgm1, MusicType.Bgm2], f.Services.Audio.Music);
        var held = f.Items.CurrentItem!;
        Assert.Contains(held.spriteRenderer!.Sprite, themes.GetGameItemConfig(2)!.GetItemSO(held.Id)!.Sprites);
    }

    [Fact]
    public void A_headless_game_asks_for_no_missing_manager()
    {
        using var f = new GameFixture(seed: 4, autoplay: true);
        f.Seconds(60);
        // Proves that play really took place. A game that stood still would pass the log check
        // below without testing anything.
        Assert.True(f.Host.Summary.merges > 0, "the autoplayer merged something");
        Assert.DoesNotContain(f.Host.LogLines.Lines, l => l.Message.Contains("Singleton Instance."));
    }
}
