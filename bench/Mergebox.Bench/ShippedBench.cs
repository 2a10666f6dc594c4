using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Mergebox.Bench;

/// <summary>
/// The shipped program against the JIT build on the same seeded headless game, launched in turn: the CPU time of
/// each whole process (user + system, the kernel's own accounting of the reaped child), and the CPU per simulated
/// minute, taken as the difference between a long and a short game so that start-up (the JIT's compiling, the
/// runtime's loading) drops out. Both builds must print the same summary: a seed plays one game on every build.
/// </summary>
public sealed class ShippedBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private const double SHORT_SECONDS = 60;

    private readonly string repo;
    private readonly string jit;
    private readonly string? publishedAsked;
    private readonly double seconds;

    public ShippedBench(string? published, double seconds)
    {
        repo = RepoRoot();
        string config = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/')).Parent!.Name;
        jit = Path.Combine(repo, "src", "Mergebox", "bin", config, "net10.0", "Mergebox");
        if (!File.Exists(jit)) throw new FileNotFoundException($"Build it first (dotnet build -c {config} Mergebox.slnx): {jit}");
        publishedAsked = published;
        this.seconds = seconds;
    }

    private sealed record Game(double CpuSeconds, string Summary);

    public int Run(int launches)
    {
        string? made = null;
        string folder = publishedAsked ?? (made = Publish());
        try
        {
            string shipped = Path.Combine(folder, "Mergebox");
            if (!File.Exists(shipped)) throw new FileNotFoundException("No published program in " + folder, shipped);
            bool native = !File.Exists(Path.Combine(folder, "Mergebox.dll"));
            Console.WriteLine(string.Create(Inv,
                $"{launches} launches each, in turn; --headless --autoplay --seed 7, a {seconds:0} s and a {SHORT_SECONDS:0} s game per launch; load {LoadAverage()}"));
            Console.WriteLine($"shipped: {shipped} ({(native ? "native" : "precompiled")})");
            Console.WriteLine($"JIT:     {jit}");
            var builds = new[] { ("shipped", shipped), ("JIT", jit) };
            var longRuns = builds.ToDictionary(b => b.Item1, _ => new List<Game>());
            var perMinute = builds.ToDictionary(b => b.Item1, _ => new List<double>());
            var summaries = new HashSet<string>();
            for (int launch = 0; launch < launches; launch++)
            {
                // Which build goes first alternates, so neither always meets the machine a moment later.
                var order = launch % 2 == 0 ? builds : builds.Reverse().ToArray();
                foreach (var (name, exe) in order)
                {
                    var full = Play(exe, seconds);
                    var brief = Play(exe, SHORT_SECONDS);
                    double minute = (full.CpuSeconds - brief.CpuSeconds) / ((seconds - SHORT_SECONDS) / 60);
                    longRuns[name].Add(full);
                    perMinute[name].Add(minute);
                    summaries.Add(full.Summary);
                    Console.WriteLine(string.Create(Inv,
                        $"  launch {launch + 1} {name,-7}: {full.CpuSeconds:F3} s CPU ({seconds:0} s game), {brief.CpuSeconds:F3} s ({SHORT_SECONDS:0} s game), {minute * 1000:F1} ms per simulated minute; {full.Summary}"));
                }
            }
            double Med(IEnumerable<double> xs) => FrameSamples.Percentile(xs, 0.5);
            double RatioMed(Func<int, double> ratio) => Med(Enumerable.Range(0, launches).Select(ratio));
            Console.WriteLine();
            Console.WriteLine($"| build | CPU of the whole {seconds:0} s game, median | CPU per simulated minute, median |");
            Console.WriteLine("|---|---|---|");
            foreach (var (name, _) in builds)
                Console.WriteLine(string.Create(Inv,
                    $"| {name} | {Med(longRuns[name].Select(g => g.CpuSeconds)):F3} s | {Med(perMinute[name]) * 1000:F1} ms |"));
            Console.WriteLine(string.Create(Inv,
                $"| shipped / JIT, launch by launch | {RatioMed(i => longRuns["shipped"][i].CpuSeconds / longRuns["JIT"][i].CpuSeconds):F2}× | {RatioMed(i => perMinute["shipped"][i] / perMinute["JIT"][i]):F2}× |"));
            Console.WriteLine();
            Console.WriteLine($"the same game from both builds in every launch: {(summaries.Count == 1 ? "yes" : "NO")} ({string.Join(" / ", summaries)}); load {LoadAverage()}");
            return summaries.Count == 1 ? 0 : 1;
        }
        finally
        {
            if (made != null) try { Directory.Delete(made, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Publishes the game as it ships into a folder of its own.</summary>
    private string Publish()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mergebox-shippedbench", Guid.NewGuid().ToString("N"));
        Console.WriteLine($"publishing the shipped build into {folder} ...");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(repo, "src", "Mergebox"), "-c", "Release", "-o", folder, "-nologo" }) psi.ArgumentList.Add(a);
        // The bench's own build (dotnet run) must not pass its settings on.
        foreach (var name in psi.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList()) psi.Environment.Remove(name);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet publish failed ({p.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
        return folder;
    }

    /// <summary>One seeded headless game from an empty data folder; the CPU of the whole process once it is reaped.</summary>
    private static Game Play(string exe, double gameSeconds)
    {
        string data = Path.Combine(Path.GetTempPath(), "mergebox-shippedbench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--headless", "--autoplay", "--seed", "7", "--seconds", gameSeconds.ToString(Inv), "--summary", "--data-dir", data })
                psi.ArgumentList.Add(a);
            double before = ChildrenCpuSeconds();
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            string stdout = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            double cpu = ChildrenCpuSeconds() - before;
            if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} exited {p.ExitCode}:\n{stderr.Result}");
            return new Game(cpu, stdout.Trim().Split('\n')[^1]);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // struct rusage on 64-bit Linux: user and system time (two timevals), then 14 longs.
    [DllImport("libc", SetLastError = true)]
    private static extern int getrusage(int who, long[] usage);

    private const int RUSAGE_CHILDREN = -1;

    /// <summary>User + system CPU of every child this process has reaped so far.</summary>
    private static double ChildrenCpuSeconds()
    {
        var u = new long[18];
        if (getrusage(RUSAGE_CHILDREN, u) != 0) throw new InvalidOperationException("getrusage failed: " + Marshal.GetLastPInvokeError());
        return u[0] + u[1] / 1e6 + u[2] + u[3] / 1e6;
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Mergebox.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("Mergebox.slnx not found above " + AppContext.BaseDirectory);
    }
}
