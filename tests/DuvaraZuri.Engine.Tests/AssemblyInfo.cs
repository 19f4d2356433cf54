

// Test classes run in parallel: each makes its own engine world, and every world owns its state.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
