/*
 * Shortens large numbers for display in the current culture. Format and GetSuffix both search from
 * the largest suffix down, and GetSuffixMultiplier turns a suffix back into its factor.
 */
using System.Globalization;

namespace Tarn.Core;

/// <summary>Compact big-number texts with suffixes: 1.23k, 1.5M, $1B.</summary>
public static class Currency
{
    /// <summary>
    /// Order matters: index i stands for 10^(3(i+1)), so "k" is 10^3 and the last entry 10^60.
    /// Inserting an entry shifts all later ones.
    /// </summary>
    public static readonly string[] suffixes =
    [
        "k", "M", "B", "T", "Qd", "Qi", "Sx", "Sp", "Oc", "No",
        "Dc", "Ud", "Dd", "Td", "Qud", "Qid", "Sxd", "Spd", "Ocd", "Nod",
    ];

    public static string Format(double value, int decimalPlaces, bool useSymbol = false)
    {
        var culture = CultureInfo.CurrentCulture;
        if (!double.IsFinite(value)) value = 0; // never "NaNNod": a broken amount shows as nothing earned
        for (int i = suffixes.Length - 1; i >= 0; i--)
        {
            var p = Math.Pow(10, 3 * (i + 1));
            if (value / p < 1) continue;
            var scale = Math.Pow(10, decimalPlaces);
            // With two places, 1234 becomes 123.4, rounds to 123 and shows as 1.23k; 1500 shows as
            // 1.5k.
            var r = Math.Round(value * scale / p, MidpointRounding.ToEven);
            return (useSymbol ? "$" : "") + (r / scale).ToString("0.###############", culture) + suffixes[i];
        }
        return (useSymbol ? "$" : "") + Math.Round(value, MidpointRounding.ToEven).ToString("N0", culture);
    }

    public static string GetSuffix(double value)
    {
        for (int i = suffixes.Length - 1; i >= 0; i--)
            if (value / Math.Pow(10, 3 * (i + 1)) >= 1) return suffixes[i];
        return "";
    }

    public static double GetSuffixMultiplier(string suffix)
    {
        var i = Array.IndexOf(suffixes, suffix);
        // An unknown suffix gives 1, and the match is case-sensitive.
        return i < 0 ? 1 : Math.Pow(10, 3 * (i + 1));
    }
}
