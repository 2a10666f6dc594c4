/*
 * Severities in rising order, which TextWriterLogSink relies on to drop levels below its minimum.
 */
namespace Mergebox.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
