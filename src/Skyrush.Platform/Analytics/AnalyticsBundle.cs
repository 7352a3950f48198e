/*
 * Gathers typed event parameters in a JSON object, which AnalyticsPlatform copies into its event
 * record.
 */
using System.Text.Json.Nodes;

namespace Skyrush.Platform.Analytics;

/// <summary>Event parameters with their kinds kept, as the phone's bundle keeps them.</summary>
public sealed class AnalyticsBundle
{
    private readonly JsonObject values = new();

    public int Count => values.Count;

    public void PutInt(string key, int value) => values[key] = value;

    public void PutBoolean(string key, bool value) => values[key] = value;

    public void PutFloat(string key, float value) => values[key] = value;

    public void PutDouble(string key, double value) => values[key] = value;

    public void PutLong(string key, long value) => values[key] = value;

    public void PutString(string key, string value) => values[key] = value;

    /// <summary>
    /// A JSON node can have only one parent, so each record needs its own copy; this also lets a
    /// bundle be logged twice.
    /// </summary>
    internal JsonObject ToJson() => (JsonObject)values.DeepClone();
}
