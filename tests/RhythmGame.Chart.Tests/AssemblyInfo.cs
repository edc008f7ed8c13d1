// The chart settings (the tuning and the random source of the thinning) are global, and every test sets them:
// tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
