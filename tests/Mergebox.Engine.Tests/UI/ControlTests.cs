/*
 * Drives sliders, text fields and scroll views through simulated input and checks both their
 * values and the rectangles they move. The Make helpers build each control from plain rectangles,
 * images and components, since nothing here is loaded from a prefab. Positions given to At are in
 * canvas units, the same units the boxes are laid out in. Text, keys and wheel steps are queued
 * first and take effect when Frame runs, so assertions on them follow a frame.
 */
using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tests.Tweening;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Tests.UI;


/// <summary>Sliders, text fields and scroll views driven by the pointer and the keyboard.</summary>
public class ControlTests : UITestHost
{
    /// <summary>
    /// The track spans x 100 to 900, which the pointer tests rely on for their expected values.
    /// FillRect and HandleRect are assigned last, and from then on the slider moves their anchors
    /// to show its value.
    /// </summary>
    private Slider MakeSlider()
    {
        var rt = Box("Slider", CanvasRect, 100, 100, 800, 60);
        ImageOn(rt);
        var fill = RectTransform.Create("Fill", rt);
        ImageOn(fill);
        var handle = RectTransform.Create("Handle", rt);
        handle.SizeDelta = new Vector2(60, 60);
        ImageOn(handle);
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    [Fact]
    public void A_slider_follows_the_press_and_the_drag_and_reports_each_change()
    {
        var slider = MakeSlider();
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        // The value is the pointer's share of the track: (300 - 100) / 800 = 0.25, and 700 gives
        // 0.75. At 2000 the pointer is past the end and the value is held at 1. Releasing there
        // changes nothing, so only three values are reported.
        Down(At(300, 130));
        Assert.Equal(0.25f, slider.Value, 3);
        Move(At(700, 130));
        Assert.Equal(0.75f, slider.Value, 3);
        Move(At(2000, 130));
        Up(At(2000, 130));
        Assert.Equal(1f, slider.Value);
        Assert.Equal([0.25f, 0.75f, 1f], values.Select(v => MathF.Round(v, 3)));
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);

        // The handle still moves, but the listener is not called, so the list keeps its three
        // entries.
        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal(3, values.Count);
        Assert.Equal(0.5f, slider.HandleRect.AnchorMax.X);
    }

