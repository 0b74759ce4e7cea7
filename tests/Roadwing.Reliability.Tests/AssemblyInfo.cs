// The game's shared services are process-wide, and the soak measures the heap: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
