/*
 * Checks the command line at three depths: the parser called directly, the whole program through
 * CommandLineRunner, and the executable in its own process. The parser reports a bad argument by
 * throwing UsageException, and the program turns that into one line on stderr, an empty stdout and
 * exit code 2. Wording is checked at the program level, while the parser tests check which values
 * are taken or refused.
 */
using Mergebox.Game.Tests.Support;

namespace Mergebox.Game.Tests.Host;

public class CommandLineTests
{
    /// <summary>
    /// The rows have different lengths, which the params array allows. Note that --headless alone
    /// is refused, while the accepted list below pairs it with --seconds.
    /// </summary>
    [Theory]
    [InlineData("--seconds", "-3")]
    [InlineData("--seconds", "abc")]
    [InlineData("--seed", "1.5")]
    [InlineData("--size", "100")]
    [InlineData("--size", "10x10")]
    [InlineData("--bogus")]
    [InlineData("--data-dir")]
    [InlineData("--headless", "--screenshot", "x.png", "--seconds", "1")]
    [InlineData("--headless")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seconds", "1e308")]
    [InlineData("--data-dir", "")]
    [InlineData("--remote-config", "")]
    [InlineData("--screenshot", "shot")]
    public void Bad_arguments_are_refused_with_a_clear_message(params string[] args)
    {
        // Assert.Throws wants exactly this type, so a FormatException or OverflowException
        // escaping from number parsing fails the test.
        var e = Assert.Throws<Mergebox.UsageException>(() => Mergebox.CommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Good_arguments_are_read()
    {
        var o = Mergebox.CommandLine.Parse(["--headless", "--seconds", "12.5", "--seed", "-4", "--size", "720x1280", "--autoplay", "--summary", "--data-dir", "/tmp/x"]);
        // The seed -4 starts with a dash and must still be read as the value of --seed, not as
        // another option.
        Assert.Equal((true, 12.5, -4, 720, 1280, true, true, "/tmp/x"), (o.Headless, o.Seconds!.Value, o.Seed!.Value, o.Width, o.Height, o.Autoplay, o.Summary, o.DataDir));
    }

    [Theory]
    [InlineData(new[] { "--dev-keys" }, true)]
    [InlineData(new[] { "--autoplay" }, false)]
    public void The_developer_keys_come_only_when_asked_for(string[] args, bool devKeys) =>
        Assert.Equal(devKeys, Mergebox.CommandLine.Parse(args).DevKeys);

    /// <summary>
    /// Each message is a fragment that the printed line must contain. The row 0,6,9 is wrong in all
    /// three places, and its message must name every one of them in a single line, parted by
    /// semicolons, instead of stopping at the first.
    /// </summary>
    public static TheoryData<string[], string> BadArgumentLists => new()
    {
        { ["--seconds", "NaN"], "--seconds takes a number of seconds above 0 and at most 604800 (a week), not 'NaN'" },
        { ["--seconds", "1e17"], "not '1e17'" },
        { ["--seconds", "1e308"], "not '1e308'" },
        { ["--seconds", "Infinity"], "not 'Infinity'" },
        { ["--seconds", "0"], "not '0'" },
        { ["--remote-config", ""], "--remote-config needs a file or an http(s) address, not an empty text" },
        { ["--remote-config", "ftp://x/y"], "--remote-config takes a file or an http(s) address" },
        { ["--data-dir", ""], "--data-dir needs a folder, not an empty path" },
        { ["--data-dir", " "], "--data-dir needs a folder, not an empty path" },
        { ["--screenshot", "/tmp/"], "--screenshot takes a file, not the folder '/tmp/'" },
        { ["--screenshot", "/tmp"], "--screenshot takes a file, not the folder '/tmp'" },
        { ["--screenshot", "shot"], "--screenshot takes a .png file name, not 'shot'" },
        { ["--screenshot", ""], "--screenshot needs a file name, not an empty path" },
        { ["--screenshot", "/tmp/no-such-folder-of-mergebox/a/shot.png"], "--screenshot: the folder '/tmp/no-such-folder-of-mergebox/a' does not exist" },
        { ["--size", "0x0"], "--size takes WIDTHxHEIGHT" },
        { ["--frobnicate"], "unknown option '--frobnicate'" },
        { ["--themes", "9,1,1"], "--themes: no tile theme 9 (there are 1, 2, 3, 4)" },
        { ["--themes", "1,0,1"], "--themes: no scene theme 0 (there are 1, 2, 3, 4, 5)" },
        { ["--themes", "1,1,5"], "--themes: no pet theme 5 (there are 0, 1, 2, 3, 4)" },
        { ["--themes", "0,6,9"], "--themes: no tile theme 0 (there are 1, 2, 3, 4); no scene theme 6 (there are 1, 2, 3, 4, 5); no pet theme 9" },
        { ["--themes", "1,2"], "--themes takes three theme ids as T,S,P, not '1,2'" },
        { ["--themes", "1,2,-3"], "--themes takes three theme ids as T,S,P, not '1,2,-3'" },
    };

    [Theory]
    [MemberData(nameof(BadArgumentLists))]
    public void The_program_names_each_bad_argument_in_one_line_and_exits_with_two(string[] args, string message)
    {
        // Some rows already give a bad --seconds, so the valid one added here also shows that a
        // later good value does not hide an earlier bad one.
        var (code, stdout, stderr) = CommandLineRunner.Run([.. args, "--seconds", "1"]);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Trim().Split('\n'));
        Assert.StartsWith("Mergebox: ", line);
        Assert.Contains(message, line);
    }

    /// <summary>
    /// The lowest and the highest id of each catalogue: tiles 1 to 4, scenes 1 to 5, pets 0 to 4.
    /// </summary>
    [Theory]
    [InlineData("1,1,0")]
    [InlineData("4,5,4")]
    public void Theme_ids_of_the_catalogues_are_accepted(string themes) =>
        Assert.NotNull(Mergebox.CommandLine.Parse(["--themes", themes]).Themes);

    /// <summary>
    /// The upper bound is inclusive: 7 × 24 × 3600 = 604800. Exponents such as 1e-3 are read too,
    /// as long as the result is above 0.
    /// </summary>
    [Theory]
    [InlineData("1e-3")]
    [InlineData("604800")]
    public void Seconds_up_to_a_week_are_accepted(string seconds) =>
        Assert.Equal(double.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture), Mergebox.CommandLine.Parse(["--seconds", seconds]).Seconds);

    /// <summary>The executable itself, as a shell starts it: the same line and exit code from its own process.</summary>
    [Fact]
    public void The_executable_exits_with_two_and_one_line_on_bad_arguments()
    {
        var (code, stdout, stderr) = ExeRunner.Run(["--seconds", "never"]);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.Trim().Split('\n'));
    }
}
