// The world is static: tests that drive it must run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
