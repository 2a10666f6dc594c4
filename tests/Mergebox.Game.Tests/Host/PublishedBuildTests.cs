using System.Diagnostics;
using System.Text.Json;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Host;

/// <summary>
/// The game as it ships: `dotnet publish -c Release` of the repository, made once for these tests. With a C
/// toolchain it is one native program, whose trimming and ahead-of-time compiling can break what reflection does
/// (screens made by class name, fields bound by name, scene objects cloned), so it is run as a player would run it.
/// </summary>
public sealed class PublishedBuild : IDisposable
{
    public string Folder { get; } = ExeRunner.TempDir();
    public string Exe => Path.Combine(Folder, "Mergebox");

    /// <summary>True for the native program; false for the precompiled build on the shared runtime.</summary>
    public bool Native => !File.Exists(Path.Combine(Folder, "Mergebox.dll"));

    public string? Failure { get; }

    public PublishedBuild()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Mergebox.slnx"))) root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("no repository above the tests");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(root, "src", "Mergebox"), "-c", "Release", "-o", Folder, "-nologo" }) psi.ArgumentList.Add(a);
        // The test host's own build settings must not leak into a build of its own.
        foreach (var name in psi.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList()) psi.Environment.Remove(name);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            p.Kill(true);
            Failure = "dotnet publish did not finish in 10 minutes";
        }
        else if (p.ExitCode != 0 || !File.Exists(Exe)) Failure = $"dotnet publish failed ({p.ExitCode}):\n{stdout.Result}\n{stderr.Result}";
    }

    public void Dispose() => Directory.Delete(Folder, true);
}

public class PublishedBuildTests(PublishedBuild build) : IClassFixture<PublishedBuild>
{
    private string Exe
    {
        get
        {
            Assert.True(build.Failure == null, build.Failure);
            return build.Exe;
        }
    }

    private static string LastLine(string stdout) => stdout.Trim().Split('\n').Last();

    [Fact]
    public void The_published_game_plays_a_seed_as_the_development_build_does()
    {
        string exe = Exe;
        string[] args = ["--headless", "--autoplay", "--seed", "7", "--seconds", "600", "--summary"];
        var shipped = ExeRunner.TempDir();
        var dev = ExeRunner.TempDir();
        try
        {
            using var p = Process.Start(new ProcessStartInfo(exe, [.. args, "--data-dir", shipped]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var (code, stdout, stderr) = ExeRunner.Wait(p, 120);
            Assert.True(code == 0, stderr);
            // The native program is compiled for every x86-64 and the JIT for this CPU (AVX2, FMA where it has
            // them): the same run, to the bit, in the summary and in the saved record of every item's place.
            var (devCode, devOut, devErr) = ExeRunner.Run([.. args, "--data-dir", dev]);
            Assert.True(devCode == 0, devErr);
            Assert.Equal(LastLine(devOut), LastLine(stdout));
            Assert.Contains("\"frames\":36000", LastLine(stdout));
            Assert.Equal(File.ReadAllBytes(Path.Combine(dev, "userdata.dat")), File.ReadAllBytes(Path.Combine(shipped, "userdata.dat")));

            // The next start reads the saves back (records applied onto fresh objects field by field).
            var first = JsonSerializer.Deserialize<RunSummary>(LastLine(stdout))!;
            using var again = Process.Start(new ProcessStartInfo(exe, ["--headless", "--seconds", "0.5", "--summary", "--data-dir", shipped]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var (againCode, againOut, againErr) = ExeRunner.Wait(again, 60);
            Assert.True(againCode == 0, againErr);
            // The run goes on from the saved score (the settling pile may merge once more in that half second).
            var next = JsonSerializer.Deserialize<RunSummary>(LastLine(againOut))!;
            Assert.True(next.score >= first.score && next.best >= first.best, $"{LastLine(stdout)} then {LastLine(againOut)}");
            Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(shipped, "mergebox.log")));
        }
        finally
        {
            Directory.Delete(shipped, true);
            Directory.Delete(dev, true);
        }
    }

    [SkippableFact]
    public void The_published_game_opens_its_window_and_F12_opens_the_developer_console()
    {
        var (panel, pixel, log) = DevConsoleWindowTests.PressF12(Exe, "--dev");
        Assert.True(panel, $"the pixel at (400, 570) is {pixel}");
        Assert.Contains("Developer console available", log);
        Assert.DoesNotContain("[error]", log);
    }
}