    [Fact]
    public void Whole_number_sliders_round_and_clamp_to_their_range()
    {
        // The range is set before the value, because the value is fitted to it on assignment: 3.4
        // rounds to 3 and 9 is cut to 5. The normalised value is then (5 - 1) / (5 - 1) = 1.
        var slider = MakeSlider();
        slider.MinValue = 1;
        slider.MaxValue = 5;
        slider.WholeNumbers = true;
        slider.Value = 3.4f;
        Assert.Equal(3, slider.Value);
        slider.Value = 9;
        Assert.Equal(5, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    /// <summary>
    /// A limit of 0 leaves the length unrestricted, as the tests that type without passing a limit
    /// show. The label is stretched over the field, and its Text must be assigned to TextComponent
    /// for the typed value to be shown.
    /// </summary>
    private InputField MakeField(int limit = 0)
    {
        var rt = Box("Field", CanvasRect, 100, 100, 600, 100);
        ImageOn(rt);
        var textRt = RectTransform.Create("Text", rt);
        textRt.AnchorMin = Vector2.Zero;
        textRt.AnchorMax = Vector2.One;
        textRt.SizeDelta = Vector2.Zero;
        var text = textRt.GameObject.AddComponent<Text>();
        var field = rt.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.CharacterLimit = limit;
        return field;
    }

    [Fact]
    public void A_text_field_takes_typing_after_a_press_and_ends_the_edit_on_enter()
    {
        var field = MakeField();
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        // Typing with no field focused is dropped during this frame; it must not wait in the queue
        // and turn up once the field gains focus.
        UIKeyboard.PushText("ignored");
        Frame();
        Assert.Equal("", field.Value);

        Tap(At(200, 150));
        Assert.True(field.IsFocused);
        // Text and keys share one queue and apply in the order pushed, even within a frame: "Kiwi"
        // and then Backspace leaves "Kiw".
        UIKeyboard.PushText("Kiwi");
        UIKeyboard.PushKey(TextEditKey.Backspace);
        Frame();
        Assert.Equal("Kiw", field.Value);
        Assert.Equal("Kiw", field.TextComponent!.Value);
        // Home moves the caret to the front, so "A " lands before "Kiw". Submit comes last, ending
        // the edit with the finished text and reporting it once.
        UIKeyboard.PushKey(TextEditKey.Home);
        UIKeyboard.PushText("A ");
        UIKeyboard.PushKey(TextEditKey.Submit);
        Frame();
        Assert.Equal("A Kiw", field.Value);
        Assert.False(field.IsFocused);
        Assert.Equal(["A Kiw"], ended);
    }

    [Fact]
    public void Focus_selects_all_so_typing_replaces_and_paste_is_cut_at_the_limit()
    {
        var field = MakeField(limit: 6);
        field.Value = "Player";
        Tap(At(200, 150));
        // The selection covers all six characters, so the first text typed replaces "Player"
        // instead of being refused by the full field.
        Assert.Equal((0, 6), field.Selection);
        UIKeyboard.PushText("Bo");
        Frame();
        Assert.Equal("Bo", field.Value);

        // "Bo" leaves room for four characters, so only "bby " is taken from the clipboard. The
        // field is then full and the "X" typed next is dropped.
        UIKeyboard.SetClipboard("bby Tables");
        UIKeyboard.PushKey(TextEditKey.Paste);
        Frame();
        Assert.Equal("Bobby ", field.Value);
        UIKeyboard.PushText("X");
        Frame();
        Assert.Equal("Bobby ", field.Value);

        UIKeyboard.PushKey(TextEditKey.SelectAll);
        UIKeyboard.PushKey(TextEditKey.Cut);
        Frame();
        Assert.Equal("", field.Value);
        Assert.Equal("Bobby ", UIKeyboard.GetClipboard());
        // A value set from code is cut at the limit too.
        field.Value = "Extremely long";
        Assert.Equal("Extrem", field.Value);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit()
    {
        var field = MakeField();
        Tap(At(200, 150));
        Assert.True(field.IsFocused);
        // The field covers x 100 to 700 and y 100 to 200, so this point is on empty canvas. The
        // press clears the event system's selection as well as the field's own focus.
        Tap(At(900, 1500));
        Assert.False(field.IsFocused);
        Assert.Null(EventSystem.CurrentSelected);
    }

    /// <summary>
    /// The content is 3000 units tall in a 1000-unit view, so it can travel 2000. It hangs from the
    /// view's top edge, where its y is 0, and y grows as it scrolls towards the end. Inertia is off
    /// so that the content stays where a drag leaves it and positions can be compared exactly.
    /// </summary>
    private (ScrollRect scroll, RectTransform content, List<string> clicks) MakeScroll()
    {
        var view = Box("Scroll", CanvasRect, 100, 100, 600, 1000);
        ImageOn(view);
        view.GameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", view);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 3000);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Inertia = false;
        var clicks = new List<string>();
        // The row is pinned to the content's top-left corner and so covers canvas y 900 to 1100
        // before any scrolling. Drags can therefore start on a button, which is what the click
        // test needs.
        var row = Box("Row", content, 0, 0, 600, 200);
        row.AnchorMin = row.AnchorMax = new Vector2(0, 1);
        row.Pivot = new Vector2(0, 1);
        row.AnchoredPosition = Vector2.Zero;
        ImageOn(row);
        row.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("row"));
        return (scroll, content, clicks);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_within_bounds_and_cancels_the_click_it_started_on()
    {
        var (scroll, content, clicks) = MakeScroll();
        Frame();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // The press lands on the row, but once it turns into a drag the row's click is dropped.
        // The content follows the pointer for the full 1400 - 1000 = 400 units.
        Down(At(400, 1000));
        Move(At(400, 1100));
        Move(At(400, 1400));
        Up(At(400, 1400));
        Assert.Empty(clicks);
        Assert.Equal(400, content.AnchoredPosition.Y, 1);

        // Dragging far down past the top stops at the top.
        Down(At(400, 1000));
        // The drag asks for 800 units down from an offset of 400, which would give -400; the
        // content is held at 0. That also brings the row back under the point tapped next.
        Move(At(400, 500));
        Move(At(400, 200));
        Up(At(400, 200));
        Assert.Equal(0, content.AnchoredPosition.Y, 1);

        // A tap without movement still clicks the row.
        Tap(At(300, 1050));
        Assert.Equal(["row"], clicks);
    }

    [Fact]
    public void The_wheel_scrolls_and_the_normalised_position_can_be_set()
    {
        var (scroll, content, _) = MakeScroll();
        // The pointer has to be over the view for the wheel to reach it. A negative step moves the
        // content up, towards its end.
        Input.PushPointerMove(At(400, 600));
        Input.PushScroll(-2);
        Frame();
        Assert.Equal(2 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 1);

        // Normalised position 1 is the top and 0 is the bottom, where the offset is 3000 - 1000 =
        // 2000. Scrolling further from there leaves it unchanged.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(2000, content.AnchoredPosition.Y, 1);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
        Input.PushScroll(-50);
        Frame();
        Assert.Equal(2000, content.AnchoredPosition.Y, 1);
    }
}
