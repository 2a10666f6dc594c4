using Mergebox.Engine.Logging;

namespace Mergebox.Game.DevTools;

/// <summary>
/// The latest lines of the game's log, kept for the in-game log console (oldest dropped first). Lines may come from
/// any thread (the analytics writer logs too); the console reads them on the main thread.
/// </summary>
public sealed class LogBuffer(int capacity = LogBuffer.CAPACITY) : ILogSink
{
    public const int CAPACITY = 200;

    private readonly Queue<string> lines = new();
    private long version;

    /// <summary>Counts every line written, so a view knows when to redraw.</summary>
    public long Version => Interlocked.Read(ref version);

    public void Write(LogLevel level, string message)
    {
        lock (lines)
        {
            foreach (var line in message.ReplaceLineEndings("\n").Split('\n'))
            {
                lines.Enqueue(TextWriterLogSink.Format(level, line));
                if (lines.Count > capacity) lines.Dequeue();
            }
        }
        Interlocked.Increment(ref version);
    }

    /// <summary>The last <paramref name="count"/> lines, oldest first.</summary>
    public string[] Last(int count)
    {
        lock (lines) return lines.Skip(Math.Max(0, lines.Count - count)).ToArray();
    }
}
