using System.Diagnostics;
using System.Globalization;
using Skyrush.Engine;

namespace Skyrush.Bench.Storage;

/// <summary>
/// `prefs [--samples N] [--keys N]`: how long a value set in a frame takes to be in the preferences file on
/// disk. Each sample sets a value in a frame of the headless host (among N other keys, as a game's store
/// holds), steps the frame (its end hands the values to the writer thread) and then reads the file until
/// the value is there; frames come every 16 ms, as at 60 a second. Prints the median, 95th percentile and
/// the longest, from the set to the file holding it.
/// </summary>
public static class PreferencesDiskProbe
{
    public const string Command = "prefs";

    public static int Run(string[] args)
    {
        int samples = 200, keys = 300;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--samples") samples = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--keys") keys = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        var dir = Path.Combine(Path.GetTempPath(), "skyrush-prefs-" + Guid.NewGuid().ToString("N"));
        var times = new List<double>();
        int late = 0;
        using (var host = new HeadlessHost(new EngineOptions { UserDataDir = Path.Combine(dir, "user"), CacheDir = Path.Combine(dir, "cache") }))
        {
            host.Step();
            for (int k = 0; k < keys; k++) Preferences.SetString("key" + k.ToString(CultureInfo.InvariantCulture), new string('x', 24));
            host.Step();
            host.World.Preferences.WaitForWriter();
            var file = host.World.Preferences.FilePath;
            for (int i = 0; i < samples; i++)
            {
                var mark = "\"probe-" + i.ToString(CultureInfo.InvariantCulture) + "\"";
                var sw = Stopwatch.StartNew();
                Preferences.SetString("probe", mark.Trim('"'));
                host.Step();
                while (!Holds(file, mark))
                {
                    if (sw.Elapsed.TotalSeconds > 5) { late++; break; }
                    Thread.Sleep(0);
                }
                times.Add(sw.Elapsed.TotalMilliseconds);
                Thread.Sleep(16);
            }
        }
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"prefs: {samples} values among {keys} keys, set to on disk: median {times[samples / 2]:0.00} ms, 95th percentile {times[samples * 95 / 100]:0.00} ms, longest {times[^1]:0.00} ms; over 100 ms: {times.Count(t => t > 100)}; not seen in 5 s: {late}"));
        return 0;
    }

    private static bool Holds(string file, string mark)
    {
        try { return File.Exists(file) && File.ReadAllText(file).Contains(mark, StringComparison.Ordinal); }
        catch (IOException) { return false; }
    }
}
