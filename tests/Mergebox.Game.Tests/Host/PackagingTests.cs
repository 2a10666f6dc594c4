/*
 * Locates the repository from the test output folder, reads the build's version out of
 * Directory.Build.props, and runs external tools with their output captured. The tests use this to
 * check the desktop entry, the AppStream metainfo and the version the game prints. Shell picks the
 * interpreter and hands over to Run, which starts the process and leaves the waiting to ExeRunner.
 * The two validator tests skip themselves where their tool is not installed; the version test
 * needs no outside tool.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Host;

/// <summary>The repository's packaging files and the commands that check and use them.</summary>
public static partial class Packaging
{
    /// <summary>
    /// Found once, when the class is first used; a failed search therefore surfaces as a
    /// TypeInitializationException around the real message.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Script => Path.Combine(Root, "scripts", "make-release.sh");

    /// <summary>The one version of the build, as Directory.Build.props sets it.</summary>
    public static string Version => VersionElement().Match(File.ReadAllText(Path.Combine(Root, "Directory.Build.props"))).Groups[1].Value;

    /// <summary>
    /// Group 1 is the text between the tags. Without a match it is an empty string, which the
    /// version test's pattern rejects.
    /// </summary>
    [GeneratedRegex("<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();

    /// <summary>
    /// Climbs one folder at a time until Mergebox.slnx is found. GetDirectoryName gives null at the
    /// top of the file system, which ends the climb with the exception.
    /// </summary>
    private static string FindRoot()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Mergebox.slnx"))) root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("no repository above the tests");
        return root;
    }

    /// <summary>Runs a shell script with sh (bash for the release script), its environment changed by <paramref name="environment"/> (null removes a variable).</summary>
    public static (int exitCode, string stdout, string stderr) Shell(string script, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        Run(script.EndsWith("make-release.sh") ? "bash" : "sh", [script, .. args], environment);

    /// <summary>
    /// Arguments go through ArgumentList, so a path with spaces stays one argument. The child
    /// inherits this process's environment except for the entries given, and has 300 seconds to
    /// finish.
    /// </summary>
    public static (int exitCode, string stdout, string stderr) Run(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        return ExeRunner.Wait(p, 300);
    }
}

public class PackagingTests
{
    [SkippableFact]
    public void The_desktop_entry_validates()
    {
        Skip.If(ExeRunner.Which("desktop-file-validate") == null, "desktop-file-validate is not installed (the desktop-file-utils package)");
        var (code, stdout, stderr) = Packaging.Run("desktop-file-validate", [Path.Combine(Packaging.Root, "packaging", "mergebox.desktop")]);
        // Any output fails the test, so a warning counts even when the exit code is 0.
        Assert.True(code == 0 && stdout.Trim() == "", stdout + stderr);
    }

    [SkippableFact]
    public void The_metainfo_validates_with_the_version_filled_in()
    {
        Skip.If(ExeRunner.Which("appstreamcli") == null, "appstreamcli is not installed (the appstream package)");
        var dir = ExeRunner.TempDir();
        try
        {
            // The release script fills in the version and the date; the file keeps its name, which AppStream checks.
            var name = "io.github.mergebox.Mergebox.metainfo.xml";
            var filled = File.ReadAllText(Path.Combine(Packaging.Root, "packaging", name)).Replace("@VERSION@", Packaging.Version).Replace("@DATE@", "2027-01-02");
            File.WriteAllText(Path.Combine(dir, name), filled);
            var (code, stdout, stderr) = Packaging.Run("appstreamcli", ["validate", "--no-net", Path.Combine(dir, name)]);
            Assert.True(code == 0, stdout + stderr);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_version_is_set_once_and_the_game_prints_it()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+$", Packaging.Version);
        // 1.0.0 is what the .NET SDK uses when no version is set, so that value could not show
        // that the setting reaches the game.
        Assert.NotEqual("1.0.0", Packaging.Version);
        var (code, stdout, _) = CommandLineRunner.Run(["--version"]);
        Assert.Equal((0, Packaging.Version), (code, stdout.Trim()));
    }
}
