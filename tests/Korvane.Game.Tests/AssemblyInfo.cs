// Test classes run side by side: each world keeps its own shared-instance slots (TankConfig.Instance and
// friends follow the world the test's thread runs), and the art and sounds of a run without a cache are
// made once and shared. What sets a setting of the whole process runs alone, in ProcessWide.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
