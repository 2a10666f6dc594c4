using System.Diagnostics;
using System.Text.RegularExpressions;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Host;

/// <summary>
/// Every way a desktop ends a game ends it through the quit path: the close button and Alt+F4 here, a signal in
/// <see cref="SignalQuitTests"/>. And where no window can open, the game says so in one line.
/// </summary>
// Alone: eleven windowed games, each given 30 s to end after its request, on a machine no other test loads.
[Collection(AloneCollection.NAME)]
public class QuitWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    internal static readonly Regex SummaryLine = new(@"^\{""drops"":(\d+),.*""items"":(\d+),.*""frames"":(\d+)\}$", RegexOptions.Multiline);

    internal static void Quiet(Process p)
    {
        try { if (!p.HasExited) p.Kill(true); } catch (InvalidOperationException) { }
    }

    [SkippableFact]
    public void The_close_button_quits_through_the_quit_path_every_time_and_Alt_F4_too()
    {
        using var display = VirtualDisplay.Start();
        Skip.If(display == null, "no Xvfb or xdotool here: no display of the test's own to close a window on");
        var root = ExeRunner.TempDir();
        try
        {
            var outcomes = new List<string>();
            // At different moments of the frame: the request lands while the loop waits, draws or plays.
            for (int run = 0; run < 11; run++)
            {
                var dir = Path.Combine(root, "run" + run);
                using var game = ExeRunner.Start(["--autoplay", "--seed", run.ToString(), "--seconds", "60", "--summary", "--data-dir", dir],
                    environment: display!.Environment);
                try
                {
                    var window = display.WindowOf(game);
                    Thread.Sleep(700 + 97 * run);
                    var asked = Stopwatch.StartNew();
                    // The last run presses Alt+F4 instead of the window manager's button (there is none on this display).
                    if (run == 10) display.Xdotool("key", "--window", window.ToString(), "alt+F4");
                    else display.SendCloseRequest(window);
                    // A lost request would leave the game playing out its 60 s.
                    var (code, stdout, stderr) = ExeRunner.Wait(game, timeoutSeconds: 30);
                    bool summary = SummaryLine.IsMatch(stdout);
                    outcomes.Add($"run {run}: exit {code}, summary {summary}, {asked.Elapsed.TotalSeconds:F1} s after the request");
                    Assert.True(code == 0 && summary, string.Join("\n", outcomes) + "\n" + stderr);
                    // Quit through the quit path: the run's record was written.
                    Assert.True(File.Exists(Path.Combine(dir, "userdata.dat")));
                    Assert.InRange(asked.Elapsed.TotalSeconds, 0, 10);
                }
                finally { Quiet(game); }
            }
            foreach (var line in outcomes) output.WriteLine(line);
        }
        finally { Directory.Delete(root, true); }
    }

    public static TheoryData<string, string> NoDisplays => new()
    {
        { "", "DISPLAY is not set" },
        { ":1999", "the display ':1999' cannot be opened" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void Without_a_display_the_game_says_so_in_one_line_exits_2_and_leaves_the_last_log(string displayName, string reason)
    {
        var dir = ExeRunner.TempDir();
        try
        {
            var log = Path.Combine(dir, "mergebox.log");
            File.WriteAllText(log, "the last run's log\n");
            var (code, stdout, stderr) = CommandLineRunner.Run(["--seconds", "5", "--data-dir", dir],
                environment: new Dictionary<string, string?> { ["DISPLAY"] = displayName, ["WAYLAND_DISPLAY"] = "" });
            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            Assert.Equal($"Mergebox: no display to open a window on ({reason}); use --headless to play without one", stderr.TrimEnd());
            Assert.Equal("the last run's log\n", File.ReadAllText(log));
            Assert.False(File.Exists(log + ".1"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
