/*
 * Covers the --remote-config option from parsing to its effect. The parsing tests call
 * CommandLine.Parse directly for accepted and refused values; the last test runs the program
 * headless with a file as its source and reads the log and saved state it leaves in the data
 * directory.
 */
using System.Text.Json;
using Mergebox.Engine.UI;
using Mergebox.Game.Data;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Data;

public class RemoteConfigCommandLineTests
{
    /// <summary>
    /// A null expectation stands for the full path of the value, which depends on the working
    /// directory and so cannot be a constant in the attribute.
    /// </summary>
    [Theory]
    [InlineData("https://config.example/mergebox.json", "https://config.example/mergebox.json")]
    [InlineData("http://127.0.0.1:8080/", "http://127.0.0.1:8080/")]
    [InlineData("/srv/remote.json", "/srv/remote.json")]
    [InlineData("remote.json", null)]
    public void The_option_takes_an_address_or_a_file_made_absolute(string value, string? expected)
    {
        var o = Mergebox.CommandLine.Parse(["--remote-config", value]);
        Assert.Equal(expected ?? Path.GetFullPath(value), o.RemoteConfig);
    }

    /// <summary>
    /// One address has a scheme that is not accepted, the other has no host. The message must start
    /// with the option's name so the user knows which argument to correct.
    /// </summary>
    [Theory]
    [InlineData("ftp://host/x.json")]
    [InlineData("http://")]
    public void Other_schemes_and_broken_addresses_are_refused(string value)
    {
        var e = Assert.Throws<Mergebox.UsageException>(() => Mergebox.CommandLine.Parse(["--remote-config", value]));
        Assert.StartsWith("--remote-config", e.Message);
        // The option without a value is a usage error as well, not a silent default.
        Assert.Throws<Mergebox.UsageException>(() => Mergebox.CommandLine.Parse(["--remote-config"]));
    }

    [Fact]
    public void The_program_fetches_from_the_named_file_and_keeps_the_activated_values_in_its_data_directory()
    {
        var dir = ExeRunner.TempDir();
        try
        {
            var server = Path.Combine(dir, "server.json");
            File.WriteAllText(server, "{\"level_step_number\": 2, \"leader_board_name\": \"Cup\"}");
            // The source file lies outside the data directory, so the values found there later
            // were stored by the program.
            var data = Path.Combine(dir, "data");
            var (code, _, stderr) = CommandLineRunner.Run(["--headless", "--seconds", "1", "--data-dir", data, "--remote-config", server]);
            Assert.True(code == 0, stderr);
            var log = File.ReadAllText(Path.Combine(data, "mergebox.log"));
            Assert.Contains("Fetch completed successfully!", log);
            using var state = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "remoteconfig.json")));
            var active = state.RootElement.GetProperty("active");
            // The source gives level_step_number as the number 2, but the activated values are
            // kept as text, hence "2".
            Assert.Equal(("2", "Cup"), (active.GetProperty("level_step_number").GetString(), active.GetProperty("leader_board_name").GetString()));
            // The ordinary saves must appear beside the remote values, in the same directory.
            Assert.True(File.Exists(Path.Combine(data, "userdata.dat")));
            Assert.True(File.Exists(Path.Combine(data, "usertheme.dat")));
        }
        finally { Directory.Delete(dir, true); }
    }
}
