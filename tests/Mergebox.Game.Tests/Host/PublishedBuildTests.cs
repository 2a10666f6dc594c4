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

    /// <summary>The release script's tarball of this publish, installed for a new user and removed again.</summary>
    [Fact]
    public void The_release_tarball_installs_under_a_fresh_home_runs_and_uninstalls_leaving_only_what_was_there()
    {
        string exe = Exe;
        var work = ExeRunner.TempDir();
        try
        {
            var (code, stdout, stderr) = Packaging.Shell(Packaging.Script, ["--published", Path.GetDirectoryName(exe)!, "--out", Path.Combine(work, "out")]);
            Assert.True(code == 0, stdout + stderr);
            var tarball = LastLine(stdout);
            var version = Packaging.Version;
            Assert.StartsWith($"mergebox-{version}-linux-", Path.GetFileName(tarball));

            var (_, listing, _) = Packaging.Run("tar", ["-tzf", tarball]);
            var entries = listing.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(e => e[(e.IndexOf('/') + 1)..]).ToHashSet();
            Assert.DoesNotContain(entries, e => e.EndsWith(".dbg") || e.EndsWith(".pdb"));
            foreach (var e in new[] { "install.sh", "LICENSE", "README.md", "program/Mergebox", "program/libraylib.so", "program/assets/Resources/Configs/GameConfig.json",
                         "share/applications/mergebox.desktop", "share/metainfo/io.github.mergebox.Mergebox.metainfo.xml",
                         "share/icons/hicolor/512x512/apps/mergebox.png" })
                Assert.Contains(e, entries);

            var unpacked = Path.Combine(work, "unpacked");
            Directory.CreateDirectory(unpacked);
            Assert.Equal(0, Packaging.Run("tar", ["-xzf", tarball, "-C", unpacked]).exitCode);
            var install = Directory.GetFiles(unpacked, "install.sh", SearchOption.AllDirectories).Single();

            // A new user's home, with one file of another program where the desktop entry goes.
            var home = Path.Combine(work, "home");
            var other = Path.Combine(home, ".local", "share", "applications", "other.desktop");
            Directory.CreateDirectory(Path.GetDirectoryName(other)!);
            File.WriteAllText(other, "[Desktop Entry]\n");
            var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };
            (code, stdout, stderr) = Packaging.Shell(install, [], env);
            Assert.True(code == 0, stdout + stderr);

            string Home(string path) => Path.Combine(home, path);
            foreach (var size in new[] { 16, 32, 48, 64, 128, 256, 512 })
                Assert.True(File.Exists(Home($".local/share/icons/hicolor/{size}x{size}/apps/mergebox.png")), $"no {size} px icon");
            Assert.True(File.Exists(Home(".local/share/metainfo/io.github.mergebox.Mergebox.metainfo.xml")));
            Assert.Contains($"<release version=\"{version}\"", File.ReadAllText(Home(".local/share/metainfo/io.github.mergebox.Mergebox.metainfo.xml")));
            Assert.True(File.Exists(Home(".local/lib/mergebox/assets/Resources/Configs/TileThemes.json")));
            Assert.False(Directory.EnumerateFiles(Home(".local"), "*.dbg", SearchOption.AllDirectories).Any());
            var entry = File.ReadAllText(Home(".local/share/applications/mergebox.desktop"));
            Assert.Contains($"Exec=\"{Home(".local/bin/mergebox")}\"", entry);
            Assert.Contains("Icon=mergebox", entry);
            if (ExeRunner.Which("desktop-file-validate") != null)
                Assert.Equal(0, Packaging.Run("desktop-file-validate", [Home(".local/share/applications/mergebox.desktop")]).exitCode);

            // The installed launcher runs the installed program, which finds its assets and native libraries.
            var launcher = Home(".local/bin/mergebox");
            Assert.Equal(version, Packaging.Run(launcher, ["--version"], env).stdout.Trim());
            var data = Path.Combine(work, "data");
            (code, stdout, stderr) = Packaging.Run(launcher, ["--headless", "--autoplay", "--seconds", "5", "--summary", "--data-dir", data], env);
            Assert.True(code == 0, stderr);
            Assert.Contains("\"frames\":300", stdout);

            // Removed with the copy installed beside the program: only the other program's file is left.
            (code, stdout, stderr) = Packaging.Shell(Home(".local/lib/mergebox/install.sh"), ["--uninstall"], env);
            Assert.True(code == 0, stdout + stderr);
            var left = Directory.EnumerateFileSystemEntries(home, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(home, p)).Order().ToList();
            Assert.Equal(new[] { ".local", ".local/share", ".local/share/applications", ".local/share/applications/other.desktop" }, left);
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    [SkippableFact]
    public void The_published_game_opens_its_window_and_F12_opens_the_developer_console()
    {
        var (panel, pixel, log) = PressF12(Exe, "--dev");
        Assert.True(panel, $"the pixel at (400, 570) is {pixel}");
        Assert.Contains("Developer console available", log);
        Assert.DoesNotContain("[error]", log);
    }

    /// <summary>
    /// Starts <paramref name="game"/> (a command of the script) in a display of its own, presses F12 over its window
    /// and tells whether the console's panel is on the last frame, that frame's pixel under the panel's first
    /// parameter row, and the log.
    /// </summary>
    private static (bool panel, (byte r, byte g, byte b) pixel, string log) PressF12(string game, string dev)
    {
        Skip.If(ExeRunner.Which("xdotool") == null, "no xdotool: no keys can be sent to the window here");
        Skip.If(ExeRunner.Which("xvfb-run") == null, "no xvfb-run: no display of our own to type in");
        var dir = ExeRunner.TempDir();
        try
        {
            // The keyboard follows the pointer with no window manager, so it rests on the window first; the key is
            // held a fifth of a second, as a finger does.
            var r = ExeRunner.RunInDisplay($"""
                {game} {dev} --seed 1 --seconds 6 --screenshot {dir}/shot.png --data-dir {dir} &
                game=$!
                win=$(xdotool search --sync --name '^Mergebox$' | head -1)
                xdotool mousemove --window "$win" 270 700
                sleep 2
                xdotool keydown F12
                sleep 0.2
                xdotool keyup F12
                wait $game
                """);
            Skip.If(r == null, "no display and no xvfb-run: the window cannot open here");
            var (code, _, stderr) = r!.Value;
            Assert.True(code == 0, stderr);

            using var file = File.OpenRead(Path.Combine(dir, "shot.png"));
            var img = StbImageSharp.ImageResult.FromStream(file, StbImageSharp.ColorComponents.RedGreenBlue);
            // Under the first parameter's row the panel is plain cream; the game shows the sky in the box there.
            int i = (570 * img.Width + 400) * 3;
            var pixel = (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
            bool cream = pixel.Item1 > 230 && pixel.Item2 > 220 && pixel.Item3 > 200;
            return (cream, pixel, File.ReadAllText(Path.Combine(dir, "mergebox.log")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
