using BenchmarkDotNet.Running;
using Skyrush.Bench.Balance;

// "balance ..." races the shipped game with scripted players (each seed in a "balance-run" child);
// "shot ..." saves a window frame of a race at an obstacle.
if (args.Length > 0 && args[0] == BalanceSweep.Command) return BalanceSweep.Run(args[1..]);
if (args.Length > 0 && args[0] == BalanceRun.Command) return BalanceRun.Run(args[1..]);
if (args.Length > 0 && args[0] == RaceShot.Command) return RaceShot.Run(args[1..]);
// "level ..." plays the whole-level benchmark outside the runner, warm in one process or cold in fresh ones.
if (args.Length > 0 && args[0] == Skyrush.Bench.Race.WholeLevelProbe.Command) return Skyrush.Bench.Race.WholeLevelProbe.Run(args[1..]);
// "prefs ..." measures how soon a value set in a frame is in the preferences file on disk.
if (args.Length > 0 && args[0] == Skyrush.Bench.Storage.PreferencesDiskProbe.Command) return Skyrush.Bench.Storage.PreferencesDiskProbe.Run(args[1..]);
// "physics ..." steps the physics benchmark scene in a plain loop (for a profiler).
if (args.Length > 0 && args[0] == Skyrush.Bench.Physics.PhysicsStepProbe.Command) return Skyrush.Bench.Physics.PhysicsStepProbe.Run(args[1..]);

// `window [--frames N] [--msaa 0|4] [--runs N] [--probe]`: the race's frames a second in a real window.
if (args.Length > 0 && args[0] == "window") return Skyrush.Bench.Window.WindowFrameBench.Run(args[1..]);

// Every benchmark class in this assembly; pick with --filter, e.g. --filter '*HeadlessLoop*'.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
