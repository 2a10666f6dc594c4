/*
 * Checks how UIManager creates, caches, stacks, hides and destroys screens, popups and notifies,
 * using small test elements that count their initialisations and keep the data they were shown
 * with. Each test gets a fresh game from UIFixture, shows elements by class, then looks them up
 * with the GetExist methods, which return null rather than create. Showing and hiding are
 * animated, so tests run about 0.4 to 0.6 s before checking a settled state. The removal lists and
 * start screens are filled by class name, and must be filled before the call that uses them.
 */
using System.Numerics;
using Mergebox.Engine.App;
using Mergebox.Engine.Assets;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.Tests.UI;

/// <summary>The UI manager's rules, on the real game canvas: caching, layering, removal lists, current and previous elements.</summary>
public class UIManagerTests
{
    [Fact]
    public void The_canvas_has_its_four_layers_in_order_under_the_blocker_and_the_blocker_starts_off()
    {
        using var f = new UIFixture();
        var ui = f.UI;
        var root = ui.rectTransform!;
        // Sibling index decides what draws on top, so the list goes from bottom to top and must
        // already equal its sorted copy.
        var order = new[] { ui.cScrollScreen!, ui.cScreen!, ui.cPopup!, ui.cNotify!, ui.UIBlocker!.Transform }
            .Select(t => t.GetSiblingIndex()).ToList();
        Assert.Equal(order.Order(), order);
        Assert.Equal(new Vector2(1080, 1920), new Vector2(ui.Width, ui.Height));
        Assert.Equal(0.5f, ui.Scale);
        Assert.False(ui.IsBlocking);
        Assert.Same(ui, root.GetComponent<UIManager>());
    }

    [Fact]
    public void An_element_is_made_once_per_class_initialised_hidden_and_cached()
    {
        using var f = new UIFixture();
        f.UI.ShowPopup<PopupA>("first");
        var a = f.UI.GetExistPopup<PopupA>()!;
        // One call to ShowPopup makes the instance, initialises it and registers its buttons once
        // each, then passes the data on. PopupB, never shown, has no instance.
        Assert.Equal(1, a.Inits);
        Assert.Equal(1, a.ButtonRegistrations);
        Assert.Equal(["first"], a.Shown);
        Assert.False(a.IsHide);
        Assert.Equal(UIType.Popup, a.UIType);
        Assert.Same(f.UI.cPopup, a.Transform.Parent);
        Assert.Same(a, f.UI.CurPopup);
        Assert.Null(f.UI.GetExistPopup<PopupB>());
    }

    [Theory]
    [InlineData(false, new[] { "first" })]
    [InlineData(true, new[] { "first", "second" })]
    public void A_visible_popup_takes_new_data_only_when_forced(bool force, string[] expected)
    {
        using var f = new UIFixture();
        f.UI.ShowPopup<PopupA>("first");
        // The pop-in must have finished at scale 1, or the scale of 0 after a forced show would
        // not prove a restart.
        f.Seconds(0.6f);
        var a = f.UI.GetExistPopup<PopupA>()!;
        Assert.Equal(Vector3.One, a.panel!.LocalScale);
        f.UI.ShowPopup<PopupA>("second", force);
        Assert.Equal(expected, a.Shown.Cast<string>());
        // Forced, the pop-in plays again from scale 0.
        Assert.Equal(force ? Vector3.Zero : Vector3.One, a.panel.LocalScale);
    }

