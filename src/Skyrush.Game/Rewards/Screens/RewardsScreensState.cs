using Skyrush.Engine;
using Tarn.Core;

namespace Satchel;

/// <summary>
/// What the rewards screens share for the run: the screens' instances, the cash-out flag, the first-count
/// flag of the balance, the streak reward event and the clock the daily countdowns read. One per world.
/// </summary>
public sealed class RewardsScreensState : EngineSystem
{
    public UIZBDScreen? zbdScreen;
    public UICaptchaScreen? captchaScreen;
    public UISatsRV? satsRV;
    public UIDailyStreakScreen? streakScreen;
    public ScreenBTCFTUE? ftue;

    public bool isRedeeming;
    public bool doneFirstCount;
    public Action<DailyReward>? onRewardClaimed;

    /// <summary>The daily limits turn over at midnight UTC; tests move this clock.</summary>
    public Func<DateTime> utcNow = static () => DateTime.UtcNow;

    public static RewardsScreensState Current =>
        (World.Current ?? throw new InvalidOperationException("No running world.")).GetOrAddSystem<RewardsScreensState>();

    public static DateTime UtcNow => Current.utcNow();

    /// <summary>The start of the next UTC day after the given moment.</summary>
    public static DateTime NextUtcMidnight(DateTime utc) => utc.Date.AddDays(1);

    /// <summary>"05:07:09": hours, minutes and seconds left, two digits each, never below zero.</summary>
    public static string TimeLeftText(DateTime now, DateTime until)
    {
        var left = until - now;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return left.ToString(@"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Pays what a designer streak reward grants in the game's own wallet ("money", "gems"; the back-end has
    /// already paid sats), then announces it, so a claim is kept even when nothing listens to the event.
    /// </summary>
    public static void Grant(DailyReward reward)
    {
        switch (reward.type)
        {
            case "money": Currencies.money.Add(reward.amount); break;
            case "gems": Currencies.gems.Add(reward.amount); break;
        }
        Current.onRewardClaimed?.Invoke(reward);
    }
}
