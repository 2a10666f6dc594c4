using System.Runtime.CompilerServices;
using Mergebox.Engine.Preferences;

namespace Mergebox.Engine.Tests;

internal static class SaveWorkers
{
    /// <summary>
    /// The stores write on the caller's thread in these tests, so a test reads what a change wrote the moment it
    /// returns; the worker itself is tested with an executor the test runs.
    /// </summary>
    [ModuleInitializer]
    internal static void WriteOnTheCallersThread() => SnapshotWriters.NewGameExecutor = SnapshotWriter<object>.InlineExecutor;
}
