// The world is one static game: tests that drive it must take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
