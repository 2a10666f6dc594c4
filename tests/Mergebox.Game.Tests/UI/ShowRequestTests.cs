/*
 * Checks the show option at three levels: UIShowRequest.Parse turns text into a kind, an element
 * type and a payload, CommandLine.Parse wraps that, and UIShowcase acts on the result in a running
 * game. The parsing tests need no scene, while the showcase test steps a manual clock frame by
 * frame.
 */
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.Tests.UI;

/// <summary>The "--show KIND:Class[:payload]" option: what it accepts and what it turns down.</summary>
public class ShowRequestTests
{
    /// <summary>
    /// The kind is matched without regard to case, and just the first two colons separate:
    /// "POPUP:DemoPopup:a:b" gives Popup, DemoPopup and the payload "a:b". With no second colon the
    /// payload is null.
    /// </summary>
    [Theory]
    [InlineData("notify:MessageNotify:NO FRUIT IN THE BOX!", UIType.Notify, typeof(MessageNotify), "NO FRUIT IN THE BOX!")]
    [InlineData("popup:DemoPopup", UIType.Popup, typeof(DemoPopup), null)]
    [InlineData("POPUP:DemoPopup:a:b", UIType.Popup, typeof(DemoPopup), "a:b")]
    public void Good_requests_name_the_kind_the_class_and_the_payload(string text, UIType kind, Type type, string? payload)
    {
        var r = UIShowRequest.Parse(text);
        Assert.Equal(kind, r.Kind);
        Assert.Equal(type, r.ElementType);
        Assert.Equal(payload, r.Payload);
    }

    /// <summary>
    /// The cases fail at different stages: too few parts, a kind that does not exist, a class that
    /// does not exist, and a class that exists but is of another kind than the one asked for.
    /// </summary>
    [Theory]
    [InlineData("MessageNotify", "KIND:Class")]
    [InlineData("toast:MessageNotify", "unknown kind")]
    [InlineData("popup:NoSuchPopup", "no element class")]
    [InlineData("screen:DemoPopup", "not a screen")]
    public void Bad_requests_say_what_is_wrong(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => UIShowRequest.Parse(text));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_command_line_takes_the_option_and_turns_a_bad_one_into_a_usage_error()
    {
        var o = Mergebox.CommandLine.Parse(["--show", "notify:MessageNotify:Hi"]);
        Assert.Equal(typeof(MessageNotify), o.Show!.ElementType);
        // Parse alone throws FormatException; through the command line the same mistake must
        // arrive as a UsageException whose message leads with the option's name.
        var e = Assert.Throws<Mergebox.UsageException>(() => Mergebox.CommandLine.Parse(["--show", "popup:Nope"]));
        Assert.StartsWith("--show:", e.Message);
    }

    [Theory]
    [InlineData(1 / 60.0)]
    // The longest frame the game counts, and a stalled window's, counted as that.
    [InlineData(0.1)]
    [InlineData(0.35)]
    public void The_showcase_keeps_a_toast_coming_so_one_stands_fully_shown_at_the_end_of_a_timed_run(double frame)
    {
        using var f = new UIFixture();
        double end = Time.UnscaledTime + 3;
        UIShowcase.Attach(UIShowRequest.Parse("notify:MessageNotify:Look"), end);
        // As the window runs it: the frame that starts at or past the end is the last one drawn.
        bool last;
        do
        {
            // Read before the clock moves. Testing after Advance would leave the loop one frame
            // early and check a different moment from the last drawn one.
            last = Time.UnscaledTime >= end;
            f.Host.ManualClock!.Advance(frame);
            f.Host.Frame(render: true);
        } while (!last);
        var toast = f.UI.GetExistNotify<MessageNotify>()!.Newest!;
        Assert.True(toast.GameObject.ActiveSelf);
        Assert.Equal(1f, toast.canvasGroup!.Alpha);
        // Full alpha together with a rise of exactly one height pins the moment between the end of
        // the rise and the start of the fade.
        Assert.Equal(toast.initialPosition.Y + toast.height, toast.panel!.AnchoredPosition.Y, 3);
        Assert.Contains("Look", f.TextOnScreen);
    }
}
