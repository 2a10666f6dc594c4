using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Ads;

/// <summary>With the house ads served, breaks and interstitials are part of the seeded run: one seed, one game, in any process.</summary>
public class AdsDeterminismTests
{
    [Fact]
    public void Two_processes_with_ads_and_one_seed_print_the_same_summary_with_their_breaks_in_it()
    {
        var dirs = new[] { ExeRunner.TempDir(), ExeRunner.TempDir() };
        try
        {
            var lines = dirs.AsParallel().AsOrdered().Select(dir =>
            {
                var (code, stdout, stderr) = ExeRunner.Run(["--headless", "--autoplay", "--seed", "7", "--seconds", "300", "--summary", "--ads", "on", "--data-dir", dir]);
                Assert.True(code == 0, stderr);
                return stdout.Trim().Split('\n').Last();
            }).ToArray();
            Assert.Equal(lines[0], lines[1]);
            // Two timed breaks in 300 s at the default 120 s of play, each with its interstitial shown and paid.
            Assert.Equal(2L, AnalyticsDb.Scalar<long>(dirs[0], "SELECT COUNT(*) FROM ad_revenue WHERE ad_unit LIKE '%interstitial%'"));
            Assert.Equal(2L, AnalyticsDb.Scalar<long>(dirs[1], "SELECT COUNT(*) FROM ad_revenue WHERE ad_unit LIKE '%interstitial%'"));
        }
        finally
        {
            foreach (var d in dirs) Directory.Delete(d, true);
        }
    }
}
