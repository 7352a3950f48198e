/*
 * Shows one reward's icon and amount on a streak card; Refresh must run first, because GiveReward
 * grants the reward it stored and does nothing without one.
 */
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Satchel;

/// <summary>One reward item of a streak card: its icon and amount.</summary>
public class UIStreakReward : Component
{
    public UIImage? icon;
    public UIText? amount;
    [NotData] public DailyReward? localReward;

    /// <summary>
    /// Handlers are kept in the current RewardsScreensState, so they belong to that state and not
    /// to this type.
    /// </summary>
    public static event Action<DailyReward>? OnRewardClaimed
    {
        add => RewardsScreensState.Current.onRewardClaimed += value;
        remove => RewardsScreensState.Current.onRewardClaimed -= value;
    }

    public void Refresh(DailyReward reward)
    {
        localReward = reward;
        if (icon != null && reward.Icon != null) icon.Sprite = reward.Icon;
        if (amount != null) amount.Text = reward.amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void GiveReward()
    {
        if (localReward != null) RewardsScreensState.Grant(localReward);
    }
}
