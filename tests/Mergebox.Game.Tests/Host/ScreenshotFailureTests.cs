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
        disk!.Fill();
        var data = ExeRunner.TempDir();
        var shot = Path.Combine(disk.Path, "shot.png");
        try
        {
            var (code, stdout, stderr) = ExeRunner.Run(["--seconds", "1", "--screenshot", shot, "--summary", "--data-dir", data],
                wrapper: display ? null : xvfb, timeoutSeconds: 120);
            Assert.Equal(1, code);
            Assert.Contains("\"frames\":", stdout);
            Assert.Contains($"Mergebox: cannot save the screenshot '{shot}': No space left on device", stderr);
            Assert.False(File.Exists(shot));
        }
        finally { Directory.Delete(data, true); }
    }
}
