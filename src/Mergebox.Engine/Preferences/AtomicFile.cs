using System.Globalization;
using Mergebox.Engine.Logging;
using Mergebox.Engine.UI;

namespace Mergebox.Engine.Preferences;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the bytes go to a temporary file in the same
/// folder, are flushed to the disk, and then replace the old file in one rename. Files are created owner-only
/// (0600) and folders 0700 whatever the umask: saves are nobody else's business.
/// </summary>
public static class AtomicFile
{
    /// <summary>What a temporary file's name adds to the target's name, before a unique part ("NAME.tmp-…").</summary>
    public const string TEMP_SUFFIX = ".tmp";

    public const string UNREADABLE_SUFFIX = ".unreadable-";

    /// <summary>Read and write for the owner only (0600).</summary>
    public const UnixFileMode FILE_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Owner-only folder (0700).</summary>
    public const UnixFileMode FOLDER_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private static readonly HashSet<string> cleaned = new();

    /// <summary>
    /// True when the host found the data folder unwritable and told the player once that nothing will be saved:
    /// writes and renames are then skipped quietly instead of failing on every save.
    /// </summary>
    public static bool ReadOnly { get => EngineContext.Current.files.ReadOnly; set => EngineContext.Current.files.ReadOnly = value; }

    /// <summary>
    /// Full path of a file whose writes fail as on a disk that refuses them, for tests of what a failed write
    /// leaves behind; null (always, in the game) for none.
    /// </summary>
    public static string? FailWritesTo { get => EngineContext.Current.files.FailWritesTo; set => EngineContext.Current.files.FailWritesTo = value; }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        if (ReadOnly) return;
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) CreateFolder(dir);
        RemoveLeftovers(full);
        if (FailWritesTo == full) throw new IOException($"Writes to '{path}' are made to fail");
        // A unique name created exclusively: two processes never share a temporary file, and a link planted
        // under the name is never followed (CreateNew fails on anything already there, links included).
        string temp = full + TEMP_SUFFIX + "-" + Guid.NewGuid().ToString("N")[..16];
        bool created = false;
        try
        {
            using (var stream = new FileStream(temp, CreateOptions(FileAccess.Write)))
            {
                created = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            if (created) TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>Options that create a new file, owner-only, failing if anything (a link too) has the name.</summary>
    public static FileStreamOptions CreateOptions(FileAccess access)
    {
        var o = new FileStreamOptions { Mode = FileMode.CreateNew, Access = access, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) o.UnixCreateMode = FILE_MODE;
        return o;
    }

    /// <summary>
    /// Creates the folder (and its missing parents) owner-only when missing, 0700 whatever the umask; an existing
    /// one is left as it is.
    /// </summary>
    public static void CreateFolder(string dir)
    {
        if (Directory.Exists(dir)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(dir);
            return;
        }
        var missing = new Stack<string>();
        for (var d = Path.GetFullPath(dir); !string.IsNullOrEmpty(d) && !Directory.Exists(d); d = Path.GetDirectoryName(d))
        {
            if (File.Exists(d)) throw new DirectoryNotFoundException($"'{d}' is a file, not a folder");
            missing.Push(d);
        }
        foreach (var d in missing)
        {
            Directory.CreateDirectory(d, FOLDER_MODE);
            // The umask takes bits off what mkdir is asked for (a umask of 0200 would leave 0500).
            File.SetUnixFileMode(d, FOLDER_MODE);
        }
    }

    /// <summary>
    /// Renames an unreadable file to "name.unreadable-yyyyMMddTHHmmss" (UTC) so that the next write cannot
    /// destroy what it held. Returns the new path, or null when the file could not be moved.
    /// </summary>
    public static string? KeepAside(string path, DateTime utcNow)
    {
        if (ReadOnly) return null;
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        string target = path + UNREADABLE_SUFFIX + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = path + UNREADABLE_SUFFIX + stamp + "-" + n;
        try
        {
            // A folder in the file's place is moved aside too, or no write could ever replace it.
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>True for a temporary file of <paramref name="name"/>: "NAME.tmp" (older builds) or "NAME.tmp-…".</summary>
    public static bool IsTemporaryOf(string fileName, string name) =>
        fileName.StartsWith(name, StringComparison.Ordinal) && IsTemporarySuffix(fileName[name.Length..]);

    private static bool IsTemporarySuffix(string rest) =>
        rest == TEMP_SUFFIX || rest.StartsWith(TEMP_SUFFIX + "-", StringComparison.Ordinal);

    /// <summary>
    /// Once per file and process, deletes the temporary files a killed process left next to it. Only one game
    /// writes a data folder at a time (it holds the folder's lock), so none of them is still being written.
    /// </summary>
    private static void RemoveLeftovers(string full)
    {
        lock (cleaned)
            if (!cleaned.Add(full)) return;
        var dir = Path.GetDirectoryName(full);
        var name = Path.GetFileName(full);
        if (string.IsNullOrEmpty(dir)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, name + TEMP_SUFFIX + "*"))
            {
                if (!IsTemporarySuffix(Path.GetFileName(file)[name.Length..])) continue;
                if (new FileInfo(file).LinkTarget is string target)
                    Log.Warning($"Removed {Path.GetFileName(file)}, a link to {target} in the data folder; the game never writes through links.");
                TryDelete(file);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Deletes every temporary file a killed process left in <paramref name="dir"/> (the writes' "NAME.tmp-…" and
    /// the start's probe), for a game that holds the folder's lock: nothing else writes there.
    /// </summary>
    public static void RemoveLeftoversIn(string dir)
    {
        if (ReadOnly) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, "*" + TEMP_SUFFIX + "*"))
            {
                var name = Path.GetFileName(file);
                int at = name.LastIndexOf(TEMP_SUFFIX, StringComparison.Ordinal);
                if (at <= 0 || !IsTemporarySuffix(name[at..])) continue;
                if (new FileInfo(file).LinkTarget is string target)
                    Log.Warning($"Removed {name}, a link to {target} in the data folder; the game never writes through links.");
                TryDelete(file);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>One game's file-writing switches.</summary>
internal sealed class FileHooks
{
    public bool ReadOnly;
    public string? FailWritesTo;
}
