using BenchmarkDotNet.Running;
using Skyrush.Bench.Balance;

// "balance ..." races the shipped game with scripted players; anything else goes to BenchmarkDotNet
// (pick benchmarks with --filter, e.g. --filter '*HeadlessLoop*').
if (args.Length > 0 && args[0] == BalanceSweep.Command) return BalanceSweep.Run(args[1..]);
if (args.Length > 0 && args[0] == BalanceRun.Command) return BalanceRun.Run(args[1..]);
if (args.Length > 0 && args[0] == RaceShot.Command) return RaceShot.Run(args[1..]);

// `window [--frames N] [--msaa 0|4] [--runs N] [--probe]`: the race's frames a second in a real window.
if (args.Length > 0 && args[0] == "window") return Skyrush.Bench.Window.WindowFrameBench.Run(args[1..]);

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
