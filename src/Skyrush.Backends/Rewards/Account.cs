namespace Skyrush.Backends.Rewards;

/// <summary>One installation's account at the rewards stand-in, as a row of the database.</summary>
public sealed class Account
{
    public string Guid = "";
    public string GameId = "";
    public string? GamerTag;
    public double Satoshi;
    public string LastRewardTime = "";
    public double LastReward;
    public bool LastRewardDoubled;
    /// <summary>The UTC date ("yyyy-MM-dd") the daily counters below belong to.</summary>
    public string Day = "";
    public double DailyLevelRewards;
    public int DailyRvClaimed;
    public int DailySpinCount;
    public string LastSpin = "0";
    public double SatsConsumed;
    public int StreakCurrent;
    public string StreakLastClaimDay = "";
    public double Piggy;
    public bool PiggyRv;
    /// <summary>Revenue of the last reported advert; below 0 when none waits for its bonus.</summary>
    public double LastAdRevenue = -1;
    public string CaptchaHash = "";
    public long CaptchaExpires;
    public long CaptchaPassUntil;

    /// <summary>A new UTC day starts the daily counters again.</summary>
    public void RollTo(string today)
    {
        if (Day == today) return;
        Day = today;
        DailyLevelRewards = 0;
        DailyRvClaimed = 0;
        DailySpinCount = 0;
        SatsConsumed = 0;
    }
}
