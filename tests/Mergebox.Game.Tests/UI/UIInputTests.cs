/*
 * Drives the running game with simulated pointer and keyboard input and checks which element
 * reacts. Every test builds its own UIFixture, whose Down, Move and Up each queue one pointer
 * event and step a frame, so the effect of a touch can be checked straight after it. Tests that
 * need a popup open it through OpenDemo and aim at screen points taken from its laid-out
 * rectangles. Where an animation stands between a touch and its result, the test runs time forward
 * first.
 */
using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.Tests.UI;

/// <summary>Touches on the running game: buttons fire on a real click, and the dropper ignores touches that begin over UI.</summary>
public class UIInputTests
{
    /// <summary>
    /// Runs 0.6 s after showing, so the pop-in is over and the panel is at full size before callers
    /// read button positions from it.
    /// </summary>
    private static DemoPopup OpenDemo(UIFixture f)
    {
        f.UI.ShowPopup<DemoPopup>("TEST");
        f.Seconds(0.6f);
        return f.UI.GetExistPopup<DemoPopup>()!;
    }

    [Fact]
    public void A_click_on_a_button_fires_it_once_and_a_press_released_outside_does_not()
    {
        using var f = new UIFixture();
        var popup = OpenDemo(f);
        var ok = (RectTransform)popup.okButton!.Transform;
        var p = UIFixture.CentreOf(ok);
        f.Tap(p);
        f.Frames(5);
        Assert.Equal(1, popup.okClicks);

        // This press starts on the button but ends 200 away from it, so the count stays at the 1
        // left by the tap above.
        f.Down(p);
        f.Move(p + new Vector2(0, 200));
        f.Up(p + new Vector2(0, 200));
        Assert.Equal(1, popup.okClicks);
    }

    [Fact]
    public void The_popup_shows_its_title_and_its_close_button_hides_it()
    {
        using var f = new UIFixture();
        var popup = OpenDemo(f);
        Assert.Contains("TEST", f.TextOnScreen);
        Assert.Contains("#1  Player A", f.TextOnScreen);
        // Rows scrolled out of the clipped list have no views at all.
        Assert.DoesNotContain("#30  Player D", f.TextOnScreen);
        f.Tap(UIFixture.CentreOf((RectTransform)popup.closeButton!.Transform));
        f.Seconds(0.4f);
        Assert.True(popup.IsHide);
        Assert.DoesNotContain("TEST", f.TextOnScreen);
    }

    [Fact]
    public void The_dropper_neither_moves_nor_drops_for_a_touch_that_begins_over_ui()
    {
        using var f = new UIFixture();
        f.Seconds(0.6f);
        var dropper = f.Host.Scene.ItemSlider;
        float x0 = dropper.LocalPosition.X;
        // The touch point is projected from a place in the game world, so the same point can be
        // tried with the popup over it and again without it.
        var s = f.Host.Scene.Camera.WorldToScreenPoint(new Vector3(1.5f, 5, 0));
        var p = new Vector2(s.X, s.Y);
        OpenDemo(f);
        Assert.True(EventSystem.IsPointerOverUI(p));
        // Releases are compared with this starting count, so drops made before the touch do not
        // matter.
        int releases = f.Count(ListenType.ReleaseItem);
        f.Down(p);
        f.Move(p + new Vector2(30, 0));
        f.Up(p + new Vector2(30, 0));
        f.Seconds(0.6f);
        Assert.Equal(x0, dropper.LocalPosition.X);
        Assert.Equal(releases, f.Count(ListenType.ReleaseItem));

        // With the popup gone the same touch plays.
        f.UI.GetExistPopup<DemoPopup>()!.Hide();
        f.Seconds(0.4f);
        Assert.False(EventSystem.IsPointerOverUI(p));
        f.Down(p);
        f.Up(p);
        f.Seconds(0.1f);
        Assert.Equal(releases + 1, f.Count(ListenType.ReleaseItem));
    }

    [Fact]
    public void The_blocker_catches_every_touch_while_on()
    {
        using var f = new UIFixture();
        // The centre is free of UI at first, so the change seen below comes from the blocker
        // alone.
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Assert.False(EventSystem.IsPointerOverUI(centre));
        f.UI.Block(true);
        Assert.True(EventSystem.IsPointerOverUI(centre));
        Assert.True(f.UI.IsBlocking);
        f.UI.Block(false);
        Assert.False(EventSystem.IsPointerOverUI(centre));
    }

    [Fact]
    public void The_demo_text_field_and_slider_respond_to_the_player()
    {
        using var f = new UIFixture();
        var popup = OpenDemo(f);
        var field = popup.nameField!;
        f.Tap(UIFixture.CentreOf((RectTransform)field.Transform));
        // The text has 21 characters and the field keeps the first 12, ending inside "Great".
        UIKeyboard.PushText("Kiwi the Great Merger");
        f.Frames(1);
        Assert.Equal("Kiwi the Gre", field.Value);
        f.Frames(1);
        Assert.Contains("Kiwi the Gre", f.TextOnScreen);

        var slider = (RectTransform)popup.volume!.Transform;
        var r = slider.ScreenRect;
        // A tap a quarter of the way along the track sets the value to about 0.25 without any
        // drag, and the label follows as a whole percentage.
        f.Tap(new Vector2(r.X + r.Width * 0.25f, r.Center.Y));
        Assert.Equal(0.25f, popup.volume.Value, 2);
        Assert.Equal("VOLUME 25%", popup.volumeLabel!.Value);
    }
}
