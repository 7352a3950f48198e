using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Satchel;

/// <summary>One day's card of the streak: its rewards, its label, its outline and its claim button.</summary>
public class UIDailyStreak : Component
{
    public List<UiDailyStreakReward> rewardsUI = new();
    public List<UIText> dayText = new();
    public UIImage? outline;
    public Color regularOutlineColor = Color.White;
    public Color claimedOutlineColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color todayOutlineColor = new(1f, 0.86f, 0.19f, 1f);
    public SceneObject? todaySetup;
    public SceneObject? claimedSetup;
    public SceneObject? regularSetup;
    public UIButton? claimButton;

    /// <summary>The card's place among the cards; names the day when it has no reward.</summary>
    [NotData] public int index;
    [NotData] public bool isToday;

    public void SetRewards(IReadOnlyList<DailyReward> dailyRewards, bool isToday)
    {
        this.isToday = isToday;
        foreach (var r in rewardsUI) r.Refresh(dailyRewards);
        // A day with no reward at all still is a day of the streak: its card names it by its place.
        var day = dailyRewards.Count > 0 ? dailyRewards[0].Day : index;
        var user = ZBDAPI.userStreakData;
        var current = user?.currentStreak ?? 0;
        var canClaim = user?.canClaim ?? false;
        var claimed = current > day;

        foreach (var t in dayText) t.Text = claimed ? "CLAIMED" : "DAY " + (day + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var colour = claimed ? claimedOutlineColor : regularOutlineColor;
        if (claimButton != null) claimButton.Interactable = isToday;
        if (isToday)
        {
            colour = todayOutlineColor;
            todaySetup?.SetActive(canClaim);
        }
        else todaySetup?.SetActive(false);
        if (outline != null) outline.Color = colour;
        var showClaimed = claimed || (isToday && !canClaim);
        claimedSetup?.SetActive(showClaimed);
        regularSetup?.SetActive(!showClaimed && !(isToday && canClaim));
    }

    public void OnClickClaim()
    {
        if (claimButton != null) claimButton.Interactable = false;
        ZBDAPI.ClaimUserDailyReward(ok =>
        {
            if (!Alive(this)) return;
            if (!ok)
            {
                if (claimButton != null) claimButton.Interactable = true;
                return;
            }
            if (rewardsUI.Count > 0) rewardsUI[0].GiveRewards();
            UIDailyStreakScreen.instance?.Hide();
        });
    }
}
