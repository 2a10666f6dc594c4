using System.Diagnostics;

namespace Mergebox.Game.Tests.Support;

/// <summary>Runs the game executable (built next to the tests) in a process of its own.</summary>
public static class ExeRunner
{
    public static string ExePath => Path.Combine(AppContext.BaseDirectory, "Mergebox.dll");

    /// <summary>
    /// A published game to run instead of the one built next to the tests (MERGEBOX_TEST_EXE), to put a shipped
    /// build through the same tests by hand.
    /// </summary>
    private static string? PublishedExe => Environment.GetEnvironmentVariable("MERGEBOX_TEST_EXE") is { Length: > 0 } exe ? exe : null;

    private static string Launcher => PublishedExe ?? "dotnet";

    /// <param name="umask">Runs the game under this umask (octal, e.g. "000") through sh; the caller's when null.</param>
    /// <param name="environment">Variables set for the game on top of the test's own.</param>
    public static (int exitCode, string stdout, string stderr) Run(IEnumerable<string> args, string? wrapper = null, int timeoutSeconds = 240, string? umask = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        using var p = Start(args, wrapper, umask, environment);
        return Wait(p, timeoutSeconds);
    }

    /// <summary>Starts the game without waiting for it (for several at once); finish with <see cref="Wait"/>.</summary>
    /// <param name="defaultSignals">Starts it through `env --default-signal`, so SIGINT, SIGTERM and SIGHUP reach it
    /// even where the test runner ignores them (a background job of a shell ignores SIGINT, and its children inherit that).</param>
    public static Process Start(IEnumerable<string> args, string? wrapper = null, string? umask = null, IReadOnlyDictionary<string, string>? environment = null,
        bool defaultSignals = false)
    {
        var psi = new ProcessStartInfo(umask != null ? "sh" : defaultSignals ? "env" : wrapper ?? Launcher) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (defaultSignals)
            foreach (var a in new[] { "--default-signal=INT,TERM,HUP", wrapper ?? Launcher }) psi.ArgumentList.Add(a);
        if (umask != null)
        {
            foreach (var a in new[] { "-c", $"umask {umask} && exec \"$@\"", "sh" }) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(wrapper ?? Launcher);
        }
        if (wrapper != null)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", Launcher }) psi.ArgumentList.Add(a);
        }
        if (PublishedExe == null) psi.ArgumentList.Add(ExePath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_TieredPGO"] = "0";
        // Windows under test show no house ads unless a test asks for them with --ads.
        psi.Environment["MERGEBOX_ADS"] = "off";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        return Process.Start(psi)!;
    }

    public static (int exitCode, string stdout, string stderr) Wait(Process p, int timeoutSeconds = 240)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            throw new TimeoutException($"Mergebox did not finish in {timeoutSeconds} s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Runs a bash script inside a virtual display of its own (or the display there is), with $GAME set to the
    /// command that starts the game, so the script can drive the window with xdotool. Null when no display can be had.
    /// </summary>
    public static (int exitCode, string stdout, string stderr)? RunInDisplay(string script, int timeoutSeconds = 120)
    {
        var xvfb = Which("xvfb-run");
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (xvfb == null && !display) return null;
        var psi = new ProcessStartInfo(xvfb ?? "bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (xvfb != null)
            foreach (var a in new[] { "-a", "-s", "-screen 0 1600x1600x24", "bash" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        psi.Environment["GAME"] = PublishedExe ?? $"dotnet {ExePath}";
        psi.Environment["DOTNET_TieredPGO"] = "0";
        // Windows under test show no house ads unless a test asks for them with --ads.
        psi.Environment["MERGEBOX_ADS"] = "off";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            throw new TimeoutException($"the window script did not finish in {timeoutSeconds} s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "mergebox-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>Finds a program on PATH.</summary>
    public static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
