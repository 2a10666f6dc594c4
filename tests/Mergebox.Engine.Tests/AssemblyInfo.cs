// Engine state (time, the active scene, the routine and tween runners) is process-wide, as in the game.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
