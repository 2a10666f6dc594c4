using System.Globalization;

namespace Mergebox.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the bytes go to a temporary file in the same
/// folder, are flushed to the disk, and then replace the old file in one rename.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file written next to the target.</summary>
    public const string TEMP_SUFFIX = ".tmp";

    public const string UNREADABLE_SUFFIX = ".unreadable-";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // One writer per file (the main thread), so a fixed temporary name is enough and a leftover from a
        // killed process is simply overwritten by the next write.
        string temp = path + TEMP_SUFFIX;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// Renames an unreadable file to "name.unreadable-yyyyMMddTHHmmss" (UTC) so that the next write cannot
    /// destroy what it held. Returns the new path, or null when the file could not be moved.
    /// </summary>
    public static string? KeepAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        string target = path + UNREADABLE_SUFFIX + stamp;
        for (int n = 2; File.Exists(target); n++) target = path + UNREADABLE_SUFFIX + stamp + "-" + n;
        try
        {
            File.Move(path, target);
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

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
