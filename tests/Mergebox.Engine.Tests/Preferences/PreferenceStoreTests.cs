using Mergebox.Engine.App;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;

namespace Mergebox.Engine.Tests.Preferences;

/// <summary>The store as a restarted game sees it: every test reads back through the file.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mergebox-prefs-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the path before it is
    /// redirected.
    /// </summary>
    private readonly string previousPath = Application.PersistentDataPath;
    private readonly RecordingLogSink log = new();

    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(dir);
        Application.PersistentDataPath = dir;
        // Reads from the new folder, which is still empty, so values held from an earlier path
        // cannot leak into the test.
        PreferenceStore.Reload();
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        // The path goes back before the reload; the other way round the store would load this
        // test's file again.
        Application.PersistentDataPath = previousPath;
        PreferenceStore.Reload();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// No save call comes before it in the tests, so values survive only if the setters have
    /// already written them to the file.
    /// </summary>
    private static void Restart() => PreferenceStore.Reload();

    [Fact]
    public void AChangeIsWrittenByTheWorkerNewestLastAndAnotherFolderGetsWhatWasLeftForTheOldOneFirst()
    {
        var worker = new Queue<Action>();
        SnapshotWriters.Executor = worker.Enqueue;
        var other = Path.Combine(dir, "other");
        try
        {
            PreferenceStore.SetInt("Vibrate", 1);
            PreferenceStore.SetFloat("SoundVolume", 0.5f);
            Assert.False(File.Exists(PreferenceStore.FilePath));
            while (worker.Count > 0) worker.Dequeue()();
            Assert.Contains("\"SoundVolume\":0.5", File.ReadAllText(PreferenceStore.FilePath));

            PreferenceStore.SetFloat("SoundVolume", 0.25f);
            Application.PersistentDataPath = other;
            Assert.Equal(0f, PreferenceStore.GetFloat("SoundVolume"));
            Assert.Contains("\"SoundVolume\":0.25", File.ReadAllText(Path.Combine(dir, PreferenceStore.FILE_NAME)));
            PreferenceStore.SetInt("Vibrate", 0);
            Assert.True(PreferenceStore.Flush());
            Assert.Contains("\"Vibrate\":0", File.ReadAllText(Path.Combine(other, PreferenceStore.FILE_NAME)));
        }
        finally
        {
            // The drains still queued find nothing to write, and leave the store's writer free for the next test.
            while (worker.Count > 0) worker.Dequeue()();
            SnapshotWriters.Executor = SnapshotWriter<object>.InlineExecutor;
            Application.PersistentDataPath = dir;
            PreferenceStore.Reload();
        }
    }

    [Fact]
    public void ValuesOfEveryKindSurviveARestartExactly()
    {
        PreferenceStore.SetInt("Vibrate", 1);
        PreferenceStore.SetFloat("SoundVolume", 0.1f);
        PreferenceStore.SetString("Funnel_Level", "{\"a\":1}");
        Restart();
        Assert.Equal(1, PreferenceStore.GetInt("Vibrate"));
        // 0.1 has no exact binary form, so equality without a tolerance requires the text in the
        // file to round-trip the float bit for bit.
        Assert.Equal(0.1f, PreferenceStore.GetFloat("SoundVolume"));
        Assert.Equal("{\"a\":1}", PreferenceStore.GetString("Funnel_Level"));
        Assert.True(File.Exists(Path.Combine(dir, PreferenceStore.FILE_NAME)));
        Assert.False(File.Exists(Path.Combine(dir, PreferenceStore.FILE_NAME + AtomicFile.TEMP_SUFFIX)));
    }

    [Fact]
    public void MissingKeysGiveTheDefaultAndAKeyHoldsOneKind()
    {
        Assert.Equal(7, PreferenceStore.GetInt("nothing", 7));
        Assert.Equal("x", PreferenceStore.GetString("nothing", "x"));
        PreferenceStore.SetInt("k", 3);
        // Storing a float under `k` drops the int 3, which is why `GetInt` falls back to its
        // default of -1 after the restart.
        PreferenceStore.SetFloat("k", 2.5f);
        Restart();
        Assert.Equal(-1, PreferenceStore.GetInt("k", -1));
        Assert.Equal(2.5f, PreferenceStore.GetFloat("k"));
    }

    [Fact]
    public void SettingAnUnchangedValueDoesNotRewriteTheFile()
    {
        PreferenceStore.SetFloat("SoundVolume", 0.5f);
        var file = Path.Combine(dir, PreferenceStore.FILE_NAME);
        var stamp = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Back-dating the file makes a rewrite visible: it would move the time to the present,
        // however quickly the test runs.
        File.SetLastWriteTimeUtc(file, stamp);
        PreferenceStore.SetFloat("SoundVolume", 0.5f);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(file));
        PreferenceStore.SetFloat("SoundVolume", 0.6f);
        Assert.NotEqual(stamp, File.GetLastWriteTimeUtc(file));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllReachTheFile()
    {
        PreferenceStore.SetInt("a", 1);
        PreferenceStore.SetInt("b", 2);
        PreferenceStore.DeleteKey("a");
        Restart();
        Assert.False(PreferenceStore.HasKey("a"));
        Assert.True(PreferenceStore.HasKey("b"));
        PreferenceStore.DeleteAll();
        Restart();
        Assert.False(PreferenceStore.HasKey("b"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"a\":")]
    [InlineData("not json at all")]
    public void AnUnreadableFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        var file = Path.Combine(dir, PreferenceStore.FILE_NAME);
        File.WriteAllText(file, content);
        Restart();
        Assert.Equal(0, PreferenceStore.GetInt("a"));
        // The store stamps the kept file by its own clock, so the name is matched by pattern
        // instead of spelled out.
        var aside = Directory.GetFiles(dir, PreferenceStore.FILE_NAME + AtomicFile.UNREADABLE_SUFFIX + "*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(log.Errors, e => e.StartsWith("Preferences unreadable"));
        // Setting a value aside from the damaged file shows that the store can still write and
        // reload after the failure.
        PreferenceStore.SetInt("a", 5);
        Restart();
        Assert.Equal(5, PreferenceStore.GetInt("a"));
    }

    [Fact]
    public void ChangingTheDataDirectoryReadsThatDirectorysFile()
    {
        PreferenceStore.SetInt("a", 1);
        var other = Path.Combine(dir, "other");
        Directory.CreateDirectory(other);
        // No `Reload` follows: the store has to notice the changed path by itself, both here and
        // on the way back.
        Application.PersistentDataPath = other;
        Assert.False(PreferenceStore.HasKey("a"));
        Application.PersistentDataPath = dir;
        Assert.Equal(1, PreferenceStore.GetInt("a"));
    }
}
