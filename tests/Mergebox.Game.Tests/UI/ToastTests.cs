/*
 * Follows toast messages through their life by stepping the fixture's time and reading the
 * notify's children. MessageNotify holds several UIMessage objects at once, taken from a pool and
 * returned when their animation ends. Two clocks are at work: the rise and fade follow scaled game
 * time, while the hiding of the whole notify counts unscaled time from the latest message.
 */
using Mergebox.Engine.SceneGraph;
using Mergebox.Engine.Timing;
using Mergebox.Engine.UI;
using Mergebox.Game.UI.Framework;

namespace Mergebox.Game.Tests.UI;

/// <summary>The toast as the player sees it: messages rise and fade; the notify goes 2 s of real time after the last.</summary>
public class ToastTests
{
    private static MessageNotify Notify(UIFixture f) => f.UI.GetExistNotify<MessageNotify>()!;

    /// <summary>
    /// Messages resting inactive under the notify are skipped. The list keeps sibling order, so its
    /// last entry is the one drawn on top.
    /// </summary>
    private static List<UIMessage> Messages(MessageNotify n)
    {
        var list = new List<UIMessage>();
        foreach (var child in n.Transform.Children)
            if (child.GameObject.ActiveSelf && child.GetComponent<UIMessage>() is { } m) list.Add(m);
        return list;
    }

    [Fact]
    public void A_toast_shows_its_text_rises_fades_and_returns_to_the_pool()
    {
        using var f = new UIFixture();
        f.UI.ShowNotify<MessageNotify>("NO FRUIT IN THE BOX!");
        var n = Notify(f);
        var msg = Messages(n).Single();
        float start = msg.panel!.AnchoredPosition.Y;
        f.Seconds(0.5f);
        Assert.Contains("NO FRUIT IN THE BOX!", f.TextOnScreen);
        Assert.True(msg.panel.AnchoredPosition.Y > start);
        // The checks fall at 0.5, 1.05 and 1.6 s: on the way up, fully risen, then faded and
        // pooled. At 1.6 s the notify itself is still showing, because its two seconds are not
        // over.
        f.Seconds(0.55f);
        Assert.Equal(start + msg.height, msg.panel.AnchoredPosition.Y, 2);
        f.Seconds(0.55f);
        Assert.Empty(Messages(n));
        Assert.Equal(0, n.ActiveMessages);
        Assert.DoesNotContain("NO FRUIT IN THE BOX!", f.TextOnScreen);
        Assert.False(n.IsHide);
    }

    [Fact]
    public void Two_toasts_animate_at_once_the_second_over_the_first_and_the_notify_hides_two_seconds_after_the_second()
    {
        using var f = new UIFixture();
        f.UI.ShowNotify<MessageNotify>("First");
        f.Seconds(0.5f);
        f.UI.ShowNotify<MessageNotify>("Second");
        f.Frames(1);
        var n = Notify(f);
        var shown = Messages(n);
        Assert.Equal(2, shown.Count);
        Assert.Equal("Second", shown[^1].message!.Value);
        Assert.Equal(["First", "Second"], f.TextOnScreen.Where(t => t is "First" or "Second").Distinct());

        // Now 1.9 s after the second toast but 2.4 s after the first. A timer that the second
        // toast had not restarted would already have hidden the notify; 0.2 s later it is due.
        f.Seconds(1.9f);
        Assert.False(n.IsHide);
        f.Seconds(0.2f);
        Assert.True(n.IsHide);
        // Hiding emptied the idle pool: the next toast is a new copy of the template.
        Assert.Equal(0, n.messagePool!.Pool.CountInactive);
        f.UI.ShowNotify<MessageNotify>("Third");
        Assert.False(n.IsHide);
        Assert.Single(Messages(n));
    }

    [Fact]
    public void A_toast_started_while_the_game_is_paused_stands_still_yet_the_notify_hides_after_two_real_seconds()
    {
        using var f = new UIFixture();
        // Stopped before the toast is shown, so its animation never leaves the first frame: no
        // rise, and alpha still 0.
        Time.TimeScale = 0;
        f.UI.ShowNotify<MessageNotify>("Paused");
        var n = Notify(f);
        var msg = Messages(n).Single();
        float y = msg.panel!.AnchoredPosition.Y;
        f.Seconds(1f);
        Assert.Equal(y, msg.panel.AnchoredPosition.Y);
        Assert.Equal(0f, msg.canvasGroup!.Alpha);
        // Makes 2.05 s in total, just past the hide time, though no game time has passed.
        f.Seconds(1.05f);
        Assert.True(n.IsHide);
    }

    [Fact]
    public void Toasts_do_not_catch_the_pointer()
    {
        using var f = new UIFixture();
        f.UI.ShowNotify<MessageNotify>("Hello");
        // The message must still be up when the pointer is tested, or the check would pass with
        // nothing there; Single confirms that it is.
        f.Seconds(0.8f);
        var msg = Messages(Notify(f)).Single();
        Assert.False(EventSystem.IsPointerOverUI(UIFixture.CentreOf(msg.panel!)));
    }
}
