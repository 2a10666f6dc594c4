namespace Mergebox.Engine.Logging;

/// <summary>
/// The engine's log: plain text lines to every sink (stderr, the log file, a test's recorder) of the current game.
/// </summary>
public static class Log
{
    private static List<ILogSink> sinks => EngineContext.Current.log.sinks;

    public static void AddSink(ILogSink sink)
    {
        var sinks = Log.sinks;
        lock (sinks) sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        var sinks = Log.sinks;
        lock (sinks) sinks.Remove(sink);
    }

    public static void ClearSinks()
    {
        var sinks = Log.sinks;
        lock (sinks) sinks.Clear();
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var sinks = Log.sinks;
        lock (sinks)
            foreach (var s in sinks) s.Write(level, message);
    }
}

/// <summary>One game's log sinks.</summary>
internal sealed class LogState
{
    public readonly List<ILogSink> sinks = new();
}
