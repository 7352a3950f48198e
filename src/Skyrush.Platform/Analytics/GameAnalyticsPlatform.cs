using System.Text.Json.Nodes;
using Skyrush.Platform.Device;

namespace Skyrush.Platform.Analytics;

/// <summary>
/// Our desktop game-analytics backend: every progression event becomes a line of "game_analytics.jsonl" in
/// the user's data folder.
/// </summary>
public static class GameAnalyticsPlatform
{
    public static JsonLinesRecorder Recorder { get; } = new("game_analytics.jsonl", "gameanalytics");

    public static void AddProgressionEvent(ProgressionStatus status, string progression01)
    {
        Recorder.Write(new JsonObject
        {
            ["status"] = status.ToString(),
            ["progression01"] = progression01,
        });
    }
}
