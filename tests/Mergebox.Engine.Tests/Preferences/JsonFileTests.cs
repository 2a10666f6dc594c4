/*
 * Checks `JsonFile.ReadJsonOrKeepAside` against real files in a temp folder named by a fresh GUID.
 * The constructor makes the folder and hooks a recording sink into the static `Log`; `Dispose`
 * undoes both. A test puts something at `File1`, calls `Read`, then compares the value, the
 * folder's entries and the logged errors.
 */
using System.Text.Json;
using Mergebox.Engine.Logging;
using Mergebox.Engine.Preferences;

namespace Mergebox.Engine.Tests.Preferences;

/// <summary>The one way the data folder's JSON files are read: good, missing, or kept aside.</summary>
public sealed class JsonFileTests : IDisposable
{
    /// <summary>
    /// `Sample.a` is a field, and System.Text.Json skips fields by default; without this option a
    /// good file would also read as -1.
    /// </summary>
    private static readonly JsonSerializerOptions options = new() { IncludeFields = true };
    /// <summary>
    /// Passed in as the clock, so the name of a kept file can be written out in full below.
    /// </summary>
    private static readonly DateTime when = new(2026, 12, 23, 10, 15, 0, DateTimeKind.Utc);

    private readonly string dir = Path.Combine(Path.GetTempPath(), "mergebox-jsonfile-tests", Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink log = new();

    public JsonFileTests()
    {
        Directory.CreateDirectory(dir);
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private sealed class Sample
    {
        /// <summary>
        /// No test content holds -1, so reading it back means nothing was taken from the file.
        /// </summary>
        public int a = -1;
    }

    private string File1 => Path.Combine(dir, "sample.json");

    private Sample Read() => JsonFile.ReadJsonOrKeepAside(File1, options, () => new Sample(), "Sample", () => when);

    [Fact]
    public void A_good_file_is_read_and_a_missing_one_gives_the_default_without_a_word()
    {
        Assert.Equal(-1, Read().a);
        File.WriteAllText(File1, "{\"a\":3}");
        Assert.Equal(3, Read().a);
        Assert.Empty(log.Errors);
        Assert.Equal(new[] { File1 }, Directory.GetFileSystemEntries(dir));
    }

    /// <summary>
    /// `null` is well-formed JSON but yields no object, so it counts as unreadable just like
    /// cut-off text or a wrong type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"a\":")]
    [InlineData("{\"a\":\"three\"}")]
    [InlineData("[1,2]")]
    public void An_unreadable_file_is_kept_aside_whole_with_one_log_line_and_the_default_is_used(string content)
    {
        File.WriteAllText(File1, content);
        Assert.Equal(-1, Read().a);
        var kept = File1 + ".unreadable-20261223T101500";
        Assert.Equal(new[] { kept }, Directory.GetFileSystemEntries(dir));
        Assert.Equal(content, File.ReadAllText(kept));
        var line = Assert.Single(log.Errors);
        Assert.StartsWith("Sample unreadable (", line);
        Assert.Contains("kept as sample.json.unreadable-20261223T101500", line);
    }

    [Fact]
    public void A_folder_in_the_files_place_is_moved_aside_so_the_next_write_succeeds()
    {
        Directory.CreateDirectory(Path.Combine(File1, "inner"));
        Assert.Equal(-1, Read().a);
        Assert.True(Directory.Exists(Path.Combine(File1 + ".unreadable-20261223T101500", "inner")));
        // A folder still standing at this path would block the write; the single error below also
        // shows that the second read was clean.
        AtomicFile.WriteAllText(File1, "{\"a\":4}");
        Assert.Equal(4, Read().a);
        Assert.Single(log.Errors);
    }
}
