using System.Runtime.CompilerServices;
using Mergebox.Engine.Preferences;

namespace Mergebox.Game.Tests.Support;

internal static class SaveWorkers
{
    /// <summary>
    /// The game's saves write on the frame thread in these tests, so a test reads what a save wrote the moment it
    /// returns; the worker itself is tested with an executor the test runs.
    /// </summary>
    [ModuleInitializer]
    internal static void WriteOnTheCallersThread() => SnapshotWriters.NewGameExecutor = SnapshotWriter<object>.InlineExecutor;
}
