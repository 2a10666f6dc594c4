namespace Mergebox.Game.Tests.Support;

/// <summary>
/// Tests that need the machine to themselves: a file system mounted for the test, or a bound on wall-clock time
/// that other tests' load would break. They run after the parallel ones, one at a time.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string NAME = "Alone";
}
