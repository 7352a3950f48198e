using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Satchel;

/// <summary>The reward items of one streak card, made from a hidden template.</summary>
public class UiDailyStreakReward : Component
{
    public const float GiveStep = 0.1f;

    public UIStreakReward? rewardTemplate;
    [NotData] public readonly List<UIStreakReward> rewardsItems = new();

    protected override void Awake() => rewardTemplate?.Owner.SetActive(false);

    public void Refresh(IReadOnlyList<DailyReward> rewards)
    {
        foreach (var item in rewardsItems)
            if (Alive(item)) SceneObject.Destroy(item.Owner);
        rewardsItems.Clear();
        if (rewardTemplate == null) return;
        var template = rewardTemplate.Owner;
        foreach (var reward in rewards)
        {
            var copy = ObjectCopier.Copy(template, template.Transform.Parent, worldPositionStays: false);
            copy.SetActive(true);
            var item = copy.GetComponent<UIStreakReward>()!;
            item.Refresh(reward);
            copy.Transform.LocalScale = Vector3.One;
            rewardsItems.Add(item);
        }
    }

    /// <summary>The k-th item pays k tenths of a second after the claim (real time).</summary>
    public void GiveRewards()
    {
        for (int k = 0; k < rewardsItems.Count; k++)
        {
            // The reward itself is kept, not the item: a refresh may replace the items before it pays.
            var reward = rewardsItems[k].localReward;
            if (reward == null) continue;
            CInvoker.InvokeDelayed(() => RewardsScreensState.Grant(reward), (k + 1) * GiveStep);
        }
    }
}
