/*
 * Tests the reusable UI parts on their own: progress bars, tool and touch buttons, cover sizing,
 * anchor and pivot helpers, and the pop-in and fade animations. Small helpers build a widget under
 * one of the real canvas layers and wire its public fields by hand, as a layout would. Tests then
 * call the widget, send touches or broadcast through ListenerManager, and step frames only where
 * an animation or input needs them. Tables of cases feed the pure geometry checks, which need no
 * running game.
 */
using System.Numerics;
using Mergebox.Engine.Primitives;
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Tweening;
using Mergebox.Engine.UI;
using Mergebox.Game.Core;
using Mergebox.Game.Data;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Setup;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.Tests.UI;

/// <summary>Progress bars, tool buttons, touch buttons and the layout helpers, on the game's canvas.</summary>
public class WidgetTests
{
    /// <summary>
    /// Builds a 400 wide bar with an empty fill. The fill is anchored and pivoted at its left edge,
    /// so a change of width moves only its right end, and fillMaxWidth matches the frame so that
    /// full progress fills it.
    /// </summary>
    private static UIProgressBar Bar(UIFixture f)
    {
        var rt = UIFactory.Rect("Bar", f.UI.cScreen!, new Vector2(0.5f, 0.5f), new Vector2(400, 40));
        var fill = UIFactory.Rect("Fill", rt, new Vector2(0, 0.5f), new Vector2(0, 40));
        fill.Pivot = new Vector2(0, 0.5f);
        var bar = rt.GameObject.AddComponent<UIProgressBar>();
        bar.fillMaxWidth = 400;
        bar.fillRect = fill;
        return bar;
    }

    /// <summary>
    /// The fraction is taken without integer rounding, so 3 of 4 gives 0.75 × 400 = 300. Going past
    /// the target, as with 5 of 4, stops at the full 400.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 300f)]
    [InlineData(0, 4, 0f)]
    [InlineData(5, 4, 400f)]
    public void A_progress_bar_shows_a_fraction_of_its_full_width(int current, int target, float width)
    {
        using var f = new UIFixture();
        var bar = Bar(f);
        bar.SetProgress(current, target);
        Assert.Equal(width, bar.fillRect!.SizeDelta.X, 3);
        Assert.Equal(40, bar.fillRect.SizeDelta.Y);
    }

