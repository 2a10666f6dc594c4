using Mergebox.Game.Host;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Host;

/// <summary>
/// Games played side by side in one process, each on a thread of its own, play exactly what each plays alone in a
/// process of its own: nothing one game changes reaches another.
/// </summary>
public class ManyGamesTests
{
    /// <summary>What `--headless --autoplay --seed N --seconds S --summary` prints, from a process of its own.</summary>
    private static string InProcessOfItsOwn(int seed, int seconds)
    {
        var dir = ExeRunner.TempDir();
        try
        {
            var (code, stdout, stderr) = ExeRunner.Run(["--headless", "--autoplay", "--seed", seed.ToString(), "--seconds", seconds.ToString(), "--summary", "--data-dir", dir]);
            Assert.True(code == 0, stderr);
            return stdout.Trim().Split('\n').Last();
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The same games at once, one thread each, as the headless command line plays them. Every game is built before
    /// any plays, so all of them are alive together from the first frame to the quit.
    /// </summary>
    private static string[] AtOnce(int[] seeds, int seconds)
    {
        var summaries = new string[seeds.Length];
        var errors = new Exception?[seeds.Length];
        using var allBuilt = new Barrier(seeds.Length);
        var threads = seeds.Select((seed, i) => new Thread(() =>
        {
            var dir = ExeRunner.TempDir();
            GameHost? host = null;
            try
            {
                host = new GameHost(new GameOptions { Seed = seed, Autoplay = true, DataDirectory = dir });
                allBuilt.SignalAndWait();
                long frames = (long)Math.Round(seconds / GameHost.FRAME_TIME);
                for (long f = 0; f < frames; f++) host.StepFrame();
                host.Quit();
                summaries[i] = host.Summary.ToJson();
            }
            catch (Exception e)
            {
                errors[i] = e;
                allBuilt.RemoveParticipant();
                host?.Dispose();
            }
            finally { Directory.Delete(dir, true); }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(4)), "a game did not finish");
        Assert.All(errors, e => Assert.True(e == null, e?.ToString()));
        return summaries;
    }

    [Theory]
    [InlineData(new[] { 7, 8 }, 600)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 7 }, 300)]
    public void Games_played_at_once_on_their_own_threads_print_what_each_prints_in_a_process_of_its_own(int[] seeds, int seconds)
    {
        var alone = seeds.AsParallel().AsOrdered().Select(s => InProcessOfItsOwn(s, seconds)).ToArray();
        var together = AtOnce(seeds, seconds);
        Assert.Equal(alone, together);
        // Different seeds played different games: the games did not all play one.
        Assert.NotEqual(together[0], together[1]);
    }
}
