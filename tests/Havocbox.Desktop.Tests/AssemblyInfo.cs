// Engine.Current is process-wide, so tests that make engines must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
