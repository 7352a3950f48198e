using Skyrush.Engine;
using Tarn.Core;

namespace Satchel;

/// <summary>
/// The daily streak: one card per day of the back-end's table, opening by itself whenever today's
/// reward can be claimed.
/// </summary>
public class UIDailyStreakScreen : UIBaseScreen
{
    public const string SatsReward = "satoshi";

    public List<UIDailyStreak> streaks = new();
    public List<DailyReward> customRewards = new();
    public Texture? bitcoinSprite;

    private bool subscribed;
    private bool warnedLongTable;

    public static UIDailyStreakScreen? instance
    {
        get => RewardsScreensState.Current.streakScreen;
        set => RewardsScreensState.Current.streakScreen = value;
    }

    protected override void Awake()
    {
        instance = this;
        base.Awake();
        for (int i = 0; i < streaks.Count; i++) streaks[i].index = i;
        ZBDAPI.onGotAllStreakData += Refresh;
        ZBDAPI.onGotUserStreakData += Refresh;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            ZBDAPI.onGotAllStreakData -= Refresh;
            ZBDAPI.onGotUserStreakData -= Refresh;
        }
        subscribed = false;
        if (World.GetSystem<RewardsScreensState>() is { } s && s.streakScreen == this) s.streakScreen = null;
    }

    public override void Show() => base.Show();

    public override void Hide() => base.Hide();

    public void Refresh()
    {
        if (!Alive(this)) return;
        var table = ZBDAPI.streakData;
        var user = ZBDAPI.userStreakData;
        if (table == null || user == null) return;
        if (user.canClaim) Show();

        var days = table.data;
        if (days.Count > streaks.Count && !warnedLongTable)
        {
            // More days than cards: the cards show the first days; the rest have nowhere to go.
            warnedLongTable = true;
            EngineLog.Warning($"The streak table has {days.Count} days but the screen has {streaks.Count} cards; the later days are not shown.");
        }
        int n = Math.Min(days.Count, streaks.Count);
        for (int i = 0; i < n; i++)
        {
            var list = RewardsFor(i, days[i]);
            streaks[i].SetRewards(list, user.currentStreak == i);
        }
        // Cards past the end of the table have no day to show.
        for (int i = n; i < streaks.Count; i++) streaks[i].Owner.SetActive(false);
        for (int i = 0; i < n; i++) streaks[i].Owner.SetActive(true);
    }

    /// <summary>A day's rewards: the back-end's sats, then the designer's rewards for that day.</summary>
    public List<DailyReward> RewardsFor(int index, Streak day)
    {
        var list = new List<DailyReward>();
        if (day.rewardType == SatsReward)
            list.Add(new DailyReward { Day = (int)day.day, type = SatsReward, Icon = bitcoinSprite, amount = day.rewardAmount });
        foreach (var custom in customRewards)
            if (custom.Day == index) list.Add(custom);
        return list;
    }
}
