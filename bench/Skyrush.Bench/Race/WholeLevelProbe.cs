using System.Diagnostics;
using System.Globalization;

namespace Skyrush.Bench.Race;

/// <summary>
/// `level [--runs N] [--cold N]`: the whole level of <see cref="WholeLevelBench"/> outside the benchmark
/// runner. `--runs` plays it N times in this process (the first cold, the rest warm); `--cold` starts N fresh
/// processes that play it once each. Run it from a ReadyToRun publish to see the game as it ships:
/// `dotnet publish bench/Skyrush.Bench -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o OUT`.
/// </summary>
public static class WholeLevelProbe
{
    public const string Command = "level";

    public static int Run(string[] args)
    {
        int runs = 1, cold = 0;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--cold": cold = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        if (cold > 0) return RunCold(cold);
        var wall = Stopwatch.StartNew();
        var bench = new WholeLevelBench();
        for (int r = 0; r < runs; r++) bench.WholeLevel();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// process: {wall.Elapsed.TotalMilliseconds:0} ms for {runs} level(s)"));
        return 0;
    }

    private static int RunCold(int count)
    {
        var ratios = new List<double>();
        var loads = new List<double>();
        for (int i = 0; i < count; i++)
        {
            var self = Environment.ProcessPath ?? "dotnet";
            var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(WholeLevelProbe).Assembly.Location);
            info.ArgumentList.Add(Command);
            using var p = Process.Start(info)!;
            while (p.StandardOutput.ReadLine() is { } line)
            {
                if (!line.StartsWith("// level:", StringComparison.Ordinal)) continue;
                Console.WriteLine(line);
                var x = line.IndexOf("x real time", StringComparison.Ordinal);
                var open = line.LastIndexOf('(', x);
                ratios.Add(double.Parse(line[(open + 1)..x], CultureInfo.InvariantCulture));
                var l = line.IndexOf("scene load ", StringComparison.Ordinal) + "scene load ".Length;
                loads.Add(double.Parse(line[l..line.IndexOf(" ms", l, StringComparison.Ordinal)], CultureInfo.InvariantCulture));
            }
            p.WaitForExit();
            if (p.ExitCode != 0) { Console.Error.WriteLine($"run {i + 1}: exit {p.ExitCode}"); return 1; }
        }
        ratios.Sort();
        loads.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cold: {count} fresh processes, real-time factor min {ratios[0]:0} median {ratios[count / 2]:0} max {ratios[^1]:0}; scene load median {loads[count / 2]:0} ms"));
        return 0;
    }
}
