// Worlds are process-wide state; tests that create them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
