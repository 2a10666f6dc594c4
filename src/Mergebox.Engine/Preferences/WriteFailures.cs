using Mergebox.Engine.Logging;

namespace Mergebox.Engine.Preferences;

/// <summary>
/// The one line a store says when its writes start failing (a full disk, an input-output error), and the line when
/// one succeeds again. A disk that fills during play fails every save of every frame: the log hears of it once per
/// store, not once per write. Each store writes its whole content every time, so the next write that succeeds
/// catches up on everything the failed ones held.
/// </summary>
public static class WriteFailures
{
    private static HashSet<string> failing => EngineContext.Current.failingWrites;

    /// <summary>A write of <paramref name="store"/> failed: logged when it is the first since the last success.</summary>
    public static void Failed(string store, Exception e)
    {
        bool first;
        var failing = WriteFailures.failing;
        lock (failing) first = failing.Add(store);
        if (first) Log.Error($"Cannot write {store}: {FileErrors.Reason(e)}; the last good file stays and play goes on (the next save that succeeds catches up)");
    }

    /// <summary>A write of <paramref name="store"/> succeeded: after failures, says so once.</summary>
    public static void Succeeded(string store)
    {
        bool was;
        var failing = WriteFailures.failing;
        lock (failing) was = failing.Remove(store);
        if (was) Log.Info($"{store} is written again");
    }

    /// <summary>True while the writes of <paramref name="store"/> fail.</summary>
    public static bool IsFailing(string store)
    {
        var failing = WriteFailures.failing;
        lock (failing) return failing.Contains(store);
    }

    /// <summary>Forgets every failure (a new game in the same process).</summary>
    public static void Reset()
    {
        var failing = WriteFailures.failing;
        lock (failing) failing.Clear();
    }
}
