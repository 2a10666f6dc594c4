using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Mergebox.Bench;
using Mergebox.Game;

// Each board is measured in fresh processes: Aether runs can differ launch to launch, so the figures are the
// medians across launches, and no launch inherits another's heap or JIT state.
var inv = CultureInfo.InvariantCulture;
int launches = 5;
int[] counts = [100, 300];
float ceiling = BoardLayout.DANGER_LINE_Y;
int maxLevel = 3;
int? child = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--launches": launches = int.Parse(args[++i], inv); break;
        case "--counts": counts = args[++i].Split(',').Select(s => int.Parse(s, inv)).ToArray(); break;
        case "--ceiling": ceiling = float.Parse(args[++i], inv); break;
        case "--max-level": maxLevel = int.Parse(args[++i], inv); break;
        case "--child": child = int.Parse(args[++i], inv); break;
        default:
            Console.Error.WriteLine("usage: Mergebox.Bench [--launches 5] [--counts 100,300] [--ceiling 8.1] [--max-level 3]");
            return 2;
    }
}

if (child is int n)
{
    // A first, unreported board brings every path of the frame to its final JIT tier.
    using (var warmup = new BoardBench(seed: 1)) warmup.Run(n, ceiling, maxLevel);
    using var bench = new BoardBench(seed: 1);
    var result = bench.Run(n, ceiling, maxLevel);
    Console.WriteLine("RESULT " + JsonSerializer.Serialize(result));
    return 0;
}

var results = counts.ToDictionary(c => c, _ => new List<LaunchResult>());
Console.WriteLine($"{launches} launches per board, ceiling y = {ceiling.ToString(inv)}, levels 1–{maxLevel}, 600 measured frames per phase");
for (int launch = 0; launch < launches; launch++)
{
    foreach (int count in counts)
    {
        var r = RunChild(count);
        results[count].Add(r);
        Console.WriteLine(string.Create(inv,
            $"  launch {launch + 1} board {count}: {r.Items} items, awake {r.AwakeMedianUs:F0}/{r.AwakeP99Us:F0} µs {r.AwakeQuietBytes:F0} B, asleep {r.AsleepMedianUs:F0}/{r.AsleepP99Us:F0} µs {r.AsleepQuietBytes:F0} B, sleep after {r.SecondsToSleep:F2} s"));
    }
}

Console.WriteLine();
Console.WriteLine("| board | phase | frames | median µs | p99 µs | bytes/frame | frames that allocated | most bytes in a frame |");
Console.WriteLine("|---|---|---|---|---|---|---|---|");
foreach (int count in counts)
{
    var rs = results[count];
    string board = string.Create(inv, $"{count} asked, {Med(rs, r => r.Items):F0} placed (top y {Med(rs, r => r.PileTop):F1})");
    Console.WriteLine(string.Create(inv, $"| {board} | settling | {Med(rs, r => r.SettlingFrames):F0} | {Med(rs, r => r.SettlingMedianUs):F0} | {Med(rs, r => r.SettlingP99Us):F0} | {Med(rs, r => r.SettlingQuietBytes):F0} | {Med(rs, r => r.SettlingAllocatingFrames):F0} | – |"));
    Console.WriteLine(string.Create(inv, $"| | awake, resting | 600 | {Med(rs, r => r.AwakeMedianUs):F0} | {Med(rs, r => r.AwakeP99Us):F0} | {Med(rs, r => r.AwakeQuietBytes):F1} | {Med(rs, r => r.AwakeAllocatingFrames):F0} | {Med(rs, r => r.AwakeQuietBytesMax):F0} |"));
    Console.WriteLine(string.Create(inv, $"| | asleep | 600 | {Med(rs, r => r.AsleepMedianUs):F0} | {Med(rs, r => r.AsleepP99Us):F0} | {Med(rs, r => r.AsleepQuietBytes):F1} | {Med(rs, r => r.AsleepAllocatingFrames):F0} | {Med(rs, r => r.AsleepQuietBytesMax):F0} |"));
}
Console.WriteLine();
foreach (int count in counts)
{
    var rs = results[count];
    double ratio = Med(rs, r => r.AsleepMedianUs / r.AwakeMedianUs);
    string sleep = rs.Any(r => r.SecondsToSleep < 0) ? $"{rs.Count(r => r.SecondsToSleep < 0)} of {rs.Count} launches never slept; " : "";
    Console.WriteLine(string.Create(inv,
        $"board {count}: {sleep}asleep {Med(rs, r => r.SecondsToSleep):F2} s after the last drop, asleep/awake median {ratio:P1}, merges while measured {Med(rs, r => r.MergesWhileMeasured):F0} (items at end {Med(rs, r => r.ItemsAtEnd):F0}), awake bodies while asleep {rs.Max(r => r.AwakeBodiesWhileAsleep)}"));
}
return 0;

static double Med(List<LaunchResult> rs, Func<LaunchResult, double> f) => FrameSamples.Percentile(rs.Select(f), 0.5);

LaunchResult RunChild(int count)
{
    var self = Environment.ProcessPath!;
    var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
    // Run through the dotnet host when this process was started that way.
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(BoardBench).Assembly.Location);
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
