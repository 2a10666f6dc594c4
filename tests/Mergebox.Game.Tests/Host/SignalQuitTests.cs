using System.Diagnostics;
using Mergebox.Game.Tests.Support;
using static Mergebox.Game.Tests.Host.QuitWindowTests;

namespace Mergebox.Game.Tests.Host;

/// <summary>
/// Ctrl+C (SIGINT), SIGHUP and SIGTERM sent to the game's process end it through the quit path, in a window and
/// headless. Beside the close-button tests, so the two sets can run at once.
/// </summary>
public class SignalQuitTests
{
    public static TheoryData<string, int> Signals => new() { { "INT", 2 }, { "HUP", 1 }, { "TERM", 15 } };

    [SkippableTheory]
    [MemberData(nameof(Signals))]
    public void A_signal_during_a_windowed_game_quits_through_the_quit_path_and_the_board_is_back_at_the_next_start(string signal, int number)
    {
        using var display = VirtualDisplay.Start();
        Skip.If(display == null, "no Xvfb or xdotool here: no display of the test's own for the window");
        var dir = ExeRunner.TempDir();
        try
        {
            using var game = ExeRunner.Start(["--autoplay", "--seed", "4", "--seconds", "120", "--summary", "--data-dir", dir],
                environment: display!.Environment, defaultSignals: true);
            try
            {
                display.WindowOf(game);
                // Long enough for a few drops to be on the board.
                Thread.Sleep(6000);
                using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString()])) kill.WaitForExit();
                var (code, stdout, stderr) = ExeRunner.Wait(game, timeoutSeconds: 30);
                Assert.True(code == 128 + number, $"exit {code}\n{stderr}");
                var quit = SummaryLine.Match(stdout);
                Assert.True(quit.Success, stdout + stderr);
                int items = int.Parse(quit.Groups[2].Value);
                Assert.True(items > 0, stdout);
                Assert.DoesNotContain("ALSA lib", stderr);
                Assert.Contains($"Signal {number} (SIG{signal}): quitting", File.ReadAllText(Path.Combine(dir, "mergebox.log")));

                // The next start restores the board the quit saved: every item.
                var (again, restarted, restartErr) = CommandLineRunner.Run(["--headless", "--seconds", "0.1", "--summary", "--data-dir", dir]);
                Assert.True(again == 0, restartErr);
                Assert.Equal(items, int.Parse(SummaryLine.Match(restarted).Groups[2].Value));
            }
            finally { Quiet(game); }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_headless_game_quits_on_a_signal_through_the_quit_path()
    {
        var dir = ExeRunner.TempDir();
        try
        {
            using var game = ExeRunner.Start(["--headless", "--autoplay", "--seed", "2", "--seconds", "600000", "--summary", "--data-dir", dir],
                defaultSignals: true);
            try
            {
                var waited = Stopwatch.StartNew();
                // Playing: a first start writes the player's record as its scene is built.
                while (!File.Exists(Path.Combine(dir, "userdata.dat")) && waited.Elapsed.TotalSeconds < 60) Thread.Sleep(50);
                Thread.Sleep(500);
                using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString()])) kill.WaitForExit();
                var (code, stdout, stderr) = ExeRunner.Wait(game, timeoutSeconds: 60);
                Assert.True(code == 143, $"exit {code}\n{stderr}");
                Assert.Matches(SummaryLine, stdout);
            }
            finally { Quiet(game); }
        }
        finally { Directory.Delete(dir, true); }
    }
}
