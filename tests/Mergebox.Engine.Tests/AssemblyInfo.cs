// Each test's engine state lives in the context of the thread it runs on, so test classes run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]

// A test that fails before disposing its host does not leave it current for the next test on its thread.
[assembly: Mergebox.Engine.Tests.LetGoOfLeftHost]
