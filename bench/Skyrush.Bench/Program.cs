using BenchmarkDotNet.Running;

// `window [--frames N] [--msaa 0|4] [--runs N] [--probe]`: the race's frames a second in a real window.
if (args.Length > 0 && args[0] == "window") return Skyrush.Bench.Window.WindowFrameBench.Run(args[1..]);

// Every benchmark class in this assembly; pick with --filter, e.g. --filter '*HeadlessLoop*'.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
