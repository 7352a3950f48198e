// The game's state is per world, but the engine's current world, its log hook and the publisher SDK
// are one per process, so test classes still run one after another.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
