using System.Text.Json;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Runs;

/// <summary>The real executable in a window: its run file verifies, and the window replay plays it to the same end.</summary>
// Alone: two real windows, one after the other, with wall-clock bounds that other tests' load can break.
[Collection(AloneCollection.NAME)]
public class RunWindowTests
{
    [SkippableFact]
    public void A_window_games_run_file_verifies_and_replays_in_the_window_to_the_same_summary()
    {
        var xvfb = ExeRunner.Which("xvfb-run");
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Skip.If(xvfb == null && !display, "no display and no xvfb-run: the window cannot open here");

        var dir = ExeRunner.TempDir();
        try
        {
            // House ads on, as a player's window has them: the replay meets the same ads.
            var (code, stdout, stderr) = ExeRunner.Run(["--autoplay", "--seed", "5", "--seconds", "6", "--ads", "on", "--summary", "--data-dir", dir],
                wrapper: display ? null : xvfb, timeoutSeconds: 120);
            Assert.True(code == 0, stderr);
            var live = JsonSerializer.Deserialize<RunSummary>(stdout.Trim().Split('\n').Last())!;
            var file = RunFileTests.RunFiles(dir).Single();
            Assert.True(RunReplay.Verify(file).Verified);

            var shot = Path.Combine(dir, "replay.png");
            var (replayCode, replayOut, replayErr) = ExeRunner.Run(["replay", file, "--screenshot", shot, "--summary"],
                wrapper: display ? null : xvfb, timeoutSeconds: 120);
            Assert.True(replayCode == 0, replayErr);
            var replayed = JsonSerializer.Deserialize<RunSummary>(replayOut.Trim().Split('\n').Last())!;
            Assert.Equal((live.frames, live.drops, live.merges, live.score), (replayed.frames, replayed.drops, replayed.merges, replayed.score));
            Assert.True(File.Exists(shot));
        }
        finally { Directory.Delete(dir, true); }
    }
}
