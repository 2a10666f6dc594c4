/*
 * Plays the game headless into a fresh temporary data folder, then runs the analytics command on
 * that folder and checks the printed report. The expected win count and level come from SQL on the
 * same database, so they follow whatever the played run reached. The failing cases separate two
 * exit codes: 1 when the folder holds no readable database, 2 when the arguments themselves are
 * wrong.
 */
using Mergebox.Game.Platform;
using Mergebox.Game.Tests.Services;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Host;

/// <summary>`Mergebox analytics`: what a player or an operator reads after playing.</summary>
public class AnalyticsCommandTests
{
    [Fact]
    public void After_autoplay_the_report_shows_the_sessions_plays_and_funnels_that_the_database_holds()
    {
        string dir = ExeRunner.TempDir();
        var play = CommandLineRunner.Run(["--headless", "--autoplay", "--seed", "7", "--seconds", "240", "--data-dir", dir]);
        Assert.Equal(0, play.exitCode);

        var (code, report, stderr) = CommandLineRunner.Run(["analytics", "--data-dir", dir]);
        Assert.Equal((0, ""), (code, stderr));
        long wins = AnalyticsDb.Scalar<long>(dir, """
            SELECT count(*) FROM events e JOIN event_params p ON p.event_id = e.id
            WHERE e.backend = 'analytics' AND e.name = 'track_play' AND p.name = 'level_status' AND p.value = 'level_win'
            """);
        // The prefix fn_level_ has nine characters and substr counts from 1, so position 10 starts
        // the number. The cast makes max compare numbers: as text, 9 would beat 10.
        long level = AnalyticsDb.Scalar<long>(dir, "SELECT max(CAST(substr(name, 10) AS INTEGER)) FROM events WHERE name LIKE 'fn_level_%'");
        // Without a win the level_win check below would prove little.
        Assert.True(wins > 0);
        Assert.Contains("Sessions: 1 (", report);
        Assert.Contains("play time 4m 00s", report);
        Assert.Contains("Funnel steps reached: fn_loading_start, fn_tut_start, fn_loading_end, fn_tut_end", report);
        // The report counts one step fewer than the highest level, so level 5 means 4 steps.
        Assert.Contains($"Level funnel: {level - 1} steps, up to fn_level_{level}", report);
        Assert.Contains($"level_win {wins}", report);
        Assert.Contains($"Level reached: {level}", report);

        // A second run on the same folder must add a session to the database, not replace the
        // first.
        Assert.Equal(0, CommandLineRunner.Run(["--headless", "--seconds", "1", "--data-dir", dir]).exitCode);
        Assert.Contains("Sessions: 2 (", CommandLineRunner.Run(["analytics", "--data-dir", dir]).stdout);
    }

    [Fact]
    public void Without_analytics_or_with_a_broken_database_the_report_says_so_in_one_line()
    {
        string dir = ExeRunner.TempDir();
        var (code, stdout, stderr) = CommandLineRunner.Run(["analytics", "--data-dir", dir]);
        Assert.Equal((1, ""), (code, stdout));
        Assert.StartsWith("Mergebox: no analytics recorded in ", Assert.Single(stderr.Trim().Split('\n')));

        File.WriteAllText(Path.Combine(dir, AnalyticsStore.FILE_NAME), "this is not a database, just text long enough to be read as a header");
        (code, stdout, stderr) = CommandLineRunner.Run(["analytics", "--data-dir", dir]);
        // Same exit code as for a missing database, so only the message tells the two apart.
        Assert.Equal((1, ""), (code, stdout));
        Assert.Contains("cannot be read", Assert.Single(stderr.Trim().Split('\n')));

        // A folder in the database's place cannot be read either: it is not "nothing recorded yet".
        File.Delete(Path.Combine(dir, AnalyticsStore.FILE_NAME));
        Directory.CreateDirectory(Path.Combine(dir, AnalyticsStore.FILE_NAME));
        (code, stdout, stderr) = CommandLineRunner.Run(["analytics", "--data-dir", dir]);
        Assert.Equal((1, ""), (code, stdout));
        var line = Assert.Single(stderr.Trim().Split('\n'));
        Assert.Contains("cannot be read (analytics.db is a folder, not a database)", line);

        (code, _, stderr) = CommandLineRunner.Run(["analytics", "--data-dir", Path.Combine(dir, "missing")]);
        // A folder that does not exist counts as a wrong argument, hence 2 here and not 1.
        Assert.Equal(2, code);
        Assert.Contains("there is no data folder at", stderr);
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData("--seconds")]
    public void The_analytics_command_takes_only_the_data_folder(string option)
    {
        // The game itself accepts both options, but after the word analytics they are unknown.
        var (code, _, stderr) = CommandLineRunner.Run(["analytics", option, "1"]);
        Assert.Equal(2, code);
        Assert.Contains($"unknown option '{option}'", stderr);
    }
}
