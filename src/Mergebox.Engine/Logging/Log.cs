/*
 * Passes each line to the registered sinks in the order they were added, without filtering by
 * level. The list doubles as the lock, so lines from different threads reach the sinks one at a
 * time.
 */
namespace Mergebox.Engine.Logging;

/// <summary>The engine's log: plain text lines to every sink (stderr, the log file, a test's recorder).</summary>
public static class Log
{
    private static readonly List<ILogSink> sinks = new();

    public static void AddSink(ILogSink sink)
    {
        lock (sinks) sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (sinks) sinks.Remove(sink);
    }

    public static void ClearSinks()
    {
        lock (sinks) sinks.Clear();
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        // Held while sinks write; a sink must not add or remove sinks from its Write, which would
        // change the list under this loop.
        lock (sinks)
            foreach (var s in sinks) s.Write(level, message);
    }
}
