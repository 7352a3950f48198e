namespace Skyrush.Backends.Rewards;

/// <summary>What one day of the streak pays.</summary>
public sealed class StreakDay
{
    public string rewardType { get; set; } = "satoshi";
    public double rewardAmount { get; set; }
}
