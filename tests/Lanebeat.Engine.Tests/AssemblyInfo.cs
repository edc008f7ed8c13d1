// The engine is global state: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
