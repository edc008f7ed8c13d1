// The engine is global state: tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
