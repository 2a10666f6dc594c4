using Mergebox.Engine.Preferences;

namespace Mergebox.Engine.Logging;

/// <summary>
/// The log file: a fresh owner-only file each run, never opened through a link. When a write fails (disk full,
/// device gone) it stops writing and reports that once instead of failing every later log line.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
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
    /// Replaces the file at <paramref name="path"/> with an empty one. Returns null with the reason in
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
            if (existing.Exists) existing.Delete();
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

    /// <summary>A sink on a stream opened elsewhere (a device, in tests).</summary>
    internal static FileLogSink OnStream(string path, Stream stream, Action<string> onFailure) =>
        new(path, new StreamWriter(stream), onFailure);

    public void Write(LogLevel level, string message)
    {
        var w = writer;
        if (w == null) return;
        try
        {
            w.WriteLine(TextWriterLogSink.Format(level, message));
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
