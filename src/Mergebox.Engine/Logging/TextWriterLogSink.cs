namespace Mergebox.Engine.Logging;

/// <summary>Writes log lines to a text writer (stderr, a file), one per line with the level.</summary>
public sealed class TextWriterLogSink(TextWriter writer, LogLevel minimum = LogLevel.Info) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level < minimum) return;
        writer.WriteLine(Format(level, message));
        writer.Flush();
    }

    /// <summary>One log line: the level in brackets, then the message.</summary>
    public static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "[warning] " + message,
        LogLevel.Error => "[error] " + message,
        _ => "[info] " + message,
    };
}
