// Singletons, hubs and the engine's current world are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
