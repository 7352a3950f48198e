/*
 * Writes at most two units, dropping the smaller when it is zero: 3725 gives "1h2m" and 3600 gives
 * "1h". Negatives count as 0 and fractions are cut.
 */
namespace Tarn.Core;

/// <summary>Short duration texts: "59s", "2m5s", "1h1m".</summary>
public static class FormattedTimeUtil
{
    public static string Short(double seconds)
    {
        var total = (long)Math.Floor(Math.Max(0, seconds));
        if (total < 60) return total + "s";
        if (total < 3600)
        {
            long m = total / 60, s = total % 60;
            return s > 0 ? $"{m}m{s}s" : $"{m}m";
        }
        long h = total / 3600, min = total % 3600 / 60;
        return min > 0 ? $"{h}h{min}m" : $"{h}h";
    }
}
