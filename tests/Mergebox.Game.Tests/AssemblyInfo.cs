// Each game lives in the context of the thread that runs it, so test classes run side by side; the few that need the
// machine to themselves are in the "Alone" collection.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
