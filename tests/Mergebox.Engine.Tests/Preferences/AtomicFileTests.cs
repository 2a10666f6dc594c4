using Mergebox.Engine;

namespace Mergebox.Engine.Tests.Preferences;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mergebox-atomic-tests", Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AWriteReplacesTheFileAndALeftoverTemporaryFileDoesNotMatter()
    {
        var path = Path.Combine(dir, "a.dat");
        File.WriteAllText(path, "old");
        // What a process killed between its temporary write and the rename leaves behind.
        File.WriteAllText(path + AtomicFile.TEMP_SUFFIX, "half");
        AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(dir));
    }

    [Fact]
    public void KeepAsideStampsTheNameAndNeverOverwritesAnEarlierCopy()
    {
        var path = Path.Combine(dir, "userdata.dat");
        var when = new DateTime(2026, 12, 23, 10, 15, 0, DateTimeKind.Utc);
        File.WriteAllText(path, "first");
        Assert.Equal(path + ".unreadable-20261223T101500", AtomicFile.KeepAside(path, when));
        File.WriteAllText(path, "second");
        Assert.Equal(path + ".unreadable-20261223T101500-2", AtomicFile.KeepAside(path, when));
        Assert.Equal("first", File.ReadAllText(path + ".unreadable-20261223T101500"));
        Assert.False(File.Exists(path));
    }
}
