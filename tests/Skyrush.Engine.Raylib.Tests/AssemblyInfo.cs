// The engine keeps one current world per process, as the game's static hubs expect,
// so test classes must not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
