/*
 * Checks FileLogSink against real files: a fresh log per run, refusal of names that are links or
 * folders, and a single report when writing fails. Open gives null and a reason when it refuses,
 * or a sink and an empty error when it succeeds.
 */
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
    public void ARunStartsAFreshLogAndWritesEveryLine()
    {
        var path = Path.Combine(dir, "mergebox.log");
        File.WriteAllText(path, "last run\n");
        // The sink is disposed before the file is read, so its lines must be out by then.
        using (var sink = FileLogSink.Open(path, _ => { }, out var error)!)
        {
            Assert.Equal("", error);
            sink.Write(LogLevel.Info, "started");
            sink.Write(LogLevel.Error, "oops");
        }
        Assert.Equal(["[info] started", "[error] oops"], File.ReadAllLines(path));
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
