/*
 * Feeds argument lists to the command-line parser and compares the ad settings that come out, then
 * runs the program once with a bad value to see its error and exit code. Settings are compared by
 * value, so an expected row need only name what differs from the defaults.
 */
using Mergebox.Game.Platform;
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Ads;

/// <summary>The ad network's options: read into its settings, refused in one line with exit code 2.</summary>
public class AdsCommandLineTests
{
    /// <summary>
    /// Null means no ad option was given. Offline on its own is enough to produce settings, and it
    /// combines with those from the ads option.
    /// </summary>
    public static TheoryData<string[], AdNetworkSettings?> Options => new()
    {
        { [], null },
        { ["--ads", "on"], new AdNetworkSettings() },
        { ["--ads", "fill=0.8,latency=1.5,offline"], new AdNetworkSettings { FillRate = 0.8, LoadLatency = 1.5, Offline = true } },
        { ["--offline"], new AdNetworkSettings { Offline = true } },
        { ["--ads", "fill=0", "--offline"], new AdNetworkSettings { FillRate = 0, Offline = true } },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void Ad_options_become_the_network_settings(string[] args, AdNetworkSettings? expected) =>
        Assert.Equal(expected, Mergebox.CommandLine.Parse(args).Ads);

    /// <summary>
    /// When the option is repeated the last one wins: on then off is off, and off then on is not.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--ads", "off" }, true)]
    [InlineData(new[] { "--ads", "on", "--ads", "off" }, true)]
    [InlineData(new[] { "--ads", "off", "--ads", "on" }, false)]
    public void Ads_off_is_remembered_so_a_window_serves_none(string[] args, bool off)
    {
        var o = Mergebox.CommandLine.Parse(args);
        Assert.Equal(off, o.AdsOff);
        if (off) Assert.Null(o.Ads);
    }

    [Fact]
    public void A_bad_ad_setting_stops_the_game_with_one_line_and_exit_code_2()
    {
        var (code, _, stderr) = CommandLineRunner.Run(["--headless", "--seconds", "1", "--ads", "fill=2"]);
        Assert.Equal(2, code);
        Assert.Contains("--ads: fill takes a number from 0 to 1, not '2'", stderr);
        Assert.Single(stderr.Trim().Split('\n'));
    }
}
