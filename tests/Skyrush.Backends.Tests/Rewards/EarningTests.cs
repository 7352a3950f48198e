using Skyrush.Backends.Rewards;
using System.Text.Json.Nodes;

namespace Skyrush.Backends.Tests.Rewards;

/// <summary>What levels, adverts, the wheel, the streak and the piggy bank pay, by the rules and the days.</summary>
public class EarningTests
{
    [Fact]
    public async Task Level_rewards_stop_at_the_daily_limit_and_start_again_the_next_UTC_day()
    {
        await using var s = await StandIn.Start();
        await s.SignIn();
        var rules = s.Server.Rewards.Rules;
        var paying = (int)(rules.dailyLevelRewardLimit / rules.levelReward);
        for (int i = 0; i < paying; i++) await s.Sealed("ZBD/getReward");
        var (_, over) = await s.Sealed("ZBD/getReward");
        Assert.Equal(0, (double)over["reward"]!);
        Assert.Equal(rules.dailyLevelRewardLimit, await s.Balance());

        s.Time.Advance(TimeSpan.FromDays(1));
        var (_, next) = await s.Sealed("ZBD/getReward");
        Assert.Equal(rules.levelReward, (double)next["reward"]!);
    }

    [Fact]
    public async Task The_last_level_reward_doubles_once()
    {
        await using var s = await StandIn.Start();
        await s.SignIn();
        var (_, nothing) = await s.Sealed("ZBD/doubleLastReward");
        Assert.False((bool)nothing["success"]!);
        await s.Sealed("ZBD/getReward");
        var (_, doubled) = await s.Sealed("ZBD/doubleLastReward");
        Assert.True((bool)doubled["success"]!);
        var (_, twice) = await s.Sealed("ZBD/doubleLastReward");
        Assert.False((bool)twice["success"]!);
        Assert.Equal(4, await s.Balance());
    }

    [Fact]
    public async Task Two_spins_a_day_pay_wheel_values_and_the_third_is_refused_until_the_next_day()
    {
        await using var s = await StandIn.Start();
        await s.SignIn();
        var values = s.Server.Rewards.Rules.spinValues;
        var (_, data) = await s.Sealed("ZBD/getSpindata");
        Assert.Equal(values, data["spinData"]!.AsArray().Select(v => (double)v!).ToList());
        Assert.Equal(0, (double)data["playerData"]!["dailySpinCount"]!);

        double won = 0;
        for (int i = 0; i < 2; i++)
        {
            var (_, spin) = await s.Sealed("ZBD/doSpin");
            Assert.True((bool)spin["success"]!);
            Assert.Contains((double)spin["reward"]!, values);
            won += (double)spin["reward"]!;
        }
        var (_, third) = await s.Sealed("ZBD/doSpin");
        Assert.False((bool)third["success"]!);
        Assert.Equal(0, (double)third["reward"]!);
        Assert.Equal(won, await s.Balance());
        Assert.Equal(2, (double)(await s.Sealed("ZBD/getSpindata")).Body["playerData"]!["dailySpinCount"]!);

        s.Time.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0, (double)(await s.Sealed("ZBD/getSpindata")).Body["playerData"]!["dailySpinCount"]!);
    }

    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(0.2999, 1.0)]
    [InlineData(0.5, 2.0)]
    [InlineData(0.9999, 250.0)]
    public void Spins_are_drawn_by_the_weights(double uniform, double expected)
    {
        var rules = RewardRules.Load(BackendFolders.FindContentRoot());
        Assert.Equal(expected, rules.DrawSpin(uniform));
    }

    [Fact]
    public async Task The_streak_pays_day_after_day_once_a_day_and_a_missed_day_starts_it_over()
    {
        await using var s = await StandIn.Start();
        await s.SignIn();
        var days = s.Server.Rewards.Rules.streakDays;
        var (_, table) = await s.Sealed("ZBD/getGameStreakData");
        Assert.Equal(days.Count, table["data"]!.AsArray().Count);
        Assert.Equal("satoshi", (string)table["data"]![0]!["rewardType"]!);

        async Task<(bool CanClaim, double Streak)> User()
        {
            var (_, u) = await s.Sealed("ZBD/getUserStreakData");
            return ((bool)u["canClaim"]!, (double)u["currentStreak"]!);
        }

        Assert.Equal((true, 0.0), await User());
        Assert.True((bool)(await s.Sealed("ZBD/claimUserStreak")).Body["success"]!);
        Assert.Equal((false, 1.0), await User());
        Assert.False((bool)(await s.Sealed("ZBD/claimUserStreak")).Body["success"]!);

        s.Time.Advance(TimeSpan.FromDays(1));
        Assert.Equal((true, 1.0), await User());
        await s.Sealed("ZBD/claimUserStreak");
        Assert.Equal((false, 2.0), await User());
        Assert.Equal(days[0].rewardAmount + days[1].rewardAmount, await s.Balance());

        s.Time.Advance(TimeSpan.FromDays(2));
        Assert.Equal((true, 0.0), await User());
    }

    [Fact]
    public async Task The_ad_bonus_follows_the_reported_revenue_once_per_advert()
    {
        await using var s = await StandIn.Start();
        await s.SignIn();
        var rules = s.Server.Rewards.Rules;

        var (_, early) = await s.Sealed("ZBD/getGameRVReward", new JsonObject { ["adRevenue"] = 0.01 });
        Assert.False((bool)early["success"]!);

        await s.Sealed("ZBD/watchedAd", new JsonObject { ["adRevenue"] = 0.01, ["addToPiggy"] = false });
        // Claiming more revenue than the advert reported pays only what was reported.
        var (_, bonus) = await s.Sealed("ZBD/getGameRVReward", new JsonObject { ["adRevenue"] = 5.0 });
        Assert.Equal(rules.AdBonus(0.01), (double)bonus["reward"]!);
        var (_, again) = await s.Sealed("ZBD/getGameRVReward", new JsonObject { ["adRevenue"] = 0.01 });
        Assert.False((bool)again["success"]!);
        Assert.Equal(rules.AdBonus(0.01), await s.Balance());
        Assert.Equal(1, (double)(await s.Sealed("ZBD/getGameData")).Body["dailyRvClaimed"]!);
    }

    [Fact]
    public async Task Adverts_sent_to_the_piggy_bank_pay_out_when_it_is_emptied_doubled_after_its_advert()
    {
        await using var s = await StandIn.Start();
        await s.SignIn();
        var rules = s.Server.Rewards.Rules;
        for (int i = 0; i < 3; i++) await s.Sealed("ZBD/watchedAd", new JsonObject { ["adRevenue"] = 0.001, ["addToPiggy"] = i != 1 });
        await s.Sealed("ZBD/watchPiggyRV");
        var (_, emptied) = await s.Sealed("ZBD/emptyPiggyBank");
        Assert.Equal(2 * rules.piggyPerAd * rules.piggyRvMultiplier, (double)emptied["reward"]!);
        Assert.Equal(0, (double)(await s.Sealed("ZBD/emptyPiggyBank")).Body["reward"]!);
    }
}
