/*
 * Runs the animation helpers, menu bar item, curtain and safe-area panel on real frames and checks
 * where they stand at chosen moments. Tests build small rectangles under the fixture's UI, start a
 * motion, advance the clock and compare position, scale or angle. Waits that should outlast a
 * motion are slightly longer than its duration, so that frame rounding cannot leave it unfinished.
 */
using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;
using Mergebox.Game.Setup;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.Tests.UI;

/// <summary>The UI's motion recipes, the menu bar items, the curtain and the safe-area record, on the game's frame loop.</summary>
public class AnimationTests
{
    /// <summary>
    /// A 100 by 100 rectangle anchored at the centre of the screen layer; tests that need several
    /// give them different names.
    /// </summary>
    private static RectTransform Rect(UIFixture f, string name = "R") =>
        UIFactory.Rect(name, f.UI.cScreen!, new Vector2(0.5f, 0.5f), new Vector2(100, 100));

    /// <summary>
    /// One leg takes 0.5 seconds, so the position is 60 at 0.5, back at 10 at 1.0 and 60 again at
    /// 1.5, which shows the loop. The 60 is a target and not an offset, which would have ended at
    /// 70.
    /// </summary>
    [Fact]
    public void Floating_goes_to_the_target_and_back_and_loops_until_killed_by_its_rectangle()
    {
        using var f = new UIFixture();
        var rt = Rect(f);
        rt.AnchoredPosition = new Vector2(0, 10);
        KivAnimation.VerticalFloating(rt, 60, 0.5f, loop: true);
        f.Seconds(0.5f);
        Assert.Equal(60, rt.AnchoredPosition.Y, 1);
        f.Seconds(0.5f);
        Assert.Equal(10, rt.AnchoredPosition.Y, 1);
        f.Seconds(0.5f);
        Assert.Equal(60, rt.AnchoredPosition.Y, 1);

        KivAnimation.KillTween(rt);
        // Killing freezes the rectangle where it is and does not send it back to its start, so the
        // height is read after the kill.
        float y = rt.AnchoredPosition.Y;
        f.Seconds(0.3f);
        Assert.Equal(y, rt.AnchoredPosition.Y);
        Assert.False(Tweens.IsTweening(rt));
    }

    [Fact]
    public void Restarting_a_recipe_on_the_same_rectangle_never_stacks_two()
    {
        using var f = new UIFixture();
        var rt = Rect(f);
        // The first recipe is interrupted while still growing. The second must peak at 1.2 and
        // settle at 1; the final second of waiting exceeds the 0.5 loop delay, so a surviving
        // first loop would show as a changed scale.
        KivAnimation.ScaleUpDown(rt, 1.5f, 0.25f, loop: true, loopDelay: 0.5f);
        f.Seconds(0.1f);
        KivAnimation.ScaleUpDown(rt, 1.2f, 0.25f, loop: false, loopDelay: 0);
        f.Seconds(0.25f);
        Assert.Equal(1.2f, rt.LocalScale.X, 2);
        f.Seconds(0.3f);
        Assert.Equal(1f, rt.LocalScale.X, 3);
        f.Seconds(1f);
        Assert.Equal(1f, rt.LocalScale.X, 3);
    }

    [Fact]
    public void Star_pulses_go_one_after_another_and_a_missing_star_stops_the_row()
    {
        using var f = new UIFixture();
        var stars = new List<RectTransform?> { Rect(f, "S1"), Rect(f, "S2"), Rect(f, "S3") };
        // The first star peaks at 0.25 seconds and the second at 0.75, while the next star in the
        // row still rests at 1.
        KivAnimation.ScaleStarUpDown(stars, 2f, 0.25f, 0.5f, number: 2);
        f.Seconds(0.25f);
        Assert.Equal(2f, stars[0]!.LocalScale.X, 2);
        Assert.Equal(1f, stars[1]!.LocalScale.X, 2);
        f.Seconds(0.5f);
        Assert.Equal(2f, stars[1]!.LocalScale.X, 2);
        Assert.Equal(1f, stars[2]!.LocalScale.X, 2);

        // The tween is registered under the list itself, not under a star. After a call with a gap
        // in the list nothing may be running for it, even though the earlier row had not reached
        // its third star.
        stars[1] = null;
        KivAnimation.ScaleStarUpDown(stars, 2f, 0.25f, 0.5f);
        Assert.False(Tweens.IsTweening(stars));
    }

