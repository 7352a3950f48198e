using System.Diagnostics;
using System.Globalization;

namespace Skyrush.Bench.Physics;

/// <summary>
/// `physics [--steps N] [--runs N] [--statics N] [--sleep]`: the scene of <see cref="PhysicsStepBench"/> stepped
/// in a plain loop, each run's per-step mean printed with the min and median over the runs; quick to run beside
/// a profiler.
/// </summary>
public static class PhysicsStepProbe
{
    public const string Command = "physics";

    public static int Run(string[] args)
    {
        int steps = 2000, runs = 5, statics = 2000;
        bool sleep = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--steps": steps = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--statics": statics = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--sleep": sleep = true; break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        var bench = new PhysicsStepBench { Awake = !sleep, Statics = statics };
        bench.Setup();
        try
        {
            var perStep = new List<double>();
            for (int r = 0; r < runs; r++)
            {
                var sw = Stopwatch.StartNew();
                for (int s = 0; s < steps; s++) bench.Step();
                sw.Stop();
                perStep.Add(sw.Elapsed.TotalMicroseconds / steps);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {r + 1}: {perStep[^1]:0.0} us a step"));
            }
            perStep.Sort();
            // The bodies' final poses, bit for bit: a change here means the physics now behaves differently.
            ulong hash = 14695981039346656037ul;
            foreach (var body in bench.Bodies)
            {
                var p = body.Transform.Position;
                var q = body.Transform.Rotation;
                foreach (var f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
                    hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211ul;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"poses after {300 + runs * steps} steps: {hash:x16}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"physics ({(sleep ? "sleep on" : "awake")}, {statics} statics): min {perStep[0]:0.0} us, median {perStep[perStep.Count / 2]:0.0} us a step over {runs} runs of {steps}"));
        }
        finally { bench.Cleanup(); }
        return 0;
    }
}
