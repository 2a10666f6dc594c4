/*
 * Checks how XdgOpenBrowser starts its opener and which addresses it refuses. The first test puts
 * a small shell script in the opener's place, which records the arguments it was given for the
 * test to compare; the others use a path where no opener exists.
 */
using Mergebox.Game.Platform;

namespace Mergebox.Game.Tests.Devices;

/// <summary>The system browser is started with the address as one argument, never through a shell.</summary>
public class BrowserTests
{
    [SkippableTheory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData("https://play.google.com/store/apps/details?id=io.mergebox.game")]
    [InlineData("https://example.org/a;touch%20x?q=$(touch x)&r=`id`|cat")]
    public void The_address_reaches_the_opener_as_one_argument_and_nothing_it_holds_is_run(string address)
    {
        Skip.If(OperatingSystem.IsWindows(), "a shell script stands in for xdg-open");
        var dir = Directory.CreateTempSubdirectory("mergebox-browser-").FullName;
        try
        {
            var script = Path.Combine(dir, "opener");
            var record = Path.Combine(dir, "args");
            // Writes the argument count and then each argument on its own line. The output goes to
            // a .part file that is renamed when complete, so the waiting test never reads a
            // half-written record.
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}.part' && mv '{record}.part' '{record}'\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            Assert.True(new XdgOpenBrowser(script).Open(new Uri(address)));
            // The opener is a real process: wait for what it wrote, not for a length of time.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(record), TimeSpan.FromSeconds(20)), "the opener never ran");
            var lines = File.ReadAllLines(record);
            Assert.Equal(new[] { "1", new Uri(address).AbsoluteUri }, lines);
            // The second address holds "touch x" in several shell forms; had a shell run one, a
            // file named x would have appeared in the working directory.
            Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "x")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/")]
    public void Only_web_addresses_are_opened(string address)
    {
        var opener = new XdgOpenBrowser("/nonexistent/opener");
        Assert.False(opener.Open(new Uri(address)));
    }

    [Fact]
    public void A_missing_opener_is_reported_and_nothing_throws() =>
        Assert.False(new XdgOpenBrowser("/nonexistent/opener").Open(new Uri("https://example.org/")));
}
