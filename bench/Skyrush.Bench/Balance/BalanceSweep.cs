/*
 * Parses the sweep's options, turns each style and seed pair into a job, and runs the jobs in
 * parallel, each in a child process that re-enters this program with the single-run command. The
 * children's standard output is the only channel back: race lines are parsed into one shared list,
 * guarded by a lock. Once all jobs have ended, Run groups the outcomes by style name and prints
 * the medians, then the counts. Separate processes matter because the game keeps its state in
 * static members, which parallel races in one process would share.
 */
using System.Diagnostics;
using System.Globalization;

namespace Skyrush.Bench.Balance;

/// <summary>
/// The balance sweep: for every seed and scripted player style, a fresh start of the game in its own
/// process plays the first levels; the summary gives per style the wins, losses, unfinished races
/// and the median lead at the result, one line per style last.
/// </summary>
public static class BalanceSweep
{
    public const string Command = "balance";
    public const string Usage = "balance [--seeds A-B] [--levels N] [--style good|late|idle]...";

    public static int Run(string[] args)
    {
        int first = 1, last = 10, levels = 3;
        var styles = new List<PlayerStyle>();
        for (int i = 0; i < args.Length; i++)
        {
            // The argument after the option, or empty when the option comes last; each case that
            // uses it advances the index so the value is not read as an option itself.
            var value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--seeds":
                    // "4-9" gives seeds 4 to 9 inclusive, and a lone "4" gives just that seed.
                    var parts = value.Split('-');
                    first = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    last = parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : first;
                    i++;
                    break;
                case "--levels":
                    levels = int.Parse(value, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--style":
                    // Styles add up, so "--style good,late" and two separate --style options
                    // select the same list.
                    foreach (var s in value.Split(',', StringSplitOptions.RemoveEmptyEntries)) styles.Add(Enum.Parse<PlayerStyle>(s.Trim()));
                    i++;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (styles.Count == 0) styles.AddRange(Enum.GetValues<PlayerStyle>());
        if (last < first || levels < 1)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var jobs = new List<(PlayerStyle Style, int Seed)>();
        foreach (var style in styles)
            for (int seed = first; seed <= last; seed++) jobs.Add((style, seed));

        var outcomes = new List<RaceOutcome>();
        var gate = new object();
        // Leaves one processor free, but keeps one worker on a single-processor machine.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, job =>
        {
            // Runs outside the lock; inside it, the children would wait for one another.
            var lines = RunChild(job.Style, job.Seed, levels);
            lock (gate)
            {
                foreach (var line in lines)
                {
                    // Parse gives null for a line that is not a race line, so other console output
                    // from the child is dropped here.
                    if (RaceOutcome.Parse(line) is { } o) outcomes.Add(o);
                }
            }
        });

        var summary = new List<string>();
        foreach (var style in styles)
        {
            var name = style.ToString();
            var mine = outcomes.Where(o => o.Style == name).ToList();
            // A fresh game that never got to a race counts its missing races as unfinished.
            var expected = (last - first + 1) * levels;
            var won = mine.Count(o => o.Result == "won");
            var lost = mine.Count(o => o.Result == "lost");
            // With 10 seeds and 3 levels, 30 races are expected; 20 won and 6 lost leave 4
            // unfinished, whether a child reported them or stopped before reaching them.
            var unfinished = expected - won - lost;
            var margins = mine.Where(o => o.Result != "unfinished").Select(o => o.Margin).OrderBy(m => m).ToList();
            // The sorted margins -1, 0.5, 1.5 and 4 give (0.5 + 1.5) / 2 = 1; an odd count takes
            // the middle one, and no finished race gives 0.
            var median = margins.Count == 0 ? 0f : margins.Count % 2 == 1 ? margins[margins.Count / 2] : (margins[margins.Count / 2 - 1] + margins[margins.Count / 2]) / 2f;
            // Unfinished races count here, though the median leaves them out.
            var longest = mine.Count == 0 ? 0f : mine.Max(o => o.Seconds);
            Console.WriteLine(FormattableString.Invariant($"style {name}: median margin {median:0.00} units, longest race {longest:0.0} s"));
            summary.Add(FormattableString.Invariant($"style {name}: {won} won, {lost} lost, {unfinished} unfinished of {expected}"));
        }
        foreach (var line in summary) Console.WriteLine(line);
        return 0;
    }

    private static List<string> RunChild(PlayerStyle style, int seed, int levels)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, so the assembly must come
        // first, before the command.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(BalanceSweep).Assembly.Location);
        foreach (var a in new[] { BalanceRun.Command, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--levels", levels.ToString(CultureInfo.InvariantCulture), "--style", style.ToString() })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Drained in the background while standard output is read below; a child blocked on a full
        // error pipe would otherwise never close its output, and both sides would wait forever.
        var err = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } line) lines.Add(line);
        p.WaitForExit();
        // A failed child does not stop the sweep. BalanceRun prints only after all its levels are
        // played, so an exception during play yields no race lines and the whole seed counts as
        // unfinished.
        if (p.ExitCode != 0) Console.Error.WriteLine($"seed {seed} {style}: exit {p.ExitCode} {err.Result.Split('\n').FirstOrDefault()}");
        return lines;
    }
}
