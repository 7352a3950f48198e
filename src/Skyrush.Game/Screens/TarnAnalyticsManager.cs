using System.Globalization;
using Skyrush.Engine;
using Skyrush.Platform.Analytics;
using Tarn.Core;
using Tarn.Race;

namespace TarnAnalytics;

/// <summary>Reports every level's start and result, and counts results in the play counter with its milestones.</summary>
public class TarnAnalyticsManager : Component
{
    public const string TimesPlayedKey = "TimesPlayed";
    public const string MilestoneReportedKey = "TimesPlayed.milestoneReported";

    public static readonly int[] trackedNumbers = [5, 10, 15, 20, 25, 30, 35, 40, 45, 50, 75, 100, 200];

    private bool subscribed;

    public static int timesPlayed
    {
        get => Preferences.GetInt(TimesPlayedKey, 0);
        set => Preferences.SetInt(TimesPlayedKey, value);
    }

    protected override void Start()
    {
        subscribed = true;
        GameEvents.onLevelBegin += OnLevelBegin;
        GameEvents.onLevelComplete += OnLevelComplete;
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        GameEvents.onLevelBegin -= OnLevelBegin;
        GameEvents.onLevelComplete -= OnLevelComplete;
    }

    private static string LevelText => GameManager.level.ToString(CultureInfo.InvariantCulture);

    private void OnLevelBegin()
    {
        var level = LevelText;
        if (GameManager.level == 0) AnalyticsManager.TrackEvent("First_Level_Start", new Dictionary<string, object> { ["Level"] = level });
        AnalyticsManager.TrackEvent("Game_Event_Level_Start", new Dictionary<string, object> { ["Level"] = level });
        GameAnalyticsPlatform.AddProgressionEvent(ProgressionStatus.Start, level);
    }

    private void OnLevelComplete(GameEvents.LevelCompleteState state)
    {
        var now = timesPlayed + 1;
        timesPlayed = now;
        TrackMilestones(now);

        if (state is GameEvents.LevelCompleteState.AI_WINS or GameEvents.LevelCompleteState.PLAYER_DIED)
        {
            var reason = state.ToString();
            AnalyticsManager.TrackEvent("Level_Fail", new Dictionary<string, object> { ["Reason"] = reason, ["Level"] = LevelText });
            GameAnalyticsPlatform.AddProgressionEvent(ProgressionStatus.Fail, reason);
        }
        else if (state == GameEvents.LevelCompleteState.PLAYER_WINS)
        {
            AnalyticsManager.TrackEvent("Level_Complete", new Dictionary<string, object> { ["Level"] = LevelText });
            GameAnalyticsPlatform.AddProgressionEvent(ProgressionStatus.Complete, LevelText);
        }
    }

    /// <summary>
    /// Every milestone reached and not yet reported. App starts raise the counter too, so a result can find it
    /// already past a milestone; that one is still sent, once. The highest one sent is kept.
    /// </summary>
    public static void TrackMilestones(int now)
    {
        var reported = Preferences.GetInt(MilestoneReportedKey, -1);
        if (reported < 0) reported = HighestBelow(now - 1);
        foreach (var n in trackedNumbers)
        {
            if (n <= reported || n > now) continue;
            var name = "Played_" + n.ToString(CultureInfo.InvariantCulture) + "_Times";
            AnalyticsManager.TrackEvent(name, new Dictionary<string, object> { [name] = "Yes" });
            reported = n;
        }
        Preferences.SetInt(MilestoneReportedKey, reported);
    }

    // A save from before this key: what lay below the last counted value was reported back then.
    private static int HighestBelow(int value)
    {
        var best = 0;
        foreach (var n in trackedNumbers)
            if (n < value) best = n;
        return best;
    }
}
