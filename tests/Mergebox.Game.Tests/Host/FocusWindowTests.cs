/*
 * Plays one seed in two real game processes, each on a virtual display of its own, and compares
 * how many frames they report. One runs 25 seconds but loses the focus for 5 and is minimised for
 * 5, while the other runs 15 seconds undisturbed, so equal counts mean that play stopped both
 * times. The write time of the first game's record, read around the loss of focus, shows whether
 * the pause saved it.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Host;

/// <summary>The game stands still while its window is not in front, and plays on where it was when it comes back.</summary>
[Collection(AloneCollection.NAME)]
public class FocusWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Group 2 is the frame count: a summary ending in "frames":900} gives 900. It must be the last
    /// property and on the same line as "drops"; without a match the group is empty and int.Parse
    /// throws, failing the test.
    /// </summary>
    private static readonly Regex Frames = new(@"""drops"":(\d+),.*""frames"":(\d+)\}");

    [SkippableFact]
    public void Ten_seconds_unfocused_then_minimised_in_a_25_second_run_leave_the_frames_of_play_of_a_15_second_run_and_the_game_saves_on_the_pause()
    {
        using var away = VirtualDisplay.Start();
        using var front = VirtualDisplay.Start();
        Skip.If(away == null || front == null, "no Xvfb or xdotool here: no display of the test's own to move the focus on");
        var root = ExeRunner.TempDir();
        try
        {
            string[] Args(string dir, int seconds) => ["--autoplay", "--seed", "6", "--seconds", seconds.ToString(), "--summary", "--data-dir", dir];
            var awayDir = Path.Combine(root, "away");
            // Side by side, so both share whatever load the machine has.
            using var unfocused = ExeRunner.Start(Args(awayDir, 25), environment: away!.Environment);
            using var focused = ExeRunner.Start(Args(Path.Combine(root, "front"), 15), environment: front!.Environment);
            try
            {
                var window = away.WindowOf(unfocused);
                front.WindowOf(focused);
                var other = away.OpenOtherWindow();
                // Five seconds of ordinary play come first. With the two pauses of five, about ten
                // of the 25 seconds remain afterwards, which makes 15 of play.
                Thread.Sleep(5000);
                var record = Path.Combine(awayDir, "userdata.dat");
                // For a file that does not exist yet this gives a date in 1601 rather than an
                // error, so a first save made during the pause counts too.
                var before = File.GetLastWriteTimeUtc(record);
                away.Xdotool("windowfocus", "--sync", other.ToString());
                Thread.Sleep(5000);
                // Read before the focus returns, so a save made on resuming or at exit cannot pass
                // for the one on the pause.
                var savedOnPause = File.GetLastWriteTimeUtc(record);
                away.Xdotool("windowfocus", "--sync", window.ToString());
                // Then minimised for as long, in front but out of sight.
                away.SetMinimised(window, true);
                Thread.Sleep(5000);
                away.SetMinimised(window, false);

                var (awayCode, awayOut, awayErr) = ExeRunner.Wait(unfocused, timeoutSeconds: 90);
                var (frontCode, frontOut, frontErr) = ExeRunner.Wait(focused, timeoutSeconds: 90);
                Assert.True(awayCode == 0, awayErr);
                Assert.True(frontCode == 0, frontErr);
                int awayFrames = int.Parse(Frames.Match(awayOut).Groups[2].Value);
                // The check below allows a tenth: 90 frames for 900. If only one of the pauses
                // stopped the game, there would be about 1,200, which is 300 too many.
                int frontFrames = int.Parse(Frames.Match(frontOut).Groups[2].Value);
                output.WriteLine($"25 s with 5 s unfocused and 5 s minimised: {awayFrames} frames; 15 s in front: {frontFrames} frames");
                // 15 s of play each, about 900 frames at 60 a second; 25 s of play would be about 1,500.
                Assert.True(Math.Abs(awayFrames - frontFrames) <= frontFrames / 10,
                    $"25 s with 5 s unfocused and 5 s minimised: {awayFrames} frames of play; 15 s in front: {frontFrames}");
                Assert.True(savedOnPause > before, "the record was not written when the window lost the focus");
            }
            finally
            {
                // Reached after a failed assertion too: a game still running is killed with its
                // child processes before its folder is deleted. The catch covers a process that
                // ends between the check and the kill.
                foreach (var p in new[] { unfocused, focused })
                    try { if (!p.HasExited) p.Kill(true); } catch (InvalidOperationException) { }
            }
        }
        finally { Directory.Delete(root, true); }
    }
}