    [Theory]
    [InlineData(-1.0f, 0f)]
    [InlineData(0.5f, 200f)]
    [InlineData(1.5f, 400f)]
    public void Set_and_animated_progress_stay_within_the_bar(float percentage, float width)
    {
        using var f = new UIFixture();
        var bar = Bar(f);
        bar.SetProgress(percentage);
        Assert.Equal(width, bar.Width, 3);

        // Starting from 100, which is none of the expected widths, makes the animation move in
        // every case.
        bar.SetWidth(100);
        int completions = 0;
        bar.OnUpdateAnimationComplete += () => completions++;
        bar.UpdateProgress(percentage, 0.5f);
        // Halfway through the 0.5 s nothing has completed; at 0.55 s the animation is over and the
        // event has fired exactly once.
        f.Seconds(0.25f);
        Assert.Equal(0, completions);
        f.Seconds(0.3f);
        Assert.Equal(width, bar.Width, 3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_animated_update_from_zero_starts_empty()
    {
        using var f = new UIFixture();
        var bar = Bar(f);
        bar.SetWidth(300);
        bar.UpdateProgress(1f, 1f, Ease.Linear, fromZero: true);
        f.Seconds(0.5f);
        // Halfway through a linear second, a fill that starts from 0 is near 200. Starting from
        // the old 300 it would be near 350, outside the range, which leaves 10 either way for
        // frame steps.
        Assert.InRange(bar.Width, 190, 210);
    }

    /// <summary>
    /// Makes a tool button with its ad mark and quantity label. The object is switched off while
    /// the fields are assigned, so by the time it is switched on it already knows its tool type and
    /// has both parts to update.
    /// </summary>
    private static (KivFeatureButton button, GameObject adIcon, Text quantity) FeatureButton(UIFixture f, GameToolType type)
    {
        var rt = UIFactory.Rect("Tool", f.UI.cScreen!, new Vector2(0.5f, 0.5f), new Vector2(160, 160));
        rt.GameObject.SetActive(false);
        var ad = UIFactory.Rect("Ad", rt, new Vector2(1, 1), new Vector2(60, 40));
        var qty = UIFactory.Label(UIFactory.Rect("Qty", rt, new Vector2(0.5f, 0), new Vector2(80, 50)), "", 40, Color.White);
        var button = rt.GameObject.AddComponent<KivFeatureButton>();
        button.gameToolType = type;
        button.adIcon = ad.GameObject;
        button.quantity = qty;
        rt.GameObject.SetActive(true);
        return (button, ad.GameObject, qty);
    }

    /// <summary>
    /// Finds the tool in the user's data, or adds it when missing, and sets its quantity. It
    /// broadcasts nothing, so a button that is already showing keeps its old number until the test
    /// announces the change. The returned object is the stored one, so changing it changes the
    /// user's data.
    /// </summary>
    private static GameTool Tool(UIFixture f, GameToolType type, int quantity)
    {
        var data = f.Host.Scene.UserDataManager;
        var tool = data.GetGameToolInfo(type);
        if (tool == null)
        {
            tool = new GameTool { Type = type };
            data.userData.GameTools.Add(tool);
        }
        tool.Quantity = quantity;
        return tool;
    }

    [Fact]
    public void A_tool_button_shows_its_uses_and_the_ad_mark_only_when_none_are_left()
    {
        using var f = new UIFixture();
        // The quantities are set before the button is made, so its first display already has a 0
        // to read.
        var hammer = Tool(f, GameToolType.Hammer, 0);
        Tool(f, GameToolType.Brush, 0);
        var (button, ad, qty) = FeatureButton(f, GameToolType.Hammer);
        f.Frames(1);
        Assert.Equal("0", qty.Value);
        Assert.True(ad.ActiveSelf);

        hammer.Quantity = 1;
        ListenerManager.Instance.BroadCast(ListenType.OnUpdateToolState, hammer);
        Assert.Equal("1", qty.Value);
        Assert.False(ad.ActiveSelf);

        // Another tool's change leaves it as it is.
        var brush = Tool(f, GameToolType.Brush, 7);
        // The message carries the brush with 7 uses; the button compares the type with its own and
        // keeps showing 1.
        ListenerManager.Instance.BroadCast(ListenType.OnUpdateToolState, brush);
        Assert.Equal("1", qty.Value);

        // Switched off, it hears nothing until it is on again; the tool-data announcement refreshes it.
        button.GameObject.SetActive(false);
        hammer.Quantity = 5;
        ListenerManager.Instance.BroadCast(ListenType.OnUpdateToolState, hammer);
        Assert.Equal("1", qty.Value);
        button.GameObject.SetActive(true);
        // This message carries no tool, so the button has to look up its own quantity, and finds
        // the 5 it missed while off.
        ListenerManager.Instance.BroadCast(ListenType.OnCompleteInitToolData);
        Assert.Equal("5", qty.Value);
        Assert.Equal(GameToolType.Hammer, button.GameToolType);
    }

    [Fact]
    public void A_touch_button_reports_down_and_up_and_can_ignore_touches()
    {
        using var f = new UIFixture();
        var rt = UIFactory.Rect("Touch", f.UI.cScreen!, new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        UIFactory.Image(rt, null);
        rt.GameObject.AddComponent<CanvasGroup>();
        var button = rt.GameObject.AddComponent<KivButton>();
        var log = new List<string>();
        button.OnPointerDownCallback += () => log.Add("down");
        button.OnPointerUpCallback += () => log.Add("up");
        var p = UIFixture.CentreOf(rt);
        f.Down(p);
        Assert.Equal(["down"], log);
        // The release lands outside the button and is still reported, so each down gets its up. A
        // click on an ordinary button would be lost here.
        f.Move(p + new Vector2(200, 0));
        f.Up(p + new Vector2(200, 0));
        Assert.Equal(["down", "up"], log);

        // Switched off, the button adds nothing to the two entries in the log, and it keeps full
        // alpha, so it does not look disabled.
        button.SetActiveButton(false);
        f.Tap(p);
        Assert.Equal(2, log.Count);
        Assert.Equal(1f, button.canvasGroup!.Alpha);
    }

    /// <summary>
    /// The reference shape is scaled up until it covers the canvas, keeping its proportions, and
    /// the offset is then added. For a 1440 × 1920 canvas and a 1080 × 1920 reference the factor is
    /// 1440 / 1080 = 4/3, so the height becomes 1920 × 4/3 = 2560. The overhang of 40 turns 1920
    /// into 1960.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2> CoverCases => new()
    {
        // reference, canvas size delta, canvas size, offset → image size
        { "portrait canvas of the reference shape", new(1080, 1920), new(1080, 1920), new(1080, 1920), Vector2.Zero, new(1080, 1920) },
        { "portrait with an overhang", new(1080, 1920), new(1080, 1920), new(1080, 1920), new(0, 40), new(1080, 1960) },
        { "canvas wider than the reference", new(1080, 1920), new(1440, 1920), new(1440, 1920), Vector2.Zero, new(1440, 2560) },
        { "landscape reference", new(1920, 1080), new(1920, 1080), new(1920, 1080), new(40, 0), new(1960, 1080) },
        { "landscape, canvas taller", new(1920, 1080), new(1920, 1440), new(1920, 1440), Vector2.Zero, new(2560, 1440) },
    };

    [Theory]
    [MemberData(nameof(CoverCases))]
    public void The_full_screen_image_covers_the_canvas(string name, Vector2 reference, Vector2 sizeDelta, Vector2 canvasSize, Vector2 offset, Vector2 expected)
    {
        // The name only labels the case in the test output.
        _ = name;
        var size = FullScreenImage.CoverSize(reference, sizeDelta, canvasSize, offset);
        Assert.Equal(expected.X, size.X, 2);
        Assert.Equal(expected.Y, size.Y, 2);
        Assert.True(size.X >= canvasSize.X && size.Y >= canvasSize.Y);
    }

    /// <summary>
    /// Each row gives a preset with its expected minimum and maximum anchors. The two are equal for
    /// a fixed point and differ along an axis that stretches.
    /// </summary>
    public static TheoryData<AnchorPresets, Vector2, Vector2> AnchorCases => new()
    {
        { AnchorPresets.TopLeft, new(0, 1), new(0, 1) },
        { AnchorPresets.TopCenter, new(0.5f, 1), new(0.5f, 1) },
        { AnchorPresets.MiddleCenter, new(0.5f, 0.5f), new(0.5f, 0.5f) },
        { AnchorPresets.BottonCenter, new(0.5f, 0), new(0.5f, 0) },
        { AnchorPresets.BottomRight, new(1, 0), new(1, 0) },
        { AnchorPresets.VertStretchRight, new(1, 0), new(1, 1) },
        { AnchorPresets.HorStretchMiddle, new(0, 0.5f), new(1, 0.5f) },
        { AnchorPresets.HorStretchBottom, new(0, 0), new(1, 0) },
        { AnchorPresets.StretchAll, new(0, 0), new(1, 1) },
        // Presets outside the table leave the anchors alone.
        { AnchorPresets.BottomStretch, new(0.2f, 0.3f), new(0.4f, 0.5f) },
        { (AnchorPresets)42, new(0.2f, 0.3f), new(0.4f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchor_presets_set_the_offsets_then_the_anchors(AnchorPresets preset, Vector2 min, Vector2 max)
    {
        var rt = RectTransform.CreateTemplate("r");
        // The starting anchors match no preset in the table, so a preset that changes nothing can
        // be recognised. The position must become (12, -7) in every case, even when the anchors
        // are left alone.
        rt.AnchorMin = new Vector2(0.2f, 0.3f);
        rt.AnchorMax = new Vector2(0.4f, 0.5f);
        rt.SetAnchor(preset, 12, -7);
        Assert.Equal(min, rt.AnchorMin);
        Assert.Equal(max, rt.AnchorMax);
        Assert.Equal(new Vector2(12, -7), rt.AnchoredPosition);
    }

    [Fact]
    public void Stretch_all_with_zero_offsets_fills_the_parent_and_edges_set_one_side_each()
    {
        using var f = new UIFixture();
        var parent = UIFactory.Rect("Parent", f.UI.cScreen!, new Vector2(0.5f, 0.5f), new Vector2(600, 800), new Vector2(30, 40));
        var child = RectTransform.Create("Child", parent);
        // A size is set first so that stretching has something to clear; if it were kept, the
        // child would not match its parent.
        child.SizeDelta = new Vector2(10, 10);
        child.SetStrechParent();
        Assert.Equal(parent.ScreenRect, child.ScreenRect);

        child.SetLeft(10);
        child.SetRight(20);
        child.SetTop(30);
        child.SetBottom(40);
        // Left and bottom are stored as the lower offset, right and top as the upper one with
        // their signs turned. The size follows from the parent: 600 - 10 - 20 = 570 and 800 - 30 -
        // 40 = 730.
        Assert.Equal(new Vector2(10, 40), child.OffsetMin);
        Assert.Equal(new Vector2(-20, -30), child.OffsetMax);
        Assert.Equal(new Vector2(570, 730), child.Size);
        child.SetSizeX(5);
        child.SetSizeY(6);
        Assert.Equal(new Vector2(5, 6), child.SizeDelta);
    }

    [Theory]
    [InlineData(PivotPresets.TopLeft, 0f, 1f)]
    [InlineData(PivotPresets.MiddleRight, 1f, 0.5f)]
    [InlineData(PivotPresets.BottomCenter, 0.5f, 0f)]
    [InlineData((PivotPresets)9, 0.3f, 0.7f)]
    [InlineData((PivotPresets)12, 0.3f, 0.7f)]
    public void Pivot_presets_set_the_pivot_and_other_values_leave_it(PivotPresets preset, float x, float y)
    {
        var rt = RectTransform.CreateTemplate("r");
        // This pivot belongs to none of the named presets, so the values 9 and 12 can be seen to
        // leave it untouched.
        rt.Pivot = new Vector2(0.3f, 0.7f);
        rt.SetPivot(preset);
        Assert.Equal(new Vector2(x, y), rt.Pivot);
    }

    [Fact]
    public void A_pop_in_restarted_mid_animation_starts_again_from_scale_zero_and_a_screen_fade_without_fade_never_calls_back()
    {
        using var f = new UIFixture();
        var rt = UIFactory.Rect("Panel", f.UI.cPopup!, new Vector2(0.5f, 0.5f), new Vector2(300, 300));
        KivAnimation.Popup(rt, 0.5f, true);
        f.Seconds(0.25f);
        // The panel must be well under way here, or the scale of 0 after the second call would not
        // prove a restart.
        Assert.True(rt.LocalScale.X > 0.5f);
        KivAnimation.Popup(rt, 0.5f, true);
        Assert.Equal(Vector3.Zero, rt.LocalScale);
        // The 0.55 s count from the second call, enough for its full 0.5 s.
        f.Seconds(0.55f);
        Assert.Equal(Vector3.One, rt.LocalScale);

        // With fading turned off, neither call runs its callback, even well after the 0.2 s given,
        // so callers must not put work there that has to happen without a fade.
        bool called = false;
        KivAnimation.ShowScreen(rt, 0.2f, false, () => called = true);
        KivAnimation.HideScreen(rt, 0.2f, false, () => called = true);
        f.Seconds(0.5f);
        Assert.False(called);
    }
}