    [Fact]
    public void A_notify_that_is_visible_is_shown_again_with_the_new_data()
    {
        // Unlike a popup, a visible notify takes new data without being forced, and the same
        // instance receives both.
        using var f = new UIFixture();
        f.UI.ShowNotify<NotifyA>("one");
        f.UI.ShowNotify<NotifyA>("two");
        var n = f.UI.GetExistNotify<NotifyA>()!;
        Assert.Equal(["one", "two"], n.Shown.Cast<string>());
        Assert.Same(n, f.UI.CurNotify);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Popup_B_over_A_leaves_A_visible_under_it_unless_A_is_on_the_removal_list(bool removeA)
    {
        using var f = new UIFixture();
        // The list holds class names, so nameof keeps the entry in step with the class if it is
        // renamed.
        if (removeA) f.UI.rmPopups.Add(nameof(PopupA));
        f.UI.ShowPopup<PopupA>();
        var a = f.UI.GetExistPopup<PopupA>()!;
        f.UI.ShowPopup<PopupB>();
        var b = f.UI.GetExistPopup<PopupB>()!;
        // A frame passes so that the destruction of a removed popup has taken effect before the
        // checks.
        f.Frames(1);

        Assert.Same(b, f.UI.CurPopup);
        if (removeA)
        {
            Assert.Null(f.UI.GetExistPopup<PopupA>());
            // The variable still holds a reference, but a destroyed object compares equal to null,
            // as in Unity.
            Assert.True(a == null);
        }
        else
        {
            Assert.False(a.IsHide);
            Assert.True(b.Transform.GetSiblingIndex() > a.Transform.GetSiblingIndex());
        }
    }

    [Fact]
    public void Showing_a_screen_of_another_class_does_not_hide_the_current_one()
    {
        using var f = new UIFixture();
        f.UI.ShowScreen<ScreenA>();
        // A screen counts as hidden until its fade-in ends, so both shows need this wait before
        // IsHide is read.
        f.Seconds(0.4f);
        f.UI.ShowScreen<ScreenB>();
        f.Seconds(0.4f);
        var a = f.UI.GetExistScreen<ScreenA>()!;
        var b = f.UI.GetExistScreen<ScreenB>()!;
        Assert.False(a.IsHide);
        Assert.False(b.IsHide);
        Assert.Same(b, f.UI.CurScreen);
        Assert.True(b.Transform.GetSiblingIndex() > a.Transform.GetSiblingIndex());
    }

    [Fact]
    public void An_element_on_the_removal_list_is_destroyed_when_it_hides_and_built_afresh_next_time()
    {
        using var f = new UIFixture();
        f.UI.rmPopups.Add(nameof(PopupA));
        f.UI.ShowPopup<PopupA>();
        var first = f.UI.GetExistPopup<PopupA>()!;
        first.Hide();
        // Destruction comes at the end of hiding, so the instance is looked up only after the
        // fade-out has had time to finish.
        f.Seconds(0.4f);
        Assert.Null(f.UI.GetExistPopup<PopupA>());
        Assert.True(first == null);

        f.UI.ShowPopup<PopupA>();
        var second = f.UI.GetExistPopup<PopupA>()!;
        // NotSame compares references and ignores the overloaded equality, so it still tells the
        // destroyed instance from the new one. The counts of 1 below belong to the new instance.
        Assert.NotSame(first, second);
        Assert.Equal(1, second.Inits);
        Assert.Equal(1, second.ButtonRegistrations);
        Assert.False(second.IsHide);
    }

    [Fact]
    public void An_element_not_on_the_removal_list_is_kept_hidden_and_shown_again()
    {
        using var f = new UIFixture();
        f.UI.ShowPopup<PopupA>("a");
        var a = f.UI.GetExistPopup<PopupA>()!;
        a.Hide();
        f.Seconds(0.4f);
        Assert.True(a.IsHide);
        Assert.Equal(0f, a.CanvasGroup!.Alpha);
        f.UI.ShowPopup<PopupA>("b");
        Assert.Same(a, f.UI.GetExistPopup<PopupA>());
        // Both payloads are on one list because the cached instance was reused; a rebuilt one
        // would hold only "b".
        Assert.Equal(["a", "b"], a.Shown.Cast<string>());
    }

    [Fact]
    public void A_screen_asked_again_during_its_fade_in_starts_the_fade_again()
    {
        using var f = new UIFixture();
        f.UI.ShowScreen<ScreenA>();
        var a = f.UI.GetExistScreen<ScreenA>()!;
        // The times bracket the fade. At 0.2 s it is still running, and the second show restarts
        // it. After another 0.2 s, 0.4 s from the first show, the screen is still hidden, though
        // an unbroken fade would be over. At 0.35 s from the restart it is visible and takes
        // touches.
        f.Seconds(0.2f);
        Assert.True(a.IsHide);
        f.UI.ShowScreen<ScreenA>();
        Assert.Equal(2, a.Shown.Count);
        f.Seconds(0.2f);
        Assert.True(a.IsHide);
        f.Seconds(0.15f);
        Assert.False(a.IsHide);
        Assert.True(a.CanvasGroup!.BlocksRaycasts);
    }

    [Fact]
    public void Previous_elements_are_recorded_from_element_payloads_cleared_by_others_and_kept_by_none()
    {
        using var f = new UIFixture();
        f.UI.ShowPopup<PopupA>();
        var a = f.UI.GetExistPopup<PopupA>()!;
        // An element passed as the data is recorded as the previous popup. Null data leaves that
        // record alone, and any other data, such as the text below, clears it. The later calls are
        // forced because B is already visible by then.
        f.UI.ShowPopup<PopupB>(a);
        Assert.Same(a, f.UI.PreviousPopup);
        f.UI.ShowPopup<PopupB>(null, true);
        Assert.Same(a, f.UI.PreviousPopup);
        f.UI.ShowPopup<PopupB>("text", true);
        Assert.Null(f.UI.PreviousPopup);

        // A is recorded again and then hidden, so ShowPreviousPopup has something to bring back.
        // Doing so uses up the record, which is why a second call throws.
        f.UI.ShowPopup<PopupB>(a, true);
        a.Hide();
        f.Seconds(0.4f);
        f.UI.ShowPreviousPopup();
        Assert.False(a.IsHide);
        Assert.Null(f.UI.PreviousPopup);
        Assert.Throws<InvalidOperationException>(() => f.UI.ShowPreviousPopup());
    }

    [Fact]
    public void A_missing_or_broken_layout_raises_the_missing_reference_error_and_changes_nothing()
    {
        using var f = new UIFixture();
        f.UI.ShowPopup<PopupA>();
        var e = Assert.Throws<MissingReferenceException>(() => f.UI.ShowPopup<BrokenPopup>());
        // The message joins the class name and "screen" without a space, and tests compare it word
        // for word.
        Assert.Equal("Cant found BrokenPopupscreen. !!!", e.Message);
        Assert.False(f.UI.Popups.ContainsKey(nameof(BrokenPopup)));
        Assert.IsType<PopupA>(f.UI.CurPopup);

        // Registering a factory that returns null makes PopupB's layout missing, the other way for
        // a load to fail.
        Resources.Register<GameObject>(UIManager.POPUP_RESOURCES_PATH + nameof(PopupB), () => null!);
        Assert.Equal("Cant found PopupBscreen. !!!", Assert.Throws<MissingReferenceException>(() => f.UI.ShowPopup<PopupB>()).Message);
    }

    [Fact]
    public void Popups_pop_in_while_the_game_is_paused_but_their_fade_out_waits_for_game_time()
    {
        using var f = new UIFixture();
        // Time scale is global state; the fixture sets it back to 1 on disposal, so a failure here
        // does not leave later tests paused.
        Time.TimeScale = 0;
        f.UI.ShowPopup<PopupA>();
        var a = f.UI.GetExistPopup<PopupA>()!;
        f.Seconds(0.6f);
        Assert.Equal(Vector3.One, a.panel!.LocalScale);
        a.Hide();
        // A full second of frames leaves the alpha at 1, because the fade-out counts scaled time.
        // Once the scale is back at 1, 0.4 s is enough to finish it.
        f.Seconds(1f);
        Assert.False(a.IsHide);
        Assert.Equal(1f, a.CanvasGroup!.Alpha);
        Time.TimeScale = 1;
        f.Seconds(0.4f);
        Assert.True(a.IsHide);
    }

    [Fact]
    public void A_popup_covers_the_canvas_with_its_dim_backdrop()
    {
        using var f = new UIFixture();
        f.UI.ShowPopup<PopupA>();
        f.Frames(2);
        var a = f.UI.GetExistPopup<PopupA>()!;
        Assert.Equal(BasePopup.BACKDROP_COLOR, a.GetComponent<Image>()!.Color);
        Assert.NotNull(a.GetComponent<FullScreenImage>());
        var r = a.RectTransform.ScreenRect;
        // The edges are compared with inequalities, so the backdrop may reach past the screen but
        // must not leave a gap.
        Assert.True(r.X <= 0 && r.Y <= 0 && r.XMax >= Screen.Width && r.YMax >= Screen.Height);
    }

    [Fact]
    public void Hide_all_hides_every_visible_element_of_the_kind()
    {
        using var f = new UIFixture();
        // With B on the removal list and A not, one call shows both outcomes: A stays cached and
        // hidden, B is destroyed.
        f.UI.rmPopups.Add(nameof(PopupB));
        f.UI.ShowPopup<PopupA>();
        f.UI.ShowPopup<PopupB>();
        f.UI.HideAllPopups();
        f.Seconds(0.4f);
        Assert.True(f.UI.GetExistPopup<PopupA>()!.IsHide);
        Assert.Null(f.UI.GetExistPopup<PopupB>());
    }

    [Fact]
    public void The_spinner_is_made_once_on_top_and_switched_off_and_on()
    {
        using var f = new UIFixture();
        f.UI.LoadSpinner();
        var spinner = f.UI.Spinner!;
        Assert.Equal(f.UI.Transform.ChildCount - 1, spinner.Transform.GetSiblingIndex());
        // The text list describes the last drawn frame, so a frame must pass after each switch
        // before it is read.
        f.Frames(1);
        Assert.Contains("LOADING...", f.TextOnScreen);
        f.UI.UnloadSpinner();
        f.Frames(1);
        Assert.DoesNotContain("LOADING...", f.TextOnScreen);
        f.UI.LoadSpinner();
        Assert.Same(spinner, f.UI.Spinner);
    }

    [Fact]
    public void Start_screens_are_shown_in_order_the_later_over_the_earlier_and_an_unknown_name_is_logged()
    {
        using var f = new UIFixture();
        // The unknown name stands in the middle to show that it is logged as an error and skipped,
        // and that the screen after it is still shown.
        f.UI.startScreens.AddRange([nameof(ScreenA), "NoSuchScreen", nameof(ScreenB)]);
        f.UI.ShowStartScreens();
        f.Seconds(0.4f);
        var a = f.UI.GetExistScreen<ScreenA>()!;
        var b = f.UI.GetExistScreen<ScreenB>()!;
        Assert.False(a.IsHide);
        Assert.False(b.IsHide);
        Assert.True(b.Transform.GetSiblingIndex() > a.Transform.GetSiblingIndex());
        Assert.Same(b, f.UI.CurScreen);
        Assert.Contains("Cant found NoSuchScreenscreen. !!!", f.Host.LogLines.Errors);
    }
}
