// Each game lives in the context of the thread that runs it, so test classes run side by side; the few that need the
// machine to themselves are in the "Alone" collection.
[assembly: CollectionBehavior(DisableTestParallelization = false)]

// A test that fails before disposing its game does not leave it current for the next test on its thread.
[assembly: Mergebox.Game.Tests.Support.LetGoOfLeftHost]
