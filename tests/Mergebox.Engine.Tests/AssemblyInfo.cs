// Each test's engine state lives in the context of the thread it runs on, so test classes run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
