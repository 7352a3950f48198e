/*
 * Checks which analytics events a level sends by reading back what the two platform recorders
 * wrote. A test notes how many events exist, starts or ends a level through ScreensHost and
 * GameEvents, and Since then returns the level and milestone events added after that mark.
 * Progression has no such mark and returns the whole record, so its expected lists include the
 * level's start.
 */
using Skyrush.Platform.Analytics;
using Tarn.Core;
using Tarn.Race;
using TarnAnalytics;

namespace Skyrush.Game.Tests.Screens;

/// <summary>Level analytics on the shipped main scene: the events of a level's start and result, and the play-count milestones.</summary>
public class LevelAnalyticsTests
{
    /// <summary>
    /// Entries of another kind are dropped, and an event without parameters gets an empty string so
    /// the text checks never meet null.
    /// </summary>
    private static List<(string name, string parameters)> Events() =>
        AnalyticsPlatform.Recorder.ReadAll().Where(r => (string?)r["kind"] == "event")
            .Select(r => ((string)r["name"]!, r["params"]?.ToJsonString() ?? "")).ToList();

    private static List<string> Progression() =>
        GameAnalyticsPlatform.Recorder.ReadAll().Select(r => (string)r["status"]! + ":" + (string)r["progression01"]!).ToList();

    /// <summary>
    /// The count must come from Events(), since the skip is applied to that same filtered list. The
    /// name filter is case-sensitive and hides unrelated events that happen to be sent in between.
    /// </summary>
    private static List<(string, string)> Since(int count) => Events().Skip(count).Where(e => e.name.Contains("Level", StringComparison.Ordinal) || e.name.StartsWith("Played_", StringComparison.Ordinal)).ToList();

    [Fact]
    public void The_first_level_reports_its_start_twice_and_a_progression_start()
    {
        using var s = new ScreensHost();
        var before = Events().Count;
        s.StartLevel();
        var got = Since(before);
        Assert.Equal(["First_Level_Start", "Game_Event_Level_Start"], got.Select(e => e.Item1));
        Assert.All(got, e => Assert.Contains("\"Level\":\"0\"", e.Item2, StringComparison.Ordinal));
        Assert.Equal(["Start:0"], Progression());

        // The level is set before the rebuild so that the scene comes up as level 3, where the
        // first-level event must be missing.
        GameManager.level = 3;
        s.Rebuild();
        before = Events().Count;
        s.StartLevel();
        Assert.Equal(["Game_Event_Level_Start"], Since(before).Select(e => e.Item1));
    }

    [Theory]
    [InlineData(GameEvents.LevelCompleteState.PLAYER_WINS, "Level_Complete", "Complete:1")]
    [InlineData(GameEvents.LevelCompleteState.AI_WINS, "Level_Fail", "Fail:AI_WINS")]
    [InlineData(GameEvents.LevelCompleteState.PLAYER_DIED, "Level_Fail", "Fail:PLAYER_DIED")]
    public void A_result_reports_exactly_one_completion_or_one_fail(GameEvents.LevelCompleteState state, string name, string progression)
    {
        using var s = new ScreensHost();
        s.StartLevel();
        var before = Events().Count;
        GameEvents.EnterLevelComplete(state);
        var got = Assert.Single(Since(before));
        Assert.Equal(name, got.Item1);
        // The counter already counts a win when the result is reported.
        Assert.Contains(state == GameEvents.LevelCompleteState.PLAYER_WINS ? "\"Level\":\"1\"" : "\"Level\":\"0\"", got.Item2, StringComparison.Ordinal);
        if (name == "Level_Fail") Assert.Contains("\"Reason\":\"" + state + "\"", got.Item2, StringComparison.Ordinal);
        // The start recorded by StartLevel is still in the list, so a second result entry would
        // make it too long.
        Assert.Equal(["Start:0", progression], Progression());
    }

    /// <summary>
    /// The result adds one to the counter before milestones are judged. From 4 it reaches 5 and
    /// sends that one; from 3 it reaches 4 and sends none. From 8 it reaches 9, past 5, which is
    /// still sent because the last reported milestone is 0.
    /// </summary>
    [Theory]
    // play counter before the result, milestone already reported -> milestones sent
    [InlineData(3, -1, new int[0])]
    [InlineData(4, -1, new[] { 5 })]
    // An app start took the counter onto 5; the result at 6 still reports it, once.
    [InlineData(5, 0, new[] { 5 })]
    [InlineData(5, 5, new int[0])]
    [InlineData(74, 50, new[] { 75 })]
    [InlineData(8, 0, new[] { 5 })]
    public void Milestones_are_sent_once_each_even_when_app_starts_move_the_counter_past_them(int counter, int reported, int[] expected)
    {
        using var s = new ScreensHost();
        s.StartLevel();
        // Set after the level has started, so the result's own increment is the one change between
        // this value and the assert.
        TarnAnalyticsManager.timesPlayed = counter;
        // A reported value of -1 leaves the key unwritten, which stands for a player who has never
        // had a milestone reported.
        if (reported >= 0) Skyrush.Engine.Preferences.SetInt(TarnAnalyticsManager.MilestoneReportedKey, reported);
        var before = Events().Count;
        GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.AI_WINS);
        Assert.Equal(counter + 1, TarnAnalyticsManager.timesPlayed);
        var milestones = Since(before).Where(e => e.Item1.StartsWith("Played_", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected.Select(n => "Played_" + n + "_Times"), milestones.Select(e => e.Item1));
        foreach (var (n, p) in milestones) Assert.Contains("\"" + n + "\":\"Yes\"", p, StringComparison.Ordinal);
    }
}
