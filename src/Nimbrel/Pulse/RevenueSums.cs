using System.Globalization;
using Nimbrel;
using Skyrush.Engine;

namespace Velmora.Pulse;

/// <summary>The rules the two revenue trackers share: stored sums, floor indices, lists and the source rule.</summary>
public static class RevenueSums
{
    public const string AdSourceKey = "PLSDK_ad_source";

    /// <summary>The stored sum, or 0 when it is missing, does not parse or is not a finite, non-negative amount.</summary>
    public static double Load(string key)
    {
        var text = Preferences.GetString(key, "");
        return double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v >= 0 ? v : 0;
    }

    /// <summary>The index of the last floor the sum has reached, walking from the start; 0 for an empty list.</summary>
    public static int PlaceIndex(IReadOnlyList<double> floors, double sum)
    {
        var index = 0;
        for (var i = 0; i < floors.Count && sum >= floors[i]; i++) index = i;
        return index;
    }

    public static int PlaceIndex(IReadOnlyList<int> floors, double sum)
    {
        var index = 0;
        for (var i = 0; i < floors.Count && sum >= floors[i]; i++) index = i;
        return index;
    }

    /// <summary>"0.1" becomes "0_1": the floor in invariant notation with "." as "_".</summary>
    public static string FloorName(double floor) => floor.ToString(CultureInfo.InvariantCulture).Replace('.', '_');

    public static bool IsTrue(IReadOnlyDictionary<string, string> remote, string key) =>
        remote.TryGetValue(key, out var v) && string.Equals(v?.ToUpperInvariant(), "TRUE", StringComparison.Ordinal);

    /// <summary>Clears the set and fills it from a comma-separated list, entries trimmed, empty ones dropped.</summary>
    public static void ReadSet(IReadOnlyDictionary<string, string> remote, string key, HashSet<string> into)
    {
        into.Clear();
        if (!remote.TryGetValue(key, out var text) || text == null) return;
        foreach (var entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries)) into.Add(entry.Trim());
    }

    /// <summary>[0] followed by the entries that parse as whole numbers above 0, in their written order.</summary>
    public static List<int> ParseThresholds(IReadOnlyDictionary<string, string> remote, string key)
    {
        var list = new List<int> { 0 };
        if (!remote.TryGetValue(key, out var text) || text == null) return list;
        foreach (var entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(entry.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0) list.Add(v);
        }

        return list;
    }

    /// <summary>Barred when black-listed; with a white list, allowed only when on it.</summary>
    public static bool IsAllowed(string check, HashSet<string> white, HashSet<string> black)
    {
        var source = Preferences.GetString(AdSourceKey, "unknown");
        var allowed = !black.Contains(source) && (white.Count == 0 || white.Contains(source));
        Log.InfoFormat("AdImpressionTracker :: " + check + " :: source=>{0} :: isWhitelisted=>{1}", source, allowed ? "True" : "False");
        return allowed;
    }
}
