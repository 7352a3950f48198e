/*
 * Checks that the roster, once instantiated and stepped, copies its hero count and shorter-unlock
 * switch from remote configuration into CapelingManager's static fields.
 */
using Skyrush.Engine;
using Skyrush.Game.Tests.Framework;
using Tarn.Race;
using TarnRemoteConfig;

namespace Skyrush.Game.Tests.Race;

public sealed class RosterRemoteTests
{
    [Theory]
    [InlineData("3", "TRUE", 3, true)]
    [InlineData("four", "1", 5, false)]
    public void The_roster_takes_its_hero_count_and_shorter_unlocks_from_remote_configuration(string max, string shorter, int expectedMax, bool expectedShorter)
    {
        using var host = new AdHost(new Dictionary<string, string> { ["maxHeroesPerLevel"] = max, ["shorterUnlocks"] = shorter });
        RemoteConfigManager.Init();
        host.WaitForRemoteValues();
        Assert.True(host.StepUntil(RemoteConfigManager.IsRemoteConfigReady));
        // Known values go in before the prefab starts, so "3" visibly replaces 5 while the
        // unreadable "four" leaves it standing. "TRUE" turns the switch on whatever its case; "1"
        // does not.
        CapelingManager.numberOfHeroes = 5;
        CapelingManager.useShorterUnlock = false;

        host.World.Content.Load<Prefab>("heroes/HeroRoster.json").Instantiate();
        host.Host.Step();

        Assert.Equal(expectedMax, CapelingManager.numberOfHeroes);
        Assert.Equal(expectedShorter, CapelingManager.useShorterUnlock);
    }
}
