/*
 * Plays whole games in separate processes and compares their printed summaries, so state kept in
 * one process cannot make the results agree.
 */
using System.Text.Json;
using Mergebox.Engine.UI;
using Mergebox.Game.Host;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Host;

/// <summary>The same seed plays the same game, in separate processes; another seed plays another.</summary>
public class DeterminismTests
{
    private static string Summary(int seed)
    {
        var dir = ExeRunner.TempDir();
        try
        {
            var (code, stdout, stderr) = ExeRunner.Run(["--headless", "--autoplay", "--seed", seed.ToString(), "--seconds", "300", "--summary", "--data-dir", dir]);
            Assert.True(code == 0, stderr);
            // The summary is the last line printed.
            return stdout.Trim().Split('\n').Last();
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Two_processes_with_one_seed_print_the_same_summary_and_another_seed_differs()
    {
        // The three games run in parallel, each in its own folder; AsOrdered keeps seed 8 at index
        // 2.
        var results = new[] { 7, 7, 8 }.AsParallel().AsOrdered().Select(Summary).ToArray();
        Assert.Equal(results[0], results[1]);
        Assert.NotEqual(results[0], results[2]);

        var s = JsonSerializer.Deserialize<RunSummary>(results[0])!;
        Assert.True(s.merges >= 30, results[0]);
        Assert.True(s.level > 1, results[0]);
        // 300 seconds at 60 frames a second.
        Assert.Equal(18000, s.frames);
        Assert.True(s.drops > 100, results[0]);
    }
}
