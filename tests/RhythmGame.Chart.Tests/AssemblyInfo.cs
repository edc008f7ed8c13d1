// The chart settings and the random source of the thinning are global: tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
