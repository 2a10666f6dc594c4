/*
 * Times child processes from outside: the game and a bare window are started with a marker-file
 * path in their environment, and each writes its own first-frame time there for the bench to poll.
 * Run prepares one saved board, then in each launch collects start-up, idle, probe-fps and
 * big-board results into lists, and prints medians from them once the loop is over. The helpers
 * share one temporary root for markers and data folders, which Run creates before the first child
 * and deletes at the end. CPU and memory figures come from the operating system while the child is
 * still alive.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Mergebox.Bench;

/// <summary>
/// The game in a real window against the bare-window probe, launched in turn in one run: exec → first frame,
/// CPU while idle, peak resident memory, and frames per second of a 300-item board under autoplay. Every
/// figure is the median of the launches; run it under xvfb-run, so both windows get the same software GL.
/// </summary>
public sealed class WindowBench
{
    /// <summary>
    /// Used for parsing as well as printing: markers, probe output and command-line numbers all
    /// need a decimal point, whatever the machine's locale.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private readonly string game;
    private readonly string probe;
    /// <summary>
    /// Unique to this instance, so two benches running at once share no markers or data folders.
    /// Run deletes it, which makes anything kept under it temporary.
    /// </summary>
    private readonly string root;
    private readonly double settleSeconds;
    private readonly double bannerSettleSeconds;
    private readonly double idleSeconds;
    private readonly double fpsSeconds;
    private readonly int boardItems;

    public WindowBench(string? gameExe, double idleSeconds, double fpsSeconds, int boardItems)
    {
        root = Path.Combine(Path.GetTempPath(), "mergebox-windowbench", Guid.NewGuid().ToString("N"));
        string repo = RepoRoot();
        // The bench's own build configuration names the folders the game and the probe were built into.
        string config = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/')).Parent!.Name;
        // A given executable replaces the game only; the probe below still comes from the bench's
        // own configuration. A bench running from bin/Release/net10.0 gets "Release" as config and
        // so looks for both under bin/Release.
        game = gameExe ?? Path.Combine(repo, "src", "Mergebox", "bin", config, "net10.0", "Mergebox");
        probe = Path.Combine(repo, "bench", "Mergebox.BareWindow", "bin", config, "net10.0", "Mergebox.BareWindow");
        foreach (var exe in new[] { game, probe })
            if (!File.Exists(exe)) throw new FileNotFoundException($"Build it first (dotnet build -c {config} Mergebox.slnx): {exe}");
        settleSeconds = 4;
        // The start-up ad comes about 1.5 s after the first frame and closes itself 5 s later.
        bannerSettleSeconds = 8;
        this.idleSeconds = idleSeconds;
        this.fpsSeconds = fpsSeconds;
        this.boardItems = boardItems;
    }

    /// <param name="startupOnly">Only the start-up launches (first frame and first touch, slow config server).</param>
    public int Run(int launches, bool startupOnly = false)
    {
        // Checked before anything is created or launched, so exit code 2 leaves nothing to clean
        // up.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No display: run it as  xvfb-run -a dotnet run -c Release --project bench/Mergebox.Bench -- --window");
            return 2;
        }
        Directory.CreateDirectory(root);
        try
        {
            // Played once and then only copied: each game launch below gets its own copy, so what
            // one launch writes to its data folder can't change the board the next one starts
            // from.
            string saved = PrepareBoard();
            // Declared inside the try, so the server is stopped before the finally block deletes
            // the root folder. One server answers for the whole run, which is why its request
            // count keeps growing.
            using var server = new SlowConfigServer(TimeSpan.FromSeconds(5));
            Console.WriteLine(string.Create(Inv,
                $"{launches} launches each, in turn; idle CPU over {idleSeconds:0} s from {settleSeconds:0} s after the first frame ({bannerSettleSeconds:0} s with the ads on); {boardItems}-item board for {fpsSeconds:0} s"));
            Console.WriteLine($"game:  {game}");
            Console.WriteLine($"probe: {probe}");
            Console.WriteLine(string.Create(Inv, $"start-up launches: the game's remote config from {server.Address}, answering after {server.Delay.TotalSeconds:0} s"));
            var bare = new List<IdleRun>();
            var ours = new List<IdleRun>();
            var hand = new List<IdleRun>();
            var bareFps = new List<double>();
            var board = new List<WindowBoardResult>();
            var bareStart = new List<StartupRun>();
            var ourStart = new List<StartupRun>();
            for (int i = 0; i < launches; i++)
            {
                // With no condition to wait for, the probe is killed as soon as its first frame is
                // reported; the 30 seconds only need to outlast that.
                var bs = RunStartup(probe, ["--seconds", "30"]);
                // Stopped once it has asked the server, so every launch had its request waiting.
                int asked = server.Requests;
                // The count is cumulative, so it is compared with the value read just before this
                // launch: if 2 requests had come in, the game is kept until a third arrives.
                var gs = RunStartup(game, ["--data-dir", CopyFolder(saved, $"start{i}"), "--remote-config", server.Address], () => server.Requests > asked);
                bareStart.Add(bs);
                ourStart.Add(gs);
                Console.WriteLine(string.Create(Inv,
                    $"  start-up {i + 1}: first frame {gs.FirstFrameMs:0} / {bs.FirstFrameMs:0} ms, board takes a touch {gs.InteractiveMs:0} ms"));
                // The start-up lists are already filled at this point; the idle, fps and board
                // lists stay empty, so the second table must not be reached in this mode.
                if (startupOnly) continue;
                // The child's lifetime covers settling, the idle stretch and 3 seconds to spare.
                // With 10 idle seconds that is 4 + 10 + 3 = 17; without the spare, the child could
                // end before its last reading and RunIdle would throw.
                var b = RunIdle(probe, ["--seconds", Secs(settleSeconds + idleSeconds + 3)], settleSeconds);
                // Every start shows the pointing hand until the first touch: alone with --ads off; with the
                // ads on, the banner too, measured once the start-up ad has closed itself.
                var h = RunIdle(game, ["--data-dir", CopyFolder(saved, $"hand{i}"), "--ads", "off", "--seconds", Secs(settleSeconds + idleSeconds + 3)], settleSeconds);
                // Must use the same settle time in the lifetime and in the last argument, or the
                // measured stretch could run past the child's end.
                var g = RunIdle(game, ["--data-dir", CopyFolder(saved, $"launch{i}"), "--seconds", Secs(bannerSettleSeconds + idleSeconds + 3)], bannerSettleSeconds);
                double f = RunProbeFps();
                var w = RunBoard();
                bare.Add(b);
                hand.Add(h);
                ours.Add(g);
                bareFps.Add(f);
                board.Add(w);
                Console.WriteLine(string.Create(Inv,
                    $"  launch {i + 1}: first frame {g.FirstFrameMs:0} / {b.FirstFrameMs:0} ms, idle CPU hand {h.CpuPercent:0.0}, banner {g.CpuPercent:0.0} / {b.CpuPercent:0.0} %, peak {g.PeakMiB:0} / {b.PeakMiB:0} MiB, fps {w.FramesPerSecond:0} (paced {w.PacedFramesPerSecond:0.0}, {w.ItemsAtStart}→{w.ItemsAtEnd} items, {w.QuietBytesPerFrame:0.0} B/frame) / {f:0}"));
            }

            double M(IEnumerable<double> v) => FrameSamples.Percentile(v, 0.5);
            // These medians come from the launches with the slow config server, unlike ff below,
            // which takes the first frames of the idle launches.
            double sf = M(ourStart.Select(r => r.FirstFrameMs)), sfBare = M(bareStart.Select(r => r.FirstFrameMs));
            double st = M(ourStart.Select(r => r.InteractiveMs));
            Console.WriteLine();
            Console.WriteLine(string.Create(Inv, $"config server: {server.Requests} requests from {launches} start-up launches"));
            Console.WriteLine("| start-up, config server answering after 5 s | game | bare window's first frame, same run | ratio | goal |");
            Console.WriteLine("|---|---|---|---|---|");
            Console.WriteLine(string.Create(Inv, $"| exec → first frame | {sf:0} ms | {sfBare:0} ms | {sf / sfBare:0.00}× | ≤ 2× |"));
            // Divided by the probe's first frame, because the probe has no touch time of its own:
            // its InteractiveMs is NaN.
            Console.WriteLine(string.Create(Inv, $"| exec → the board takes a touch | {st:0} ms | {sfBare:0} ms | {st / sfBare:0.00}× | ≤ 3× |"));
            if (startupOnly) return 0;

            double Med(IEnumerable<double> v) => M(v);
            double ff = Med(ours.Select(r => r.FirstFrameMs)), ffBare = Med(bare.Select(r => r.FirstFrameMs));
            double cpu = Med(ours.Select(r => r.CpuPercent)), cpuBare = Med(bare.Select(r => r.CpuPercent));
            double cpuHand = Med(hand.Select(r => r.CpuPercent));
            double mem = Med(ours.Select(r => r.PeakMiB)), memBare = Med(bare.Select(r => r.PeakMiB));
            double fps = Med(board.Select(r => r.FramesPerSecond)), fpsBare = Med(bareFps);
            Console.WriteLine();
            Console.WriteLine("| figure | game | bare window, same run | ratio | goal |");
            Console.WriteLine("|---|---|---|---|---|");
            Console.WriteLine(string.Create(Inv, $"| exec → first frame | {ff:0} ms | {ffBare:0} ms | {ff / ffBare:0.00}× | ≤ 2× |"));
            Console.WriteLine(string.Create(Inv, $"| CPU while idle ({idleSeconds:0} s), pointing hand up, --ads off | {cpuHand:0.0} % | {cpuBare:0.0} % | {cpuHand / cpuBare:0.00}× | ≤ 1.5× |"));
            Console.WriteLine(string.Create(Inv, $"| CPU while idle ({idleSeconds:0} s), banner and hand up (ads on) | {cpu:0.0} % | {cpuBare:0.0} % | {cpu / cpuBare:0.00}× | ≤ 1.5× |"));
            // Compared by difference, not ratio: 150 MiB against 100 MiB prints as +50 MiB.
            Console.WriteLine(string.Create(Inv, $"| peak resident memory | {mem:0} MiB | {memBare:0} MiB | +{mem - memBare:0} MiB | ≤ +60 MiB |"));
            Console.WriteLine(string.Create(Inv, $"| frames per second, {boardItems}-item board under autoplay, unpaced | {fps:0} | {fpsBare:0} (clear only) | {fps / fpsBare:0.00}× | – |"));
            Console.WriteLine(string.Create(Inv, $"| frames per second, same board, paced at 60 | {Med(board.Select(r => r.PacedFramesPerSecond)):0.0} | | | 60 |"));
            Console.WriteLine();
            Console.WriteLine(string.Create(Inv,
                $"board window: {Med(board.Select(r => (double)r.ItemsAtStart)):0} items at the start, {Med(board.Select(r => (double)r.ItemsAtEnd)):0} at the end, {Med(board.Select(r => r.MedianFrameMs)):0.00} ms median frame, {Med(board.Select(r => r.QuietBytesPerFrame)):0.0} B per quiet frame (most {board.Max(r => r.QuietBytesMax)}), {Med(board.Select(r => (double)r.Frames)):0} frames"));
            // Sleeping boards are counted and steady frames summed over the launches, and the byte
            // maximum is the worst launch; the other figures here are medians.
            Console.WriteLine(string.Create(Inv,
                $"steady window frame (player stopped, board asleep in {board.Count(r => r.SteadyAsleep)} of {board.Count} launches, every frame drawn): {Med(board.Select(r => r.SteadyMedianMs)):0.00} ms median, {Med(board.Select(r => (double)r.SteadyQuads)):0} quads, {Med(board.Select(r => (double)r.SteadyLines)):0} lines and {Med(board.Select(r => (double)r.SteadyTexts)):0} texts drawn, {Med(board.Select(r => r.SteadyBytesPerFrame)):0.0} B per frame (most {board.Max(r => r.SteadyBytesMax)} B), {board.Sum(r => r.SteadyFrames)} frames"));
            Console.WriteLine(string.Create(Inv,
                $"steady frame's GL work: {Med(board.Select(r => (double)r.SteadyTextureChanges)):0} texture changes (rlgl's draw calls), {Med(board.Select(r => (double)r.SteadyClipChanges)):0} clip changes, {Med(board.Select(r => (double)r.SteadyFlushes)):0} batches sent"));
            // Zero means the run completed. The goals in the tables are printed text and don't
            // affect the exit code.
            return 0;
        }
        finally
        {
            // Runs after a failure too. A folder that can't be deleted is left behind, so that
            // clean-up doesn't hide the result or the first exception.
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// CpuPercent is relative to one core: 100 is one core kept busy, and several busy threads can
    /// take it higher.
    /// </summary>
    private sealed record IdleRun(double FirstFrameMs, double CpuPercent, double PeakMiB);

    /// <summary>
    /// InteractiveMs is NaN for the probe, so only the game's runs may go into a median of it.
    /// </summary>
    private sealed record StartupRun(double FirstFrameMs, double InteractiveMs);

    /// <summary>
    /// One launch timed to its first frame and, for the game, to the end of the first frame after which a touch
    /// would reach the board (the marker files it writes); then it is stopped, once <paramref name="before"/>
    /// holds (at most 10 s more).
    /// </summary>
    private StartupRun RunStartup(string exe, string[] args, Func<bool>? before = null)
    {
        // A fresh name for each launch, so a marker left by an earlier one can't be taken for this
        // one's.
        string first = Path.Combine(root, "first-frame-" + Guid.NewGuid().ToString("N"));
        string touch = Path.Combine(root, "interactive-" + Guid.NewGuid().ToString("N"));
        var psi = Start(exe, args);
        psi.Environment["MERGEBOX_FIRST_FRAME"] = first;
        psi.Environment["MERGEBOX_INTERACTIVE_FRAME"] = touch;
        bool isGame = exe == game;
        using var p = Process.Start(psi)!;
        Drain(p);
        try
        {
            double firstFrame = WaitForMarker(p, first);
            // Only the game is waited on for the touch marker; waiting on the probe would end in
            // an exception.
            double interactive = isGame ? WaitForMarker(p, touch) : double.NaN;
            var wait = Stopwatch.StartNew();
            while (before != null && !before() && wait.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited) Thread.Sleep(10);
            return new StartupRun(firstFrame, interactive);
        }
        finally
        {
            // The game gets no --seconds here, so it has to be killed. Waiting for the exit
            // afterwards keeps it from overlapping the next launch and disturbing its timing.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }

    /// <summary>
    /// At most three decimals and no trailing zeros: 17 becomes "17" and 12.5 becomes "12.5".
    /// </summary>
    private static string Secs(double s) => s.ToString("0.###", Inv);

    /// <summary>A data folder holding a saved board of a short seeded game, so the idle window shows a resting pile.</summary>
    private string PrepareBoard()
    {
        string dir = Path.Combine(root, "saved");
        var psi = Start(game, ["--headless", "--autoplay", "--seed", "7", "--seconds", "45", "--data-dir", dir]);
        using var p = Process.Start(psi)!;
        Drain(p);
        // The order matters: ExitCode throws while the process is still running, so it is read
        // only once the wait has succeeded.
        if (!p.WaitForExit(120_000) || p.ExitCode != 0) throw new InvalidOperationException("The headless game that saves the idle board failed.");
        return dir;
    }

    /// <summary>
    /// Copies the top-level files only, not subfolders. The name must be new within the run, since
    /// File.Copy refuses to overwrite; callers put the launch number in it.
    /// </summary>
    private string CopyFolder(string from, string name)
    {
        string to = Path.Combine(root, name);
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
        {
            // The lock file is left out, so the copy doesn't start with the one from the game that
            // saved the board.
            if (Path.GetFileName(f) == "mergebox.lock") continue;
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        }
        return to;
    }

    /// <summary>
    /// One launch left alone: when its first frame is shown (the marker file it writes), the CPU of all its
    /// threads over the idle stretch from <paramref name="settle"/> seconds after it, and its peak resident set
    /// (VmHWM) at the end of it.
    /// </summary>
    private IdleRun RunIdle(string exe, string[] args, double settle)
    {
        string marker = Path.Combine(root, "first-frame-" + Guid.NewGuid().ToString("N"));
        var psi = Start(exe, args);
        psi.Environment["MERGEBOX_FIRST_FRAME"] = marker;
        using var p = Process.Start(psi)!;
        Drain(p);
        try
        {
            double firstFrame = WaitForMarker(p, marker);
            Thread.Sleep(TimeSpan.FromSeconds(settle));
            // Drops what the Process object has cached, so the processor time is a current
            // reading; the same goes for the second one.
            p.Refresh();
            var cpu0 = p.TotalProcessorTime;
            long t0 = Stopwatch.GetTimestamp();
            Thread.Sleep(TimeSpan.FromSeconds(idleSeconds));
            p.Refresh();
            var cpu1 = p.TotalProcessorTime;
            // The stretch as measured, since Sleep can overrun what was asked. CPU time of 0.3 s
            // over 10 s of wall time gives 3 %.
            double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            // Has to be read before the child ends, because its /proc entry goes with it. The mark
            // covers the whole life of the process, start-up included.
            double peak = PeakResidentMiB(p.Id);
            if (p.HasExited) throw new InvalidOperationException($"{exe} ended before the idle stretch did.");
            return new IdleRun(firstFrame, (cpu1 - cpu0).TotalSeconds / wall * 100, peak);
        }
        finally
        {
            // The child normally ends by itself through --seconds; the kill is for one that
            // overstays by 15 seconds.
            if (!p.WaitForExit(15_000)) p.Kill();
            p.WaitForExit();
        }
    }

    private static double WaitForMarker(Process p, string marker)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(60))
        {
            // The time is the child's own figure from the file, so the 10 ms polling adds nothing
            // to it. A file that is still empty fails to parse and is tried again on the next
            // pass. Looking here before HasExited lets a child that wrote its marker and then
            // ended still count.
            if (File.Exists(marker) && double.TryParse(File.ReadAllText(marker).Trim(), NumberStyles.Float, Inv, out double ms)) return ms;
            if (p.HasExited) throw new InvalidOperationException($"Exited ({p.ExitCode}) before its first frame.");
            Thread.Sleep(10);
        }
        throw new TimeoutException("No first frame within a minute.");
    }

    private static double PeakResidentMiB(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            // The kernel gives the value in kB: "VmHWM: 204800 kB" yields 204800 / 1024 = 200 MiB.
            if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
            var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
            return double.Parse(kb, Inv) / 1024;
        }
        throw new InvalidOperationException("No VmHWM in /proc status.");
    }

    /// <summary>The probe clearing its window as fast as it can, for the frames-per-second yardstick.</summary>
    private double RunProbeFps()
    {
        var psi = Start(probe, ["--fps", "0", "--seconds", Secs(fpsSeconds)]);
        using var p = Process.Start(psi)!;
        // Standard error is read away in the background while standard output is read to its end;
        // otherwise a full error pipe could block the child, and the read would never finish.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // The second word of the line is the frame count and the fourth its divisor in seconds:
        // 6000 and 5 give 1200 frames per second. With no such line, parts would be null, so the
        // probe's output is thrown instead.
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("frames ", StringComparison.Ordinal));
        var parts = line?.Split(' ') ?? throw new InvalidOperationException("The probe printed no frame count:\n" + output);
        return double.Parse(parts[1], Inv) / double.Parse(parts[3], Inv);
    }

    /// <summary>The big board in the game's own window, in a child of this bench (see <see cref="WindowBoard"/>).</summary>
    private WindowBoardResult RunBoard()
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // When the bench runs through the dotnet host, the process path is the host itself, which
        // needs the bench's assembly as its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        foreach (var a in new[] { "--window-board", boardItems.ToString(Inv), "--seconds", Secs(fpsSeconds), "--data-dir", Path.Combine(root, "board-" + Guid.NewGuid().ToString("N")) })
            psi.ArgumentList.Add(a);
        // Turns off the runtime's dynamic profile-guided optimisation in this child only; the
        // other launches keep their defaults.
        psi.Environment["DOTNET_TieredPGO"] = "0";
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // The result is a single line of JSON behind a prefix, so other output from the child can
        // surround it without breaking the parsing.
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"The board window failed (exit {p.ExitCode}):\n{output}");
        return JsonSerializer.Deserialize<WindowBoardResult>(line["RESULT ".Length..])!;
    }

    /// <summary>
    /// Both streams are redirected, so every caller has to read them, through Drain or by itself,
    /// or the child can stall on a full pipe. Passing arguments as a list keeps paths with spaces
    /// whole.
    /// </summary>
    private static ProcessStartInfo Start(string exe, string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Reads away a child's output (the sound library's complaints about a missing card included).</summary>
    private static void Drain(Process p)
    {
        // Handlers that do nothing are enough: the BeginRead calls below keep emptying the pipes.
        // It can't be combined with reading StandardOutput directly, which is why RunProbeFps and
        // RunBoard don't use it.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    private static string RepoRoot()
    {
        // Climbs from the bench's output folder until a folder holds the solution file, so the
        // bench has to run from somewhere inside the repository.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Mergebox.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("Mergebox.slnx not found above " + AppContext.BaseDirectory);
    }
}
