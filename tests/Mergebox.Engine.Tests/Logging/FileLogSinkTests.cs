using Mergebox.Engine.Logging;

namespace Mergebox.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mergebox-log-tests", Guid.NewGuid().ToString("N"));

    public FileLogSinkTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void EveryLineCarriesTheLocalTimeToTheMillisecond()
    {
        Assert.Equal("2027-01-02 21:14:03.512 [info] started",
            FileLogSink.Line(new DateTime(2027, 1, 2, 21, 14, 3, 512, DateTimeKind.Local), LogLevel.Info, "started"));
        Assert.Equal("2027-11-30 09:05:00.007 [warning] odd", FileLogSink.Line(new DateTime(2027, 11, 30, 9, 5, 0, 7), LogLevel.Warning, "odd"));

        var path = Path.Combine(dir, "mergebox.log");
        var before = DateTime.Now;
        using (var sink = FileLogSink.Open(path, _ => { }, out var error)!)
        {
            Assert.Equal("", error);
            sink.Write(LogLevel.Info, "started");
            sink.Write(LogLevel.Error, "oops");
        }
        var after = DateTime.Now;
        var lines = File.ReadAllLines(path);
        Assert.Equal(["[info] started", "[error] oops"], lines.Select(l => l[24..]));
        foreach (var line in lines)
        {
            var time = DateTime.ParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(time, before.AddMilliseconds(-1), after);
        }
    }

    [Fact]
    public void AStartKeepsTheLastThreeRunsLogsAndBeginsAnEmptyOne()
    {
        var path = Path.Combine(dir, "mergebox.log");
        for (int run = 1; run <= 5; run++)
            using (var sink = FileLogSink.Open(path, _ => { }, out _)!)
                sink.Write(LogLevel.Info, "run " + run);
        using (FileLogSink.Open(path, _ => { }, out _)) { }

        Assert.Equal("", File.ReadAllText(path));
        string Run(string name) => File.ReadAllText(Path.Combine(dir, name))[24..].TrimEnd();
        Assert.Equal(["[info] run 5", "[info] run 4", "[info] run 3"], new[] { "mergebox.log.1", "mergebox.log.2", "mergebox.log.3" }.Select(Run));
        Assert.Equal(["mergebox.log", "mergebox.log.1", "mergebox.log.2", "mergebox.log.3"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void ALogKeptAsideIsMovedNotFollowedAndAFolderInTheWayStopsNothing()
    {
        var path = Path.Combine(dir, "mergebox.log");
        var target = Path.Combine(dir, "elsewhere.txt");
        File.WriteAllText(target, "keep");
        File.CreateSymbolicLink(path + ".1", target);
        Directory.CreateDirectory(path + ".3");
        File.WriteAllText(path, "last run\n");

        using (var sink = FileLogSink.Open(path, _ => { }, out var error)!)
        {
            Assert.Equal("", error);
            sink.Write(LogLevel.Info, "now");
        }

        Assert.Equal("keep", File.ReadAllText(target));
        Assert.Equal("last run\n", File.ReadAllText(path + ".1"));
        Assert.Equal(target, new FileInfo(path + ".2").LinkTarget);
        Assert.EndsWith("[info] now", File.ReadAllText(path).TrimEnd());
    }

    [Fact]
    public void ALinkOrAFolderAtTheLogsNameIsRefusedWithItsReason()
    {
        var target = Path.Combine(dir, "elsewhere.txt");
        File.WriteAllText(target, "keep");
        var link = Path.Combine(dir, "a.log");
        File.CreateSymbolicLink(link, target);
        Directory.CreateDirectory(Path.Combine(dir, "b.log"));

        Assert.Null(FileLogSink.Open(link, _ => { }, out var linkError));
        Assert.Null(FileLogSink.Open(Path.Combine(dir, "b.log"), _ => { }, out var folderError));

        Assert.Equal($"a.log is a link (to {target}); it is not written through", linkError);
        Assert.Equal("b.log is a folder", folderError);
        // The target still holds its text, so nothing was written through the link before the
        // refusal.
        Assert.Equal("keep", File.ReadAllText(target));
    }

    [Fact]
    public void AFailingWriteIsReportedOnceAndLaterLinesAreDropped()
    {
        // /dev/full is a Linux device on which writes fail for lack of space; where it is missing
        // the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        var reports = new List<string>();
        var sink = FileLogSink.OnStream("/dev/full", new FileStream("/dev/full", FileMode.Open, FileAccess.Write), reports.Add);
        for (int i = 0; i < 5; i++) sink.Write(LogLevel.Error, "line " + i);
        sink.Dispose();
        // Five writes and the Dispose together give one report.
        Assert.Equal(["cannot write full any more: No space left on device"], reports);
        Assert.False(sink.IsWriting);
    }
}
