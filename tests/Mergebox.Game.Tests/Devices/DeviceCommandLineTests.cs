/*
 * Runs the program through CommandLineRunner and judges it by its exit code, its printed text and
 * what it leaves in its data directory. The notification test gives each run a temporary folder of
 * its own and deletes it in a finally block, so the events counted come from that run alone.
 */
using Mergebox.Game.Platform;
using Mergebox.Game.Services;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Devices;

/// <summary>The program's device options, run as a player's launcher would.</summary>
public class DeviceCommandLineTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_game_started_from_a_notification_reports_tap_notification_once(bool fromNotification, int taps)
    {
        var dir = ExeRunner.TempDir();
        try
        {
            var args = new List<string> { "--headless", "--seconds", "3", "--data-dir", dir };
            if (fromNotification) args.Add("--from-notification");
            var (code, _, stderr) = CommandLineRunner.Run(args);
            Assert.True(code == 0, stderr);
            Assert.Equal(taps, AnalyticsDb.Events(dir, AnalyticsService.BACKEND).Count(n => n == EventNames.TAP_NOTIFICATION));
            // Checked in both rows: the token file is expected whether or not a notification
            // opened the game.
            Assert.True(File.Exists(Path.Combine(dir, PushMessagingService.TOKEN_FILE)));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_help_names_the_device_options()
    {
        var (code, stdout, _) = CommandLineRunner.Run(["--help"]);
        Assert.Equal(0, code);
        Assert.Contains("--from-notification", stdout);
        Assert.Contains("no-internet popup", stdout);
    }
}
