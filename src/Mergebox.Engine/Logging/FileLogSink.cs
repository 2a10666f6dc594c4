using System.Globalization;
using Mergebox.Engine.Preferences;

namespace Mergebox.Engine.Logging;

/// <summary>
/// The log file: a fresh owner-only file each run, never opened through a link, each line with the local time.
/// The logs of the last few runs are kept beside it (NAME.1 the latest), so a run that went wrong can still be read
/// after the next start. When a write fails (disk full, device gone) it stops writing and reports that once
/// instead of failing every later log line.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Logs of earlier runs kept: NAME.1 (the last run) to NAME.3.</summary>
    public const int KEPT_RUNS = 3;

    private readonly string path;
    private readonly Action<string> onFailure;
    private StreamWriter? writer;

    private FileLogSink(string path, StreamWriter writer, Action<string> onFailure)
    {
        this.path = path;
        this.writer = writer;
        this.onFailure = onFailure;
    }

    /// <summary>True until a write failed.</summary>
    public bool IsWriting => writer != null;

    /// <summary>
    /// Starts an empty file at <paramref name="path"/>, the one there moved to NAME.1 (and so on up to NAME.3, the
    /// oldest dropped). Returns null with the reason in
    /// <paramref name="error"/> when it cannot: a link, a folder, no permission.
    /// </summary>
    /// <param name="onFailure">Told once, with the reason, when a later write fails.</param>
    public static FileLogSink? Open(string path, Action<string> onFailure, out string error)
    {
        error = "";
        try
        {
            var existing = new FileInfo(path);
            if (existing.LinkTarget != null)
            {
                error = $"{existing.Name} is a link (to {existing.LinkTarget}); it is not written through";
                return null;
            }
            if (Directory.Exists(path))
            {
                error = $"{existing.Name} is a folder";
                return null;
            }
            if (existing.Exists) KeepEarlier(path);
            // Whatever could not be kept aside goes, as a fresh log must begin here.
            if (File.Exists(path)) File.Delete(path);
            // CreateNew: if anything (a link) took the name since, this fails instead of writing through it.
            var stream = new FileStream(path, AtomicFile.CreateOptions(FileAccess.Write));
            return new FileLogSink(path, new StreamWriter(stream), onFailure);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write {Path.GetFileName(path)}: {FileErrors.Reason(e)}";
            return null;
        }
    }

    /// <summary>
    /// Shifts NAME.2 to NAME.3, NAME.1 to NAME.2 and NAME to NAME.1, each a rename (a link is moved, never followed);
    /// a step that fails (a folder in the way) leaves that file where it is.
    /// </summary>
    private static void KeepEarlier(string path)
    {
        for (int n = KEPT_RUNS; n >= 1; n--)
        {
            var from = n == 1 ? path : $"{path}.{n - 1}";
            try
            {
                if (File.Exists(from) || new FileInfo(from).LinkTarget != null) File.Move(from, $"{path}.{n}", overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>One line of the file: the local time to the millisecond, the level, the message.</summary>
    public static string Line(DateTime time, LogLevel level, string message) =>
        time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + TextWriterLogSink.Format(level, message);

    /// <summary>A sink on a stream opened elsewhere (a device, in tests).</summary>
    internal static FileLogSink OnStream(string path, Stream stream, Action<string> onFailure) =>
        new(path, new StreamWriter(stream), onFailure);

    public void Write(LogLevel level, string message)
    {
        var w = writer;
        if (w == null) return;
        try
        {
            w.WriteLine(Line(DateTime.Now, level, message));
            w.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            writer = null;
            TryDispose(w);
            onFailure($"cannot write {Path.GetFileName(path)} any more: {FileErrors.Reason(e)}");
        }
    }

    public void Dispose()
    {
        var w = writer;
        writer = null;
        if (w != null) TryDispose(w);
    }

    private static void TryDispose(StreamWriter w)
    {
        // Disposing flushes what is buffered, which fails again on a full disk; nothing more to report.
        try { w.Dispose(); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
