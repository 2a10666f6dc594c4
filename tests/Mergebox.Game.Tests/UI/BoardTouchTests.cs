/*
 * Compares the host's BoardTakesTouch answer with what a real touch at the centre of the box does,
 * in open play and under a popup.
 */
using System.Numerics;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.Tests.UI;

/// <summary>Whether a touch would reach the board now: what start-up is timed against, so it must match what a touch does.</summary>
public class BoardTouchTests
{
    /// <summary>
    /// Projects the box centre through the scene camera and drops the depth, giving the screen
    /// point that the touch helpers expect.
    /// </summary>
    private static Vector2 BoxCentre(UIFixture f)
    {
        var c = f.Host.Scene.Camera.WorldToScreenPoint(f.Host.Scene.Box.Bounds.Center);
        return new Vector2(c.X, c.Y);
    }

    [Fact]
    public void In_play_the_board_takes_a_touch_and_a_touch_in_the_box_takes_hold_of_the_dropper()
    {
        using var f = new UIFixture();
        Assert.True(f.Host.BoardTakesTouch);
        f.Down(BoxCentre(f));
        Assert.True(f.Host.Scene.Dropper.IsDragging);
    }

    [Fact]
    public void Under_an_open_popup_the_board_takes_no_touch_until_it_is_closed()
    {
        using var f = new UIFixture();
        f.UI.ShowPopup<DemoPopup>("TEST");
        // Gives the popup time to finish opening; the same wait after Hide lets it close before
        // the board is asked again.
        f.Seconds(0.6f);
        Assert.False(f.Host.BoardTakesTouch);
        f.Tap(BoxCentre(f));
        Assert.False(f.Host.Scene.Dropper.IsDragging);
        // The tap must neither grab the dropper nor release an item.
        Assert.Equal(0, f.Host.Summary.drops);

        f.UI.GetExistPopup<DemoPopup>()!.Hide();
        f.Seconds(0.6f);
        Assert.True(f.Host.BoardTakesTouch);
    }
}
