// Worlds publish themselves in a static slot, so tests of one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
