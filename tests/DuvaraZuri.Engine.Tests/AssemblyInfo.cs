// Engine worlds are reached through one static "current world", so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
