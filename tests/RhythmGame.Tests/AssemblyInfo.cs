// Most test classes drive the engine's scenes and the game's singletons, which are process-wide: every class without
// a [Collection] belongs to the assembly's one default collection, whose classes run one at a time. A named
// collection runs beside it, one class at a time within it: the game-window tests (each runs the game in a process
// of its own, one window at a time on the display) and the independent tests (no state outside the test). The chart
// and built-in content collections disable parallel runs: they run alone, after the others.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, DisableTestParallelization = false)]
