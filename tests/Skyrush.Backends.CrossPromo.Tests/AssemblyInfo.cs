// The game side of these tests runs in the engine's one current world per process.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
