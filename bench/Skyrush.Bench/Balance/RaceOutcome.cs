namespace Skyrush.Bench.Balance;

/// <summary>One race of the sweep: its result ("won", "lost", "unfinished"), the lead in units and the game seconds it took.</summary>
public readonly record struct RaceOutcome(string Style, int Seed, int Level, string Result, float Margin, float Seconds)
{
    public string ToLine() => FormattableString.Invariant($"race {Style} {Seed} {Level} {Result} {Margin:0.00} {Seconds:0.0}");

    public static RaceOutcome? Parse(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 7 || p[0] != "race") return null;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return new RaceOutcome(p[1], int.Parse(p[2], inv), int.Parse(p[3], inv), p[4], float.Parse(p[5], inv), float.Parse(p[6], inv));
    }
}