    [Fact]
    public void Rotate_scale_up_turns_whole_turns_and_calls_back_at_the_end()
    {
        using var f = new UIFixture();
        var rt = Rect(f);
        rt.LocalScale = Vector3.Zero;
        rt.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        bool done = false;
        // Two turns end at 720 degrees, not wrapped to 0. Scale and alpha both start at 0 and must
        // reach 1 by the same call, and the callback must not fire halfway.
        KivAnimation.RotateScaleUp(rt, 2, 0.5f, () => done = true);
        f.Seconds(0.25f);
        Assert.False(done);
        f.Seconds(0.3f);
        Assert.True(done);
        Assert.Equal(720, rt.LocalAngle, 2);
        Assert.Equal(Vector3.One, rt.LocalScale);
        Assert.Equal(1f, rt.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Float_in_moves_the_axis_of_its_direction_and_an_unknown_direction_nothing()
    {
        using var f = new UIFixture();
        var rt = Rect(f);
        // The calls overlap on one rectangle without cancelling each other: Top drives Y to 300
        // and Left drives X to -200. The 999 must turn up on neither axis.
        KivAnimation.FloatIn(rt, AnimationDirection.Top, 300, 0.25f, Ease.OutQuad);
        KivAnimation.FloatIn(rt, AnimationDirection.Left, -200, 0.25f, Ease.OutQuad);
        KivAnimation.FloatIn(rt, AnimationDirection.Unknown, 999, 0.25f, Ease.OutQuad);
        f.Seconds(0.3f);
        Assert.Equal(new Vector2(-200, 300), rt.AnchoredPosition);
    }

    [Fact]
    public void A_menu_item_lifts_its_icon_and_label_when_selected_and_puts_them_back_when_deselected()
    {
        using var f = new UIFixture();
        var root = Rect(f, "Item");
        var bg = Rect(f, "Bg");
        bg.SetParent(root, false);
        var icon = Rect(f, "Icon");
        icon.SetParent(root, false);
        // A start away from zero lets the last asserts tell a return to the icon's own place from
        // a reset to the origin.
        icon.AnchoredPosition = new Vector2(0, 10);
        var text = Rect(f, "Text");
        text.SetParent(root, false);
        var item = root.GameObject.AddComponent<MenuBarItem>();
        item.itemBg = bg;
        item.iconRect = icon;
        item.textRect = text;
        item.button = root.GameObject.AddComponent<Button>();
        int clicks = 0;
        // The parts are assigned before Init. Only pressing the button may run this callback;
        // Select and Deselect leave the count alone.
        item.Init(() => clicks++);

        bool selected = false;
        item.Select(() => selected = true);
        // The background drops to zero scale at once, before any frame, and then grows to 1 with
        // the lift.
        Assert.Equal(Vector3.Zero, bg.LocalScale);
        f.Seconds(0.35f);
        Assert.True(selected);
        Assert.Equal(new Vector2(0, 65), icon.AnchoredPosition);
        Assert.Equal(1.3f, icon.LocalScale.X, 3);
        Assert.Equal(new Vector2(0, 40), text.AnchoredPosition);
        Assert.Equal(1f, bg.LocalScale.X, 3);

        item.Deselect();
        f.Seconds(0.35f);
        Assert.Equal(new Vector2(0, 10), icon.AnchoredPosition);
        Assert.Equal(1f, icon.LocalScale.X, 3);
        Assert.Equal(0f, bg.LocalScale.X, 3);
        item.button.OnClick.Invoke();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_curtain_closes_runs_its_callback_waits_and_opens_again()
    {
        using var f = new UIFixture();
        var curtain = UIFactory.Stretch("Curtain", f.UI.Transform);
        var group = curtain.GameObject.AddComponent<CanvasGroup>();
        // The doors are built 10 wide on purpose: the first frame has to size them to 540, half of
        // the 1080 wide canvas, and park them one door width outside their closed place.
        var left = UIFactory.Rect("Left", curtain, new Vector2(0.25f, 0.5f), new Vector2(10, 1920));
        var right = UIFactory.Rect("Right", curtain, new Vector2(0.75f, 0.5f), new Vector2(10, 1920));
        var transition = curtain.GameObject.AddComponent<UITransition>();
        transition.canvas = f.UI.MyCanvas;
        transition.canvasGroup = group;
        transition.leftDoorRect = left;
        transition.rightDoorRect = right;
        f.UI.transition = transition;
        f.Frames(1);
        Assert.Equal(540, left.SizeDelta.X);
        Assert.Equal(new Vector2(-540, 0), left.AnchoredPosition);
        Assert.False(group.BlocksRaycasts);

        int calls = 0;
        f.UI.Transition(() => calls++);
        // Touches are blocked from the call itself, before the doors have moved, and are let
        // through again only after the doors have opened.
        Assert.True(group.BlocksRaycasts);
        f.Seconds(transition.closeDuration + 0.05f);
        // The callback has run exactly once by the time both doors stand at 0, their closed
        // position.
        Assert.Equal(1, calls);
        Assert.Equal(0, left.AnchoredPosition.X, 2);
        Assert.Equal(0, right.AnchoredPosition.X, 2);
        f.Seconds(transition.waitTime + transition.openDuration + 0.1f);
        Assert.Equal(new Vector2(540, 0), right.AnchoredPosition);
        Assert.False(group.BlocksRaycasts);
    }

    [Theory]
    [InlineData(true, true, 40f, 90f, true)]
    [InlineData(true, false, 0f, 0f, false)]
    [InlineData(false, true, 40f, 90f, true)]
    public void The_safe_area_panel_fits_its_anchors_and_fills_the_managers_record(bool conformX, bool conformY, float bottom, float top, bool has)
    {
        using var f = new UIFixture();
        var panel = UIFactory.Stretch("Safe", f.UI.Transform);
        var safe = panel.GameObject.AddComponent<SafeAreaPanel>();
        safe.conformX = conformX;
        safe.conformY = conformY;
        // A notch of 90 px at the top and a home bar of 40 px at the bottom, 20 px rounded corners at the sides.
        safe.Apply(new Rect(20, 40, 500, 830), new Vector2(540, 960));
        // The top inset is 960 - (40 + 830) = 90 and the bottom one is 40. With conformY off both
        // are recorded as 0 and the device counts as having no safe area, even though X still
        // conforms; with conformX off the record is unaffected.
        var info = f.UI.SafeArea;
        Assert.Equal(top, info.Top, 3);
        Assert.Equal(bottom, info.Bottom, 3);
        Assert.Equal(has, info.DeviceHasSafeArea);
        Assert.Equal(conformX ? 20f / 540 : 0f, panel.AnchorMin.X, 4);
        Assert.Equal(conformY ? 870f / 960 : 1f, panel.AnchorMax.Y, 4);
    }
}
