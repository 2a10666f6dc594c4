namespace Mergebox.Engine.Logging;

/// <summary>Receives every engine log line.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
