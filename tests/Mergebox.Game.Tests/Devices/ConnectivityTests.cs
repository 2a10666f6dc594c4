/*
 * Follows the no-internet popup through a running game while a switchable notifier plays the
 * connection. Each test starts in a chosen state, flips it with Set and steps time, then checks
 * the popup, the number of subscribers on the notifier and the logged hide messages. One
 * subscriber is the lasting change handler; each loss adds a hide handler, which stays until the
 * connection returns.
 */
using Mergebox.Game.Platform;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.UI.Framework;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Tests.Devices;

/// <summary>The no-internet popup as the connection comes and goes, seen through the real scene.</summary>
public class ConnectivityTests
{
    private static CheckInternetPopup? Popup => UIManager.Instance!.GetExistPopup<CheckInternetPopup>();

    /// <summary>
    /// Also false when the popup does not exist yet, as the pattern does not match null.
    /// </summary>
    private static bool PopupOpen => Popup is { IsOpen: true };

    /// <summary>
    /// Each hide handler logs this message once when it runs, so the count tells how many ran.
    /// </summary>
    private static int HideLines(GameFixture f) => f.Host.LogLines.Lines.Count(l => l.Message == "HideNoInternetPopupTrue");

    [Fact]
    public void Starting_offline_opens_the_popup_once_it_holds_the_board_and_reconnecting_closes_it()
    {
        var cable = new SwitchedConnectivityNotifier(false);
        using var f = new GameFixture(devices: new DeviceSettings { Connectivity = cable });
        f.Seconds(1);
        Assert.True(PopupOpen);
        // The change handler and one hide handler.
        Assert.Equal(2, cable.SubscriberCount);

        // A tap on the board lands on the popup's backdrop: nothing is dropped.
        f.Tap(0);
        f.Seconds(1);
        Assert.Equal(0, f.Host.Summary.drops);

        cable.Set(true);
        f.Seconds(1);
        Assert.False(PopupOpen);
        // The hide handler has removed itself and only the change handler is left.
        Assert.Equal(1, cable.SubscriberCount);
        Assert.Equal(1, HideLines(f));

        f.Tap(0);
        f.Seconds(1);
        Assert.Equal(1, f.Host.Summary.drops);
    }

    [Fact]
    public void Going_offline_twice_leaves_two_hide_handlers_and_one_reconnection_removes_both()
    {
        var cable = new SwitchedConnectivityNotifier(true);
        using var f = new GameFixture(devices: new DeviceSettings { Connectivity = cable });
        f.Seconds(1);
        Assert.False(PopupOpen);
        Assert.Equal(1, cable.SubscriberCount);

        cable.Set(false);
        f.Frames(2);
        // Setting the same state again still notifies, so a second hide handler joins: one change
        // handler and two hide handlers make 3.
        cable.Set(false);
        f.Frames(2);
        Assert.True(PopupOpen);
        Assert.Equal(3, cable.SubscriberCount);

        cable.Set(true);
        f.Seconds(1);
        Assert.False(PopupOpen);
        Assert.Equal(1, cable.SubscriberCount);
        Assert.Equal(2, HideLines(f));

        // Gone for good: the next loss opens it again with one handler.
        cable.Set(false);
        f.Seconds(1);
        Assert.True(PopupOpen);
        Assert.Equal(2, cable.SubscriberCount);
    }

    [Fact]
    public void Forced_offline_keeps_the_popup_up_and_the_back_key_does_not_close_it()
    {
        using var f = new GameFixture(devices: new DeviceSettings { Offline = true });
        f.Seconds(1);
        Assert.True(PopupOpen);
        // The key is held for one frame before its release, so the game sees a full press.
        Engine.Inputs.Input.PushKeyDown(Engine.Inputs.KeyCode.Escape);
        f.Frames(1);
        Engine.Inputs.Input.PushKeyUp(Engine.Inputs.KeyCode.Escape);
        f.Seconds(5);
        Assert.True(PopupOpen);
        Assert.Equal(0, HideLines(f));
    }
}
