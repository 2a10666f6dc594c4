/*
 * Runs the benchmarks from the command line: the options are parsed into top-level variables, then
 * the first mode whose flag is set runs and returns its exit code, and with no mode flag the board
 * comparison at the end runs. The board, analytics and frame-work comparisons start this same
 * executable again for each measurement, with an option ending in "child" that selects the
 * measuring branch. Such a child prints one line made of "RESULT " and JSON, which the parent
 * finds in its output, deserializes and collects. The local functions share the parsed options, so
 * parsing must finish before they are called.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Mergebox.Bench;

// Each board is measured in fresh processes: Aether runs can differ launch to launch, so the figures are the
// medians across launches, and no launch inherits another's heap or JIT state.
var inv = CultureInfo.InvariantCulture;
int launches = 5;
int[] counts = [50, 100, 112, 300];
// Null means not asked for, so ShapeOf falls back to the board's own shape. A value given here
// applies to all the counts alike.
float? ceilingAsked = null;
int? maxLevelAsked = null;
// Selects the child branch and carries its item count at once; null in the parent.
int? child = null;
bool window = false;
bool startupOnly = false;
int? windowBoard = null;
bool noAtlas = false;
string? boardShot = null;
string? gameExe = null;
string? dataDir = null;
double idleSeconds = 20, fpsSeconds = 8;
bool analytics = false;
bool shipped = false;
string? published = null;
double gameSeconds = 600;
// Three states: null is not an analytics child, true and false are the child with analytics on or
// off. frameWorkChild works the same way, with true for saves on the worker.
bool? analyticsChild = null;
int frames = 7200;
bool analyticsReport = false;
int reportEvents = 1_000_000, reportDays = 300;
bool frameWork = false;
bool? frameWorkChild = null;
double workSeconds = 150;
// An option with a value moves i past it, so the value is not taken for an option itself. If the
// value is missing at the end, the indexing throws before anything is measured. A repeated option
// keeps its last value.
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // Numbers are read with the invariant culture here and written with it for the children,
        // so a decimal point survives on a machine whose locale uses a comma.
        case "--launches": launches = int.Parse(args[++i], inv); break;
        case "--counts": counts = args[++i].Split(',').Select(s => int.Parse(s, inv)).ToArray(); break;
        case "--ceiling": ceilingAsked = float.Parse(args[++i], inv); break;
        case "--max-level": maxLevelAsked = int.Parse(args[++i], inv); break;
        case "--child": child = int.Parse(args[++i], inv); break;
        case "--window": window = true; break;
        // Sets window too, because the start-up figures come from the same WindowBench run, which
        // is reached only through that flag.
        case "--startup": window = true; startupOnly = true; break;
        case "--game": gameExe = Path.GetFullPath(args[++i]); break;
        case "--idle-seconds": idleSeconds = double.Parse(args[++i], inv); break;
        case "--fps-seconds": fpsSeconds = double.Parse(args[++i], inv); break;
        case "--window-board": windowBoard = int.Parse(args[++i], inv); break;
        case "--no-atlas": noAtlas = true; break;
        case "--board-screenshot": boardShot = args[++i]; break;
        // Writes the same variable as --fps-seconds, so whichever of the two comes later wins.
        case "--seconds": fpsSeconds = double.Parse(args[++i], inv); break;
        case "--data-dir": dataDir = args[++i]; break;
        case "--analytics": analytics = true; break;
        // Only the exact word "on" turns analytics on; other text means off.
        case "--analytics-child": analyticsChild = args[++i] == "on"; break;
        case "--frames": frames = int.Parse(args[++i], inv); break;
        case "--shipped": shipped = true; break;
        case "--published": published = Path.GetFullPath(args[++i]); break;
        case "--game-seconds": gameSeconds = double.Parse(args[++i], inv); break;
        case "--analytics-report": analyticsReport = true; break;
        case "--events": reportEvents = int.Parse(args[++i], inv); break;
        case "--days": reportDays = int.Parse(args[++i], inv); break;
        case "--frame-work": frameWork = true; break;
        // Only "worker" gives true. CompareFrameWork passes "frame" for the other side.
        case "--frame-work-child": frameWorkChild = args[++i] == "worker"; break;
        case "--work-seconds": workSeconds = double.Parse(args[++i], inv); break;
        // An unknown option ends the run with exit code 2 before a benchmark starts; the usage
        // goes to standard error, apart from the results.
        default:
            Console.Error.WriteLine("usage: Mergebox.Bench [--launches 5] [--counts 100,112,300] [--ceiling Y] [--max-level L]");
            Console.Error.WriteLine("       Mergebox.Bench --analytics [--launches 5] [--frames 7200]");
            Console.Error.WriteLine("       Mergebox.Bench --shipped [--launches 5] [--published DIR] [--game-seconds 600]");
            Console.Error.WriteLine("       Mergebox.Bench --analytics-report [--launches 5] [--events 1000000] [--days 300]");
            Console.Error.WriteLine("       Mergebox.Bench --frame-work [--launches 5] [--work-seconds 150]");
            Console.Error.WriteLine("       Mergebox.Bench --window [--launches 5] [--game PATH] [--idle-seconds 20] [--fps-seconds 8]   (under xvfb-run -a)");
            Console.Error.WriteLine("       Mergebox.Bench --startup [--launches 5] [--game PATH]   (the window's start-up figures only, under xvfb-run -a)");
            return 2;
    }
}

// Where each board is piled to: below the danger line while it fits, up to the wall tops beyond that.
(float ceiling, int maxLevel) ShapeOf(int count)
{
    // Each half is overridden on its own: with --ceiling 3 and no --max-level, the ceiling is 3
    // and the level still comes from ShapeFor(count). In a board child both are set by RunChild,
    // so the child piles to the shape its parent chose.
    var (c, l) = BoardBench.ShapeFor(count);
    return (ceilingAsked ?? c, maxLevelAsked ?? l);
}

if (windowBoard is int items)
{
    // Without --data-dir the run gets a directory with a new GUID in its name, so it does not
    // share one with an earlier run.
    var r = WindowBoard.Run(items, fpsSeconds, atlas: !noAtlas, screenshot: boardShot, dataDir ?? Path.Combine(Path.GetTempPath(), "mergebox-bench", Guid.NewGuid().ToString("N")));
    Console.WriteLine("RESULT " + JsonSerializer.Serialize(r));
    return 0;
}

// The window's board is fixed at 300 items; --counts has no effect on this mode.
if (window) return new WindowBench(gameExe, idleSeconds, fpsSeconds, boardItems: 300).Run(launches, startupOnly);

if (analyticsChild is bool on)
{
    Console.WriteLine("RESULT " + JsonSerializer.Serialize(AnalyticsBench.Run(on, frames)));
    return 0;
}

if (analytics) return CompareAnalytics();

if (frameWorkChild is bool onWorker)
{
    // A first, unreported game brings the save, the banner and the gift tab to their final JIT tier.
    FrameWorkBench.Run(onWorker, 45, seed: 5);
    // Played in the same process as the warm-up, whose result is dropped, but with another seed.
    // At 60 frames a second the default 150 s make 9000 frames, of which 9000 / 120 = 75 are
    // pauses.
    Console.WriteLine("RESULT " + JsonSerializer.Serialize(FrameWorkBench.Run(onWorker, workSeconds, seed: 7)));
    return 0;
}

if (frameWork) return CompareFrameWork();

if (shipped)
{
    // Exactly 60 is refused as well: the long game must be longer than the short one.
    if (gameSeconds <= 60) { Console.Error.WriteLine("--game-seconds must be above 60 (the short game each launch also plays)"); return 2; }
    return new ShippedBench(published, gameSeconds).Run(launches);
}
if (analyticsReport) return new AnalyticsReportBench(reportEvents, launches, reportDays).Run();

if (child is int n)
{
    var (ceiling, maxLevel) = ShapeOf(n);
    // A first, unreported board brings every path of the frame to its final JIT tier.
    using (var warmup = new BoardBench(seed: 1)) warmup.Run(n, ceiling, maxLevel);
    // A new bench with the warm-up's seed and shape; the warm-up is already disposed, so only one
    // of the two exists at a time.
    using var bench = new BoardBench(seed: 1);
    var result = bench.Run(n, ceiling, maxLevel);
    // The prefix lets the parent skip whatever else was printed. The JSON must stay on a single
    // line, because the parent parses only the line that carries the prefix.
    Console.WriteLine("RESULT " + JsonSerializer.Serialize(result));
    return 0;
}

// One list per board, filled in launch order. A count given twice in --counts makes ToDictionary
// throw here, before the first launch.
var results = counts.ToDictionary(c => c, _ => new List<LaunchResult>());
Console.WriteLine($"{launches} launches per board, boards in turn, 600 measured frames per phase");
foreach (int count in counts)
{
    var (c, l) = ShapeOf(count);
    Console.WriteLine(string.Create(inv, $"  board {count}: piled up to y = {c}, levels 1–{l}"));
}
// Launches are the outer loop, so a machine that slows down or warms up during the run affects all
// boards rather than just the last one.
for (int launch = 0; launch < launches; launch++)
{
    foreach (int count in counts)
    {
        var r = RunChild(count);
        results[count].Add(r);
        Console.WriteLine(string.Create(inv,
            $"  launch {launch + 1} board {count}: {r.Items} items, awake {r.AwakeMedianUs:F0}/{r.AwakeP99Us:F0} µs {r.AwakeQuietBytes:F0} B, bare Aether {r.BareMedianUs:F0}/{r.BareP99Us:F0} µs (×{r.AwakeMedianUs / r.BareMedianUs:F2}), asleep {r.AsleepMedianUs:F0}/{r.AsleepP99Us:F0} µs {r.AsleepQuietBytes:F0} B, sleep after {r.SecondsToSleep:F2} s"));
    }
}

Console.WriteLine();
Console.WriteLine("| board | phase | frames | median µs | p99 µs | bytes/frame | frames that allocated | most bytes in a frame |");
Console.WriteLine("|---|---|---|---|---|---|---|---|");
foreach (int count in counts)
{
    var rs = results[count];
    // Each cell takes its own median across launches, so the figures in one row can come from
    // different launches.
    string board = string.Create(inv, $"{count} asked, {Med(rs, r => r.Items):F0} placed (top y {Med(rs, r => r.PileTop):F1})");
    Console.WriteLine(string.Create(inv, $"| {board} | settling | {Med(rs, r => r.SettlingFrames):F0} | {Med(rs, r => r.SettlingMedianUs):F0} | {Med(rs, r => r.SettlingP99Us):F0} | {Med(rs, r => r.SettlingQuietBytes):F0} | {Med(rs, r => r.SettlingAllocatingFrames):F0} | – |"));
    Console.WriteLine(string.Create(inv, $"| | awake, resting | 600 | {Med(rs, r => r.AwakeMedianUs):F0} | {Med(rs, r => r.AwakeP99Us):F0} | {Med(rs, r => r.AwakeQuietBytes):F1} | {Med(rs, r => r.AwakeAllocatingFrames):F0} | {Med(rs, r => r.AwakeQuietBytesMax):F0} |"));
    Console.WriteLine(string.Create(inv, $"| | bare Aether, same pile | 600 | {Med(rs, r => r.BareMedianUs):F0} | {Med(rs, r => r.BareP99Us):F0} | {Med(rs, r => r.BareQuietBytes):F1} | – | – |"));
    Console.WriteLine(string.Create(inv, $"| | asleep | 600 | {Med(rs, r => r.AsleepMedianUs):F0} | {Med(rs, r => r.AsleepP99Us):F0} | {Med(rs, r => r.AsleepQuietBytes):F1} | {Med(rs, r => r.AsleepAllocatingFrames):F0} | {Med(rs, r => r.AsleepQuietBytesMax):F0} |"));
}
Console.WriteLine();
Console.WriteLine("| board | awake frame / bare Aether, median | p99 | mean (all the CPU) | goal |");
Console.WriteLine("|---|---|---|---|---|");
foreach (int count in counts)
{
    var rs = results[count];
    // The ratio is taken within each launch and then the median of the ratios, so both sides come
    // from the same process. With awake 110, 200, 150 and bare 100, 100, 150 the ratios are 1.10,
    // 2.00, 1.00 and the cell shows 1.10, where dividing the medians would give 1.50.
    Console.WriteLine(string.Create(inv,
        $"| {Med(rs, r => r.Items):F0} items | {Med(rs, r => r.AwakeMedianUs / r.BareMedianUs):F2}× | {Med(rs, r => r.AwakeP99Us / r.BareP99Us):F2}× | {Med(rs, r => r.AwakeMeanUs / r.BareMeanUs):F2}× | ≤ 1.15× |"));
}
Console.WriteLine();
Console.WriteLine("Soon after the sleep rule and later: medians of the first and the last 120 held-awake frames (the board was asleep just before the first).");
Console.WriteLine();
Console.WriteLine("| board | game, first 120 µs | game, last 120 µs | bare Aether, first 120 µs | bare Aether, last 120 µs | game / bare, first | game / bare, last |");
Console.WriteLine("|---|---|---|---|---|---|---|");
foreach (int count in counts)
{
    var rs = results[count];
    Console.WriteLine(string.Create(inv,
        $"| {Med(rs, r => r.Items):F0} items | {Med(rs, r => r.AwakeFirstMedianUs):F0} | {Med(rs, r => r.AwakeLastMedianUs):F0} | {Med(rs, r => r.BareFirstMedianUs):F0} | {Med(rs, r => r.BareLastMedianUs):F0} | {Med(rs, r => r.AwakeFirstMedianUs / r.BareFirstMedianUs):F2}× | {Med(rs, r => r.AwakeLastMedianUs / r.BareLastMedianUs):F2}× |"));
}
Console.WriteLine();
foreach (int count in counts)
{
    var rs = results[count];
    double ratio = Med(rs, r => r.AsleepMedianUs / r.AwakeMedianUs);
    // A launch that never slept holds −1, and that value still enters the median printed below, so
    // this prefix tells how many such launches there were.
    string sleep = rs.Any(r => r.SecondsToSleep < 0) ? $"{rs.Count(r => r.SecondsToSleep < 0)} of {rs.Count} launches never slept; " : "";
    // Awake bodies are shown as the maximum, not the median, so a single launch with a body still
    // awake is visible.
    Console.WriteLine(string.Create(inv,
        $"board {count}: {sleep}asleep {Med(rs, r => r.SecondsToSleep):F2} s after the last drop, asleep/awake median {ratio:P1}, merges while measured {Med(rs, r => r.MergesWhileMeasured):F0} (items at end {Med(rs, r => r.ItemsAtEnd):F0}), awake bodies while asleep {rs.Max(r => r.AwakeBodiesWhileAsleep)}"));
}
return 0;

// The same seeded autoplay frames with the analytics manager on and off, in launches taken in turn.
int CompareAnalytics()
{
    var runs = new Dictionary<bool, List<AnalyticsResult>> { [true] = new(), [false] = new() };
    Console.WriteLine($"{launches} launches each, on and off in turn; {frames} autoplay frames (seed 7) per launch");
    for (int launch = 0; launch < launches; launch++)
    {
        // Even launches run on then off, odd ones off then on, so neither side always gets the
        // first place.
        foreach (bool on in new[] { launch % 2 == 0, launch % 2 != 0 })
        {
            var r = Launch<AnalyticsResult>("--analytics-child", on ? "on" : "off", "--frames", frames.ToString(inv));
            runs[on].Add(r);
            Console.WriteLine(string.Create(inv,
                $"  launch {launch + 1} {(on ? "on " : "off")}: median {r.MedianUs:F0} µs, p99 {r.P99Us:F0} µs, quiet frames {r.QuietBytesPerFrame:F1} B ({r.QuietAllocatingFrames} allocated), {r.LoggingFrames} frames logged ({r.LoggingBytesPerFrame:F0} B each), {r.EventRows} event rows; {r.Summary}"));
        }
    }
    double M(bool on, Func<AnalyticsResult, double> f) => FrameSamples.Percentile(runs[on].Select(f), 0.5);
    Console.WriteLine();
    Console.WriteLine("| analytics | median µs | p99 µs | mean µs | bytes per quiet frame (no drop, merge, tween or event) | frames that logged | bytes per logging frame | event rows in analytics.db |");
    Console.WriteLine("|---|---|---|---|---|---|---|---|");
    foreach (bool on in new[] { true, false })
        Console.WriteLine(string.Create(inv,
            $"| {(on ? "on" : "off")} | {M(on, r => r.MedianUs):F0} | {M(on, r => r.P99Us):F0} | {M(on, r => r.MeanUs):F0} | {M(on, r => r.QuietBytesPerFrame):F1} (most {runs[on].Max(r => r.QuietBytesMax)}) | {M(on, r => r.LoggingFrames):F0} | {M(on, r => r.LoggingBytesPerFrame):F0} | {M(on, r => r.EventRows):F0} |"));
    double p99On = M(true, r => r.P99Us), p99Off = M(false, r => r.P99Us);
    // The frame-by-frame comparison below has meaning only if frame f is the same moment of the
    // same game in both launches; equal summaries are the check, printed as yes or no.
    bool same = runs[true].Concat(runs[false]).Select(r => r.Summary).Distinct().Count() == 1;
    // Frame by frame against a launch with it off: what analytics itself adds to a frame's bytes.
    var off = runs[false][0].FrameBytes;
    // changedQuiet counts differences in either direction, moreQuiet only increases, so their
    // difference is the number of frames that allocated less. With 120 bytes on and 100 off both
    // go up and mostExtra is at least 20; with 80 on only changedQuiet goes up.
    int changedQuiet = 0, moreQuiet = 0;
    long mostExtra = 0;
    var added = new List<double>();
    foreach (var r in runs[true])
    {
        var loggedAt = r.LoggingFrameIndices.ToHashSet();
        for (int f = 0; f < r.FrameBytes.Length; f++)
        {
            if (loggedAt.Contains(f)) added.Add(r.FrameBytes[f] - off[f]);
            else if (r.FrameBytes[f] != off[f])
            {
                changedQuiet++;
                if (r.FrameBytes[f] <= off[f]) continue;
                moreQuiet++;
                mostExtra = Math.Max(mostExtra, r.FrameBytes[f] - off[f]);
            }
        }
    }
    Console.WriteLine();
    Console.WriteLine(string.Create(inv, $"p99 on − off: {(p99On - p99Off) / 1000:F3} ms (goal: within 0.2 ms); the same game in every launch: {(same ? "yes" : "no")}"));
    // Counts are summed over all the launches with analytics on, not per launch. Max throws on an
    // empty list, hence the guard; Percentile already returns 0 for one.
    Console.WriteLine(string.Create(inv,
        $"frames that logged nothing, set beside the same frame with analytics off: {moreQuiet} of {runs[true].Sum(r => r.Frames - r.LoggingFrameIndices.Count)} allocated more (at most {mostExtra} B more), {changedQuiet - moreQuiet} less; bytes analytics adds to a frame that logs: median {FrameSamples.Percentile(added, 0.5):F0}, most {(added.Count == 0 ? 0 : added.Max()):F0}"));
    return 0;
}

// The longest frame-thread work per cause, saves on their worker and on the frame thread, in launches taken in turn.
int CompareFrameWork()
{
    var runs = new Dictionary<bool, List<FrameWorkBench.Result>> { [true] = new(), [false] = new() };
    Console.WriteLine($"{launches} launches each, worker and frame thread in turn; {workSeconds} s of seeded autoplay with ads, a pause every {FrameWorkBench.PAUSE_EVERY} frames");
    for (int launch = 0; launch < launches; launch++)
    {
        foreach (bool on in new[] { launch % 2 == 0, launch % 2 != 0 })
        {
            var r = Launch<FrameWorkBench.Result>("--frame-work-child", on ? "worker" : "frame", "--work-seconds", workSeconds.ToString(inv));
            runs[on].Add(r);
            Console.WriteLine(string.Create(inv,
                $"  launch {launch + 1} saves on the {r.Writes}: save {r.SaveMaxMs:F2} ms longest of {r.SaveFrames} (median {r.SaveP50Ms:F2}), pause {r.PauseMaxMs:F2} ms longest of {r.PauseFrames} (median {r.PauseP50Ms:F2}; the savers' part {r.PauseSaversMaxMs:F2}, the board's capture {r.PauseCaptureMaxMs:F2}), banner rotation {r.BannerMaxMs:F2} ms of {r.BannerFrames}, gift tab {r.GiftMaxMs:F2} ms of {r.GiftFrames}, other frames {r.OtherMaxMs:F2} ms (p99 {r.OtherP99Ms:F2})"));
        }
    }
    double M(bool on, Func<FrameWorkBench.Result, double> f) => FrameSamples.Percentile(runs[on].Select(f), 0.5);
    Console.WriteLine();
    Console.WriteLine("| saves written on | longest save frame ms (median save frame) | longest pause ms (median) | the savers' part of a pause, longest ms | the board's capture, longest ms | longest banner-rotation frame ms | longest gift-tab frame ms | longest other frame ms (p99) |");
    Console.WriteLine("|---|---|---|---|---|---|---|---|");
    foreach (bool on in new[] { true, false })
        Console.WriteLine(string.Create(inv,
            $"| {(on ? "the worker" : "the frame thread")} | {M(on, r => r.SaveMaxMs):F2} ({M(on, r => r.SaveP50Ms):F2}) | {M(on, r => r.PauseMaxMs):F2} ({M(on, r => r.PauseP50Ms):F2}) | {M(on, r => r.PauseSaversMaxMs):F2} | {M(on, r => r.PauseCaptureMaxMs):F2} | {M(on, r => r.BannerMaxMs):F2} | {M(on, r => r.GiftMaxMs):F2} | {M(on, r => r.OtherMaxMs):F2} ({M(on, r => r.OtherP99Ms):F2}) |"));
    // A median of maxima: with longest frames of 2, 2, 3, 3 and 9 ms the table shows 3, so one
    // disturbed launch does not set the figure.
    Console.WriteLine("(medians across launches of each launch's longest frame; goal: no frame over 4 ms)");
    return 0;
}

// Runs one child to its end and returns its result. T must have the shape the chosen child branch
// serializes, since the JSON is matched by property name.
T Launch<T>(params string[] childArgs)
{
    var self = Environment.ProcessPath!;
    var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
    // When started through the dotnet host, the process path is the host itself, so the assembly
    // must come first, ahead of the child's options.
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(BoardBench).Assembly.Location);
    foreach (var a in childArgs) psi.ArgumentList.Add(a);
    // Turns off profile-guided recompilation in the child. The runtime reads this at start-up, so
    // it has to be set from outside the measured process.
    psi.Environment["DOTNET_TieredPGO"] = "0";
    using var p = Process.Start(psi)!;
    // Read to the end before waiting: a child blocked on a full pipe would never exit if the order
    // were reversed. Standard error is not redirected and goes to the parent's console.
    string output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    // A child that dies before its result leaves no such line, and the exception then carries its
    // exit code and full output and stops the whole comparison.
    var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal))
        ?? throw new InvalidOperationException($"Launch {string.Join(' ', childArgs)} failed (exit {p.ExitCode}):\n{output}");
    return JsonSerializer.Deserialize<T>(line["RESULT ".Length..])!;
}

// Nearest rank, so the median is a value some launch measured: the third smallest of 5, the second
// smallest of 4, and 0 for an empty list.
static double Med(List<LaunchResult> rs, Func<LaunchResult, double> f) => FrameSamples.Percentile(rs.Select(f), 0.5);

LaunchResult RunChild(int count)
{
    var self = Environment.ProcessPath!;
    var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
    // Run through the dotnet host when this process was started that way.
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(BoardBench).Assembly.Location);
    // The shape is settled in the parent and both values are passed on, so the child measures the
    // same shape that the heading printed for this board.
    var (ceiling, maxLevel) = ShapeOf(count);
    foreach (var a in new[] { "--child", count.ToString(inv), "--ceiling", ceiling.ToString(inv), "--max-level", maxLevel.ToString(inv) })
        psi.ArgumentList.Add(a);
    psi.Environment["DOTNET_TieredPGO"] = "0";
    using var p = Process.Start(psi)!;
    string output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal))
        ?? throw new InvalidOperationException($"Launch for {count} items failed (exit {p.ExitCode}):\n{output}");
    return JsonSerializer.Deserialize<LaunchResult>(line["RESULT ".Length..])!;
}
