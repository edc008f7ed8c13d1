// The engine is global state: tests of the game must not run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
