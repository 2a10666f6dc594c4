/*
 * Drives pointer input through a real canvas and checks which control reacts, how it looks and
 * whether its click fires. A test builds buttons with MakeButton, turns canvas units into screen
 * points with At, and sends presses through the base class, whose Down, Move and Up each run one
 * frame. Clicks are read from a log of names, looks from the button's tint, sprite or shifted
 * face. A property set directly on a group or button needs a Frame before its effect on the look
 * is read.
 */
using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.Rendering;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tests.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Tests.UI;


/// <summary>The pointer as a player uses it: what is hit, which control gets the press, when a click fires.</summary>
public class EventSystemTests : UITestHost
{
    /// <summary>
    /// Each click adds the button's name to the returned log, so a test can check both who fired
    /// and how often. TargetGraphic is not assigned here although later tests read it, so the
    /// button has to take up the Image on its own object.
    /// </summary>
    private (Button button, List<string> log) MakeButton(Transform parent, string name, float x, float y, float w = 200, float h = 100)
    {
        var rt = Box(name, parent, x, y, w, h);
        ImageOn(rt);
        var button = rt.GameObject.AddComponent<Button>();
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add(name));
        return (button, log);
    }

    [Fact]
    public void A_click_on_a_button_fires_it_once()
    {
        var (_, log) = MakeButton(CanvasRect, "Play", 100, 100);
        Tap(At(150, 150));
        // The extra frames give a repeated or late click time to reach the log before it is
        // counted.
        Frame(3);
        Assert.Equal(["Play"], log);
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_does_not_fire_it()
    {
        var (button, log) = MakeButton(CanvasRect, "Play", 100, 100);
        Down(At(150, 150));
        Assert.True(button.IsPressedLook);
        // The pointer is still down here, so the pressed look has to end when the pointer leaves,
        // before any release.
        Move(At(600, 600));
        Assert.False(button.IsPressedLook);
        Up(At(600, 600));
        Assert.Empty(log);

        // Pressing outside and releasing on it does not fire it either.
        Down(At(600, 600));
        Move(At(150, 150));
        Up(At(150, 150));
        Assert.Empty(log);
    }

    [Fact]
    public void The_top_most_of_overlapping_targets_receives_the_press()
    {
        var (_, under) = MakeButton(CanvasRect, "Under", 100, 100);
        // Under spans 100 to 300 by 100 to 200 and Over 150 to 350 by 120 to 220, so the tap at
        // 200, 150 lies in both. Over is created later, which makes it the later sibling and the
        // one on top.
        var (_, over) = MakeButton(CanvasRect, "Over", 150, 120);
        Tap(At(200, 150));
        Assert.Empty(under);
        Assert.Equal(["Over"], over);

        // A child graphic without handlers passes the press to its button.
        var (parentButton, parentLog) = MakeButton(CanvasRect, "Parent", 600, 600);
        // The label covers the whole button and lies above it, so the tap hits the label first.
        var label = Box("Label", parentButton.Transform, 0, 0, 200, 100);
        ImageOn(label);
        Tap(At(650, 650));
        Assert.Equal(["Parent"], parentLog);
    }

    /// <summary>
    /// The two flags are separate checks: whether the point counts as over UI, and whether the tap
    /// reaches the button. Both settings are made on the panel, so the cases also show that they
    /// act on a button below it.
    /// </summary>
    [Theory]
    [InlineData("blocks", true, true)]
    [InlineData("click-through group", false, false)]
    [InlineData("raycaster off", false, false)]
    public void Canvas_groups_and_raycasters_decide_whether_a_subtree_is_hit(string setup, bool expectOver, bool expectClick)
    {
        var panel = Box("Panel", CanvasRect, 0, 0, 1080, 1920);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var raycaster = panel.GameObject.AddComponent<GraphicRaycaster>();
        var (_, log) = MakeButton(panel, "Button", 100, 100);
        if (setup == "click-through group") group.BlocksRaycasts = false;
        if (setup == "raycaster off") raycaster.Enabled = false;
        Frame();

        Assert.Equal(expectOver, EventSystem.IsPointerOverUI(At(150, 150)));
        Tap(At(150, 150));
        Assert.Equal(expectClick ? 1 : 0, log.Count);
    }

    [Fact]
    public void A_non_interactable_group_still_catches_the_pointer_but_its_buttons_do_not_fire()
    {
        // Interactable differs from BlocksRaycasts in the test above: the point still counts as
        // UI, so a tap here would not pass as one on empty space, but the button shows its
        // disabled colour and stays silent.
        var panel = Box("Panel", CanvasRect, 0, 0, 1080, 1920);
        panel.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        var (button, log) = MakeButton(panel, "Button", 100, 100);
        Frame();
        Assert.True(EventSystem.IsPointerOverUI(At(150, 150)));
        Tap(At(150, 150));
        Assert.Empty(log);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.StateTint);
    }

    [Fact]
    public void Buttons_under_a_non_interactable_group_come_back_when_the_group_is_destroyed()
    {
        var panel = Box("Panel", CanvasRect, 0, 0, 1080, 1920);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        var (button, log) = MakeButton(panel, "Button", 100, 100);
        Frame();
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.StateTint);

        // Gone at the end of this frame; the next one draws the button as it now is.
        EngineObject.Destroy(group);
        // Two frames are needed: the group still exists during the first and is removed at its
        // end, and the second updates the button's tint without it.
        Frame();
        Frame();
        Assert.Equal(button.NormalColor, button.TargetGraphic.StateTint);
        Tap(At(150, 150));
        Assert.Single(log);

        // A second group added later is found again.
        panel.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        // The button has already been drawn with no group above it, so this fails if it keeps that
        // answer and does not look again.
        Frame();
        Assert.Equal(button.DisabledColor, button.TargetGraphic.StateTint);
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_and_empty_space_are_not_over_ui()
    {
        var rt = Box("Deco", CanvasRect, 0, 0, 500, 500);
        // The image covers the first point asked about, so only the flag keeps it from counting.
        // The second point has nothing under it.
        ImageOn(rt).RaycastTarget = false;
        Frame();
        Assert.False(EventSystem.IsPointerOverUI(At(100, 100)));
        Assert.False(EventSystem.IsPointerOverUI(At(900, 1800)));
    }

    [Fact]
    public void A_mask_clips_hits_to_its_rectangle()
    {
        var view = Box("Viewport", CanvasRect, 0, 0, 300, 300);
        view.GameObject.AddComponent<RectMask2D>();
        // The button is 1000 wide in a viewport of 300. The tap at 500, 50 is inside the button
        // but outside the mask and must miss; the one at 100, 50 is inside both.
        var (_, log) = MakeButton(view, "Wide", 0, 0, 1000, 100);
        Tap(At(500, 50));
        Assert.Empty(log);
        Assert.False(EventSystem.IsPointerOverUI(At(500, 50)));
        Tap(At(100, 50));
        Assert.Equal(["Wide"], log);
    }

    [Fact]
    public void Registered_targets_outside_canvases_count_as_ui()
    {
        var target = new FixedTarget();
        // No canvas element lies at this point, so the answer comes from the registered target
        // alone. EventSystem is used statically, so the target is taken out again, which also
        // checks Unregister.
        EventSystem.Register(target);
        Assert.True(EventSystem.IsPointerOverUI(new Vector2(10, 10)));
        EventSystem.Unregister(target);
        Assert.False(EventSystem.IsPointerOverUI(new Vector2(10, 10)));
    }

    /// <summary>
    /// Claims any point on the screen, so the result depends on registration and not on position.
    /// </summary>
    private sealed class FixedTarget : IRaycastTarget
    {
        public int RaycastOrder => 5;

        public bool Raycast(Vector2 screenPoint) => true;
    }

    [Fact]
    public void A_button_looks_pressed_shifted_down_while_held_and_returns_on_release()
    {
        var (button, _) = MakeButton(CanvasRect, "Chunky", 100, 100);
        var own = new Color(1, 0.5f, 0.25f);
        button.TargetGraphic!.Color = own;
        var face = Box("Face", button.Transform, 0, 10, 200, 90);
        button.PressedShift = face;
        Down(At(150, 150));
        // The face rests at y 10 and goes down 8 units to 2 while held. The release must restore
        // the 10 it started from, not zero.
        Assert.Equal(new Vector2(0, 2), face.AnchoredPosition);
        Assert.Equal(button.PressedColor, button.TargetGraphic!.StateTint);
        Up(At(150, 150));
        Assert.Equal(new Vector2(0, 10), face.AnchoredPosition);
        Assert.Equal(button.NormalColor, button.TargetGraphic.StateTint);
        // The look tints the graphic's own colour; it never replaces it.
        Assert.Equal(own, button.TargetGraphic.Color);
    }

    [Fact]
    public void A_button_swaps_to_its_pressed_and_disabled_sprites_and_back()
    {
        var (button, log) = MakeButton(CanvasRect, "Swap", 100, 100);
        var image = (Image)button.TargetGraphic!;
        Sprite Make(string name) => new(Texture2D.White, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 100, default, name);
        var normal = Make("normal");
        image.Sprite = normal;
        // The normal sprite is set before any press, because it is what the button must put back
        // after both the pressed and the disabled sprite.
        button.PressedSprite = Make("pressed");
        button.DisabledSprite = Make("disabled");
        Down(At(150, 150));
        Assert.Same(button.PressedSprite, image.Sprite);
        Up(At(150, 150));
        Assert.Same(normal, image.Sprite);
        button.Interactable = false;
        // Setting Interactable does not go through a pointer helper, so a frame is run here for
        // the button to change its sprite.
        Frame();
        Assert.Same(button.DisabledSprite, image.Sprite);
        Tap(At(150, 150));
        // One click while it was enabled; none while disabled.
        Assert.Equal(["Swap"], log);
        button.Interactable = true;
        Frame();
        Assert.Same(normal, image.Sprite);
    }
}
