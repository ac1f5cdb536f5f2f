// The game's single instances are static, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
