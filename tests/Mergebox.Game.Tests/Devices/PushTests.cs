using Mergebox.Engine.App;
using Mergebox.Game.Core;
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.Support;
using Mergebox.Game.Data;

namespace Mergebox.Game.Tests.Devices;

/// <summary>Push messaging: the registration token, and what opening the game from a notification reports.</summary>
public class PushTests
{
    /// <summary>
    /// Counts tap events as stored in the database. The store is flushed first, since events it
    /// still holds back would be missing from the count.
    /// </summary>
    internal static int Taps(GameFixture f)
    {
        f.Scene.Analytics.Store.Flush();
        return AnalyticsDb.Events(f.DataDir, AnalyticsService.BACKEND).Count(n => n == EventNames.TAP_NOTIFICATION);
    }

    /// <summary>
    /// Waits up to two seconds for analytics to initialise, then gives the scene two more frames. A
    /// test that skipped this could count events before analytics was up.
    /// </summary>
    internal static void Ready(GameFixture f)
    {
        Assert.True(f.Host.AdvanceUntil(() => AnalyticsManager.Instance!.IsIntialized, 2f));
        f.Frames(2);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Opened_from_a_notification_sends_tap_notification_and_a_message_while_playing_sends_nothing(bool fromNotification, int taps)
    {
        using var f = new GameFixture(devices: new DeviceSettings { FromNotification = fromNotification });
        Ready(f);
        // The gift comes back while the player is in the game: the message arrives, unopened.
        MetaChannels.ReadyGiftBox.Send();
        f.Frames(2);
        Assert.Equal(taps, Taps(f));
        var messages = f.Host.LogLines.Lines.Where(l => l.Message.StartsWith("Message ")).Select(l => l.Message).ToList();
        Assert.Contains(messages, m => m.Contains("\"body\":\"Your daily gift is ready\",\"notification_opened\":false"));
        Assert.Equal(taps, messages.Count(m => m.Contains("\"notification_opened\":true")));
    }

    [Fact]
    public async Task The_token_is_made_on_the_first_run_kept_for_the_next_and_never_logged()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mergebox-tests", Guid.NewGuid().ToString("N"));
        string token;
        // The first run is quit, not disposed: its folder is the player's, kept for the next run.
        var f = new GameFixture(dataDir: dir);
        try
        {
            Ready(f);
            token = await f.Scene.Devices.Push.GetTokenAsync();
            // The token was read off the main loop; the next frames tell of its arrival.
            f.Frames(2);
            Assert.Matches("^[A-Za-z0-9_-]{43}$", token);
            // One line tells of its arrival, and none reads as an empty token.
            Assert.Single(f.Host.LogLines.Lines, l => l.Message == "Received Registration Token: " + NotificationManager.TOKEN_NOT_LOGGED);
            Assert.DoesNotContain(f.Host.LogLines.Lines, l => l.Message.TrimEnd().EndsWith(':') || l.Message == "GET TOKEN ASYNC ");
            Assert.DoesNotContain(f.Host.LogLines.Lines, l => l.Message.Contains(token));
        }
        finally { f.Host.Quit(); }
        var file = Path.Combine(dir, PushMessagingService.TOKEN_FILE);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        using var again = new GameFixture(dataDir: dir);
        Ready(again);
        Assert.Equal(token, await again.Scene.Devices.Push.GetTokenAsync());
        Assert.DoesNotContain(again.Host.LogLines.Lines, l => l.Message.Contains(token));
    }

    [Fact]
    public async Task A_kept_token_that_is_not_one_is_replaced()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mergebox-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The slashes, dots and spaces fall outside the token pattern, so this content cannot pass
        // as a kept token.
        File.WriteAllText(Path.Combine(dir, PushMessagingService.TOKEN_FILE), "../../not a token\n");
        using var f = new GameFixture(dataDir: dir);
        Ready(f);
        Assert.Matches("^[A-Za-z0-9_-]{43}$", await f.Scene.Devices.Push.GetTokenAsync());
    }

    [Fact]
    public async Task Without_a_session_bus_it_is_said_once_and_play_goes_on()
    {
        using var f = new GameFixture(devices: new DeviceSettings { NotificationBus = "unix:path=/nonexistent/mergebox-bus" });
        Ready(f);
        var desktop = (DBusDesktopNotifier)f.Scene.Devices.Push.Desktop!;
        Assert.False(await desktop.Connected.WaitAsync(TimeSpan.FromSeconds(20)));
        // The wait may have ended on another thread: the game is driven from this one.
        using var entered = f.Host.Enter();
        f.Host.Pause(true);
        MetaChannels.ReadyGiftBox.Send();
        MetaChannels.ReadyGiftBox.Send();
        f.Frames(3);
        f.Host.Pause(false);
        f.Frames(3);
        Assert.Single(f.Host.LogLines.Lines, l => l.Message.Contains("desktop notifications", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(0, Taps(f));
        f.Tap(0);
        f.Seconds(1);
        Assert.Equal(1, f.Host.Summary.drops);
    }
}
