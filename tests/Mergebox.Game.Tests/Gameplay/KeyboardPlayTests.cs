/*
 * Plays through pushed key events and checks where the dropper stands and which items reach the
 * box. Hold and Press wrap each key-down in frames and end with a released key, so one step does
 * not leak into the next.
 */
using Mergebox.Engine.Inputs;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.Tests.Gameplay;

/// <summary>The game without a mouse: arrows move the dropper, Space drops where it stands.</summary>
public class KeyboardPlayTests
{
    /// <summary>
    /// The extra frame after the release lets the game see the key come up before the caller reads
    /// the dropper.
    /// </summary>
    private static void Hold(GameFixture f, KeyCode key, float seconds)
    {
        Input.PushKeyDown(key);
        f.Seconds(seconds);
        Input.PushKeyUp(key);
        f.Frames(1);
    }

    private static void Press(GameFixture f, KeyCode key)
    {
        Input.PushKeyDown(key);
        f.Frames(1);
        Input.PushKeyUp(key);
        f.Frames(1);
    }

    [Fact]
    public void Arrows_move_the_dropper_within_the_box_and_space_drops_there()
    {
        using var f = new GameFixture();
        var slider = f.Scene.Dropper;
        Hold(f, KeyCode.Right, 0.4f);
        float x = f.DropperX;
        Assert.InRange(x, 1.5f, 2.5f);
        // Far longer than the trip to the wall needs, so the dropper must stop at MaxX.
        Hold(f, KeyCode.Right, 5f);
        Assert.Equal(slider.MaxX, f.DropperX, 3);

        Hold(f, KeyCode.Left, 0.4f);
        float before = f.DropperX;
        var held = f.Items.CurrentItem!;
        Press(f, KeyCode.Space);
        Assert.True(held.rb!.Simulated);
        // Compared to one decimal, as the item is already under physics.
        Assert.Equal(before, held.Transform.Position.X, 1);
        // The dropper stays where the keys put it, and the next item comes half a second later.
        f.Seconds(0.6f);
        Assert.Equal(before, f.DropperX, 3);
        Assert.NotNull(f.Items.CurrentItem);
    }

    [Fact]
    public void Space_is_held_to_the_half_second_between_drops_and_does_nothing_under_a_popup()
    {
        using var f = new GameFixture();
        Press(f, KeyCode.Space);
        int afterOne = f.Items.GameItems.Count;
        Press(f, KeyCode.Space);
        Assert.Equal(afterOne, f.Items.GameItems.Count);
        // Lets the wait between drops run out, so the next refusal can come from the popup alone.
        f.Seconds(0.6f);

        UIManager.Instance!.ShowPopup<DemoPopup>();
        f.Seconds(0.5f);
        Press(f, KeyCode.Space);
        Hold(f, KeyCode.Left, 0.5f);
        Assert.Equal(afterOne, f.Items.GameItems.Count);
        Assert.Equal(0f, f.DropperX, 3);
    }
}
