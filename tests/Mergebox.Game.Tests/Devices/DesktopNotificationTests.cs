using Mergebox.Engine.App;
using Mergebox.Game.Core;
using Mergebox.Game.Gift;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Data;

namespace Mergebox.Game.Tests.Devices;

/// <summary>The daily-gift notice on a real D-Bus: a private bus and a notification service of the test's own.</summary>
public class DesktopNotificationTests
{
    /// <summary>The game ready and its notifier on the test's bus; the game's warnings say why when it is not.</summary>
    private static DBusDesktopNotifier Connected(GameFixture f)
    {
        PushTests.Ready(f);
        var desktop = (DBusDesktopNotifier)f.Scene.Devices.Push.Desktop!;
        Assert.True(desktop.Connected.Wait(TimeSpan.FromSeconds(20)) && desktop.Connected.Result, "the game did not connect to the bus: "
            + string.Join("; ", f.Host.LogLines.Lines.Where(l => l.Level != Engine.Logging.LogLevel.Info).Select(l => l.Message)));
        return desktop;
    }

    [SkippableFact]
    public void A_gift_back_while_minimised_is_posted_and_taking_its_action_opens_the_game_from_the_notification()
    {
        Skip.If(PrivateSessionBus.DaemonPath == null, "dbus-daemon is not installed (the dbus package)");
        using var bus = PrivateSessionBus.Start()!;
        using var server = TestNotificationServer.StartAsync(bus.Address).Result;
        using var f = new GameFixture(devices: new DeviceSettings { NotificationBus = bus.Address });
        var desktop = Connected(f);

        // The gift box is ready from the start, with the player in front: its message is only logged.
        Assert.Contains(f.Host.LogLines.Lines, l => l.Message.StartsWith("Message ") && l.Message.Contains("\"notification_opened\":false"));
        var gifts = DailyGiftBoxManager.Instance!;
        for (int i = 0; i < gifts.GiftBoxPerDay; i++) MetaChannels.ClaimGiftBox.Send();
        f.Frames(2);
        Assert.False(gifts.IsReady);

        // Minimised, a day later: the allowance is back and the desktop is told.
        f.Host.Pause(true);
        f.Host.ManualClock!.MoveDate(TimeSpan.FromDays(1));
        f.Frames(2);
        Assert.True(gifts.IsReady);

        Assert.True(server.First.Task.Wait(TimeSpan.FromSeconds(20)), "no notification was posted");
        var posted = server.First.Task.Result;
        Assert.Equal(("Mergebox", NotificationManager.GIFT_READY_TITLE, NotificationManager.GIFT_READY_TEXT),
            (posted.AppName, posted.Summary, posted.Body));
        Assert.Equal(new[] { DBusDesktopNotifier.DEFAULT_ACTION, "Play" }, posted.Actions);
        // Grouped under the game's desktop entry, in a category of its own, with the game's icon: the icon theme's
        // where the game is installed, else its creature's picture.
        Assert.Equal("mergebox", posted.Hints["desktop-entry"]);
        Assert.Equal("x-mergebox.gift", posted.Hints["category"]);
        Assert.True(posted.AppIcon == "mergebox" || (posted.AppIcon.EndsWith("level01_body.png") && File.Exists(posted.AppIcon)), posted.AppIcon);
        Assert.Equal(0, PushTests.Taps(f));

        // Another notification's action is none of the game's business.
        server.Invoke(posted.Id + 100, DBusDesktopNotifier.DEFAULT_ACTION);
        server.Invoke(posted.Id, DBusDesktopNotifier.DEFAULT_ACTION);
        Assert.True(f.Scene.Devices.Push.WaitForMessage(TimeSpan.FromSeconds(20)), "the action never reached the game");
        f.Frames(2);

        Assert.Equal(1, PushTests.Taps(f));
        Assert.True(Application.TakeFocusRequest(), "the window was not asked to come to the front");
        Assert.DoesNotContain(f.Host.LogLines.Lines, l => l.Message.Contains("desktop notifications", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The gift claimed while still in the background, or the player back in the game: the notice no longer holds.</summary>
    [SkippableTheory]
    [InlineData("claimed")]
    [InlineData("back in front")]
    public void The_gift_notice_is_withdrawn_once_it_no_longer_holds_and_a_later_one_is_posted_afresh(string how)
    {
        Skip.If(PrivateSessionBus.DaemonPath == null, "dbus-daemon is not installed (the dbus package)");
        using var bus = PrivateSessionBus.Start()!;
        using var server = TestNotificationServer.StartAsync(bus.Address).Result;
        using var f = new GameFixture(devices: new DeviceSettings { NotificationBus = bus.Address });
        var desktop = Connected(f);
        var gifts = DailyGiftBoxManager.Instance!;
        var timeout = TimeSpan.FromSeconds(20);

        for (int day = 1; day <= 2; day++)
        {
            for (int i = 0; i < gifts.GiftBoxPerDay; i++) MetaChannels.ClaimGiftBox.Send();
            f.Frames(2);
            f.Host.Pause(true);
            f.Host.ManualClock!.MoveDate(TimeSpan.FromDays(1));
            f.Frames(2);
            Assert.True(server.Posts.TryTake(out var posted, timeout), $"day {day}: no notification was posted");
            // The one before was withdrawn, so this one is new rather than a replacement.
            Assert.Equal(0u, posted!.ReplacesId);
            Assert.False(server.Closes.TryTake(out _, TimeSpan.Zero), "withdrawn while it still held");

            if (how == "claimed") MetaChannels.ClaimGiftBox.Send();
            else f.Host.Pause(false);
            f.Frames(2);
            Assert.True(server.Closes.TryTake(out var closed, timeout), $"day {day}: the notice was not withdrawn");
            Assert.Equal(posted.Id, closed);
            if (how == "claimed") f.Host.Pause(false);
            f.Frames(2);
        }
        // Taken back once each: coming to the front after a claim had nothing left to withdraw.
        Assert.False(server.Closes.TryTake(out _, TimeSpan.FromMilliseconds(200)));
        Assert.DoesNotContain(f.Host.LogLines.Lines, l => l.Message.Contains("desktop notifications", StringComparison.OrdinalIgnoreCase));
    }
}
