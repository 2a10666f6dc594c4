/*
 * Runs the real game with its screenshot aimed at a filled tmpfs, then checks the exit code, both
 * output streams and the absence of the file.
 */
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Host;

/// <summary>A screenshot that cannot be written at exit is reported, not lost in silence.</summary>
public class ScreenshotFailureTests
{
    [SkippableFact]
    public void A_screenshot_onto_a_full_disk_says_so_and_exits_non_zero_leaving_no_partial_file()
    {
        var xvfb = ExeRunner.Which("xvfb-run");
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Skip.If(xvfb == null && !display, "no display and no xvfb-run: the window cannot open here");
        using var disk = TmpfsMount.TryMount();
        Skip.If(disk == null, "cannot mount a tmpfs here (needs root)");
        // Filled before the game starts, so the screenshot meets a disk with no space. The save
        // data and captured output go to other folders, which keeps the screenshot the only write
        // aimed at the full disk.
        disk!.Fill();
        var data = ExeRunner.TempDir();
        var shot = Path.Combine(disk.Path, "shot.png");
        var outDir = ExeRunner.TempDir();
        try
        {
            // The game's own exit code goes to a file: xvfb-run's answer can also be about its own clean-up.
            var ran = ExeRunner.RunInDisplay($"""
                $GAME --seconds 1 --screenshot '{shot}' --summary --data-dir '{data}' > '{outDir}/out' 2> '{outDir}/err'
                echo $? > '{outDir}/code'
                """);
            Skip.If(ran == null, "no display and no xvfb-run: the window cannot open here");
            var code = int.Parse(File.ReadAllText(Path.Combine(outDir, "code")).Trim());
            var stdout = File.ReadAllText(Path.Combine(outDir, "out"));
            var stderr = File.ReadAllText(Path.Combine(outDir, "err"));
            Assert.Equal(1, code);
            // The summary must still be printed although the run ends with exit code 1.
            Assert.Contains("\"frames\":", stdout);
            Assert.Contains($"Mergebox: cannot save the screenshot '{shot}': No space left on device", stderr);
            // The mount is released only when the method ends, after the finally block, so this
            // still looks at the full disk.
            Assert.False(File.Exists(shot));
        }
        finally
        {
            Directory.Delete(data, true);
            Directory.Delete(outDir, true);
        }
    }
}
