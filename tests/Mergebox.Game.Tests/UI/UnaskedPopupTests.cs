/*
 * Drives a whole game through a fixture: each test presses keys or the pointer, steps frames,
 * causes a popup to be asked for, and checks first that it is held back and then that it opens.
 * The popup state is read from the static UIManager, so a fixture has to exist before any helper
 * here is called. Every test ends with the same check that nothing opened during a drag.
 */
using System.Numerics;
using Mergebox.Engine.Inputs;
using Mergebox.Engine.Physics;
using Mergebox.Game.Core;
using Mergebox.Game.Gameplay;
using Mergebox.Game.Platform;
using Mergebox.Game.Tests.Ads;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.UI;

/// <summary>
/// A popup the game opens by itself (the lose popup, the review prompt, a break) never opens under a finger or
/// over another popup: it waits until the finger is up, the drop is done and nothing else is open.
/// </summary>
public class UnaskedPopupTests
{
    private static UIManager UI => UIManager.Instance!;

    /// <summary>
    /// True only for a popup that exists and is open. One never created and one already closed both
    /// give false.
    /// </summary>
    private static bool IsOpen<T>() where T : BasePopup => UI.GetExistPopup<T>() is { IsOpen: true };

    private static void NoPopupUnderAFinger(Mergebox.Game.Host.GameHost host)
    {
        Assert.Equal(0, UI.PopupsOpenedDuringDrag);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Message.Contains("Popup opened during a drag"));
    }

    public static TheoryData<string> Unasked => new() { "lose", "rating" };

    [Theory]
    [MemberData(nameof(Unasked))]
    public void A_popup_asked_for_during_a_drag_opens_once_the_finger_is_up_and_the_drop_is_done(string which)
    {
        using var f = new GameFixture(devices: new DeviceSettings { ReviewPrompt = true });
        // With no gravity a spawned item is not pulled down from the height it is placed at, which
        // the lose case relies on.
        Physics2D.Gravity = Vector2.Zero;
        f.Seconds(0.5f);
        f.TouchDown(-1);
        f.Frames(1);
        f.TouchMove(1);
        f.Frames(1);
        Assert.True(f.Scene.Dropper.IsDragging);

        // Kept as a delegate, not a bool, because it is asked again after the finger lifts.
        Func<bool> open;
        if (which == "lose")
        {
            f.Spawn(8, 0, 8.8f);
            f.Seconds(3.3f);
            Assert.True(f.Scene.GameManager.IsLose);
            open = IsOpen<LosePopup>;
        }
        else
        {
            // Sends the merge message directly, with the id the rating config names, so no real
            // merge has to be played.
            BoardChannels.Merge.Send(new GameItemSO { Id = f.Scene.Devices.Rating.gameConfig!.fruitIdMergedRating, Score = 1 });
            f.Seconds(1f);
            open = IsOpen<RatingPopup>;
        }
        // Held as long as the finger stays.
        f.Seconds(2f);
        Assert.False(open());
        // Shows the request was queued. The check above would also pass if nothing had ever asked
        // for the popup.
        Assert.Equal(1, UI.WaitingPopups);

        f.TouchUp(1);
        f.Frames(1);
        Assert.True(f.Host.AdvanceUntil(open, 2f));
        // A lost run does not drop; a live one drops where the finger lifted, before the popup comes.
        Assert.Equal(which == "lose" ? 0 : 1, f.Count(ListenType.ReleaseItem));
        Assert.Equal(0, UI.WaitingPopups);
        NoPopupUnderAFinger(f.Host);
    }

    [Fact]
    public void The_review_prompt_asked_for_while_the_settings_are_open_waits_for_them_to_close()
    {
        using var f = new GameFixture(devices: new DeviceSettings { ReviewPrompt = true });
        f.Seconds(0.5f);
        // Escape opens the settings here and closes them further down; down and up are a frame
        // apart.
        Input.PushKeyDown(KeyCode.Escape);
        f.Frames(1);
        Input.PushKeyUp(KeyCode.Escape);
        f.Seconds(0.6f);
        Assert.True(IsOpen<SettingsPopup>());

        BoardChannels.Merge.Send(new GameItemSO { Id = f.Scene.Devices.Rating.gameConfig!.fruitIdMergedRating, Score = 1 });
        f.Seconds(2f);
        Assert.False(IsOpen<RatingPopup>());

        Input.PushKeyDown(KeyCode.Escape);
        f.Frames(1);
        Input.PushKeyUp(KeyCode.Escape);
        Assert.True(f.Host.AdvanceUntil(IsOpen<RatingPopup>, 2f));
        Assert.False(IsOpen<SettingsPopup>());
        NoPopupUnderAFinger(f.Host);
    }

    [Fact]
    public void A_break_due_during_a_drag_opens_after_the_drop()
    {
        using var f = new AdsFixture(configure: c => c.timeShowInterstitalAd = 5);
        f.UntilUnits();
        var centre = f.Host.Scene.Camera.WorldToScreenPoint(new Vector3(0, 5, 0));
        var at = new Vector2(centre.X, centre.Y);
        Input.PushPointerDown(at);
        f.Frames(1);
        Input.PushPointerMove(at + new Vector2(30, 0));
        f.Frames(1);
        // Held for 8 against an interval of 5, so the break falls due while the finger is still
        // down.
        f.Seconds(8f);
        Assert.False(IsOpen<BreakTimePopup>());

        Input.PushPointerUp(at + new Vector2(30, 0));
        Assert.True(f.Until(IsOpen<BreakTimePopup>, 2f));
        // Exactly one release: lifting the finger dropped the held item once.
        Assert.Equal(1, f.Host.Broadcasts.Count(b => b.type == ListenType.ReleaseItem));
        NoPopupUnderAFinger(f.Host);
    }
}
