using Mergebox.Game.Host;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Host;

/// <summary>The warm-up that runs while the window opens does its work and leaves the game as it would be without it.</summary>
public class StartupWarmupTests
{
    private static (string summary, string[] files) Play(bool warm)
    {
        var dir = ExeRunner.TempDir();
        try
        {
            // Started just before the host so the two share the JSON options and the cipher while the scene is built.
            var warmup = warm ? StartupWarmup.Start() : Task.CompletedTask;
            var host = new GameHost(new GameOptions { Seed = 5, Autoplay = true, DataDirectory = dir });
            for (int i = 0; i < 40 * 60; i++) host.StepFrame();
            warmup.Wait();
            host.Quit();
            var files = Directory.GetFiles(dir).Select(path => Path.GetFileName(path)).Order().ToArray();
            return (host.Summary.ToJson(), files);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_game_built_while_the_warm_up_runs_plays_and_saves_as_one_built_without_it()
    {
        var cold = Play(warm: false);
        var warm = Play(warm: true);
        Assert.Equal(cold.summary, warm.summary);
        Assert.Equal(cold.files, warm.files);
        Assert.Contains("userdata.dat", warm.files);
    }

    [Fact]
    public void The_warm_up_round_trips_every_record_and_config_without_an_error()
    {
        // Start swallows failures so a broken warm-up would only cost time; here it must run through.
        StartupWarmup.Run();
    }
}
