// The clients are single instances in static fields, so tests that make them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
