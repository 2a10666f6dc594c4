// The game's bus, singletons and engine state are process-wide, as in the game itself.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
