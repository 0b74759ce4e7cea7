// The shared services are process-wide singletons, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
