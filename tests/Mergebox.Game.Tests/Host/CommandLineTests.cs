namespace Mergebox.Game.Tests.Host;

public class CommandLineTests
{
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
    public void Bad_arguments_are_refused_with_a_clear_message(params string[] args)
    {
        var e = Assert.Throws<Mergebox.UsageException>(() => Mergebox.CommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Good_arguments_are_read()
    {
        var o = Mergebox.CommandLine.Parse(["--headless", "--seconds", "12.5", "--seed", "-4", "--size", "720x1280", "--autoplay", "--summary", "--data-dir", "/tmp/x"]);
        Assert.Equal((true, 12.5, -4, 720, 1280, true, true, "/tmp/x"), (o.Headless, o.Seconds!.Value, o.Seed!.Value, o.Width, o.Height, o.Autoplay, o.Summary, o.DataDir));
    }

    [Fact]
    public void The_executable_exits_with_two_and_one_line_on_bad_arguments()
    {
        var (code, stdout, stderr) = ExeRunner.Run(["--seconds", "never"]);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.Trim().Split('\n'));
    }
}
