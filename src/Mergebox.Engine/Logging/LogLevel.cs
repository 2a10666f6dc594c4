/*
 * Ranks log severities in ascending order, which TextWriterLogSink's `level < minimum` filter
 * relies on.
 */
namespace Mergebox.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
