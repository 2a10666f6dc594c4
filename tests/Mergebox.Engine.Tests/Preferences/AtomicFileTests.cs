/*
 * Checks that AtomicFile replaces a file whole, by way of a temporary file beside it that is then
 * renamed. The tests plant leftovers, links and folders under temporary names, run many writers at
 * once, and read back both the target and the folder's listing. Two more cover the access modes of
 * new files and folders, and the setting aside of a file under a stamped name.
 */
using Mergebox.Engine.Preferences;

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
    public void ManyWritersOfOneFileAtOnceNeverCollideOnTheTemporaryFile()
    {
        var path = Path.Combine(dir, "userdata.dat");
        var errors = new System.Collections.Concurrent.ConcurrentBag<Exception>();
        // The first write of a file clears what killed processes left; after it, writers only add and rename.
        AtomicFile.WriteAllBytes(path, new byte[] { 0, 0, 7 });
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, writer =>
        {
            for (int i = 0; i < 40; i++)
            {
                // Collected in a thread-safe bag, so one failure does not cut the other writes
                // short.
                try { AtomicFile.WriteAllBytes(path, new byte[] { (byte)writer, (byte)i, 7 }); }
                catch (Exception e) { errors.Add(e); }
            }
        });
        Assert.Empty(errors);
        var last = File.ReadAllBytes(path);
        // Which writer came last is open, but each writes three bytes ending in 7, so the check
        // holds for whichever won.
        Assert.Equal((3, 7), (last.Length, last[2]));
        Assert.Equal(new[] { path }, Directory.GetFiles(dir));
    }

    [Fact]
    public void LinksAndFoldersUnderTemporaryNamesAreNeitherWrittenThroughNorInTheWay()
    {
        var path = Path.Combine(dir, "usertheme.dat");
        // Lies outside the test folder, so the listing below does not count it; Dispose does not
        // remove it either, hence the finally.
        var outside = Path.Combine(dir, "..", Guid.NewGuid().ToString("N") + "-outside");
        File.WriteAllText(outside, "keep");
        var dangling = outside + "-never";
        try
        {
            File.CreateSymbolicLink(path + AtomicFile.TEMP_SUFFIX, outside);
            // The link's target does not exist: writing through the link would create it.
            File.CreateSymbolicLink(path + AtomicFile.TEMP_SUFFIX + "-00000000deadbeef", dangling);
            Directory.CreateDirectory(path + AtomicFile.TEMP_SUFFIX + "-folder");
            AtomicFile.WriteAllBytes(path, new byte[] { 4, 5 });
            AtomicFile.WriteAllBytes(path, new byte[] { 6 });
            Assert.Equal(new byte[] { 6 }, File.ReadAllBytes(path));
            Assert.Equal("keep", File.ReadAllText(outside));
            Assert.False(File.Exists(dangling));
            // GetFiles lists links but not folders, so this shows that both links are gone and
            // says nothing of the folder.
            Assert.Equal(new[] { path }, Directory.GetFiles(dir));
        }
        finally { File.Delete(outside); }
    }

    [Fact]
    public void ANewFileIsOwnerOnly()
    {
        // GetUnixFileMode is not supported on Windows.
        if (OperatingSystem.IsWindows()) return;
        var path = Path.Combine(dir, "sub", "preferences.json");
        // The folder sub does not exist yet; the write makes it, with a mode of its own.
        AtomicFile.WriteAllText(path, "{}");
        Assert.Equal(AtomicFile.FILE_MODE, File.GetUnixFileMode(path));
        Assert.Equal(AtomicFile.FOLDER_MODE, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void KeepAsideStampsTheNameAndNeverOverwritesAnEarlierCopy()
    {
        var path = Path.Combine(dir, "userdata.dat");
        var when = new DateTime(2026, 12, 23, 10, 15, 0, DateTimeKind.Utc);
        File.WriteAllText(path, "first");
        Assert.Equal(path + ".unreadable-20261223T101500", AtomicFile.KeepAside(path, when));
        File.WriteAllText(path, "second");
        // The same time gives the same stamp, so the second copy gets -2 and the first stays as it
        // was.
        Assert.Equal(path + ".unreadable-20261223T101500-2", AtomicFile.KeepAside(path, when));
        Assert.Equal("first", File.ReadAllText(path + ".unreadable-20261223T101500"));
        // KeepAside moves the file rather than copying it.
        Assert.False(File.Exists(path));
    }
}
