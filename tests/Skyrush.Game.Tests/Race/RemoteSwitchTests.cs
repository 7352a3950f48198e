/*
 * Feeds remote values into a freshly built level and checks what the game manager, the frame rate
 * and the track make of them. Four tests go through Ready, which loads the values before the
 * manager exists. The other three do the same steps by hand, because they need to act in between:
 * one starts the services late, and two prepare a bonus level before the first frame. The expected
 * numbers come from the sent text, or from defaults when a key is missing or its text does not
 * parse.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Game.Tests.Framework;
using Tarn.Core;
using Tarn.Race;
using TarnRemoteConfig;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

/// <summary>The level flow's remote switches over the SDK's remote-configuration stand-in.</summary>
public class RemoteSwitchTests
{
    /// <summary>
    /// The order matters: the values are waited for and Init runs before the manager is made, so
    /// its first frame already sees them. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (LevelHost Host, GameManager Gm) Ready(Dictionary<string, string> remote)
    {
        var host = new LevelHost(remote);
        host.Sdk!.WaitForRemoteValues();
        RemoteConfigManager.Init();
        var roster = host.Roster(host.Hero(HeroType.ZEPRIN, 1), host.Hero(HeroType.GRUMBOLD, 1));
        var gm = host.GameManager(host.Builder(Vector3.Zero), roster);
        // One frame is enough for the switches to be applied and the track built, so callers
        // assert straight away.
        host.Step();
        return (host, gm);
    }

    [Fact]
    public void With_none_of_the_keys_the_old_version_runs_at_thirty_with_jackpot_and_bonus_levels_on()
    {
        // The shipped parameters pick the new version; a text that does not parse (or an empty one) brings
        // back the code's default.
        var (host, gm) = Ready(new Dictionary<string, string> { ["unrelated"] = "1", ["useJackpot"] = "", ["gameVersion"] = "" });
        // The host comes out of a tuple, so this block disposes it even when an assertion fails.
        using (host)
        {
            Assert.Equal(30, Clock.TargetFrameRate);
            Assert.True(gm.useJackpotGame);
            // The dictionary holds no key for the bonus levels, their interval or the alternate
            // jackpot, so these values do not come from the test's input.
            Assert.True(gm.useBonusLevels);
            Assert.Equal(3, gm.bonusLevelInterval);
            Assert.Equal(ShiftFlag.Types.WITHOUT_LINE, gm.flagTypeToUse);
            Assert.False(gm.useAlternateJackPot);
            Assert.Contains(GameManager.OldVersionWarning, host.Warnings);
        }
    }

    [Fact]
    public void The_shipped_parameters_alone_run_the_new_version_at_sixty_with_the_jackpot_on()
    {
        var (host, gm) = Ready(new Dictionary<string, string> { ["unrelated"] = "1" });
        using (host)
        {
            Assert.Equal("New", gm.gameVersion);
            Assert.Equal(60, Clock.TargetFrameRate);
            Assert.True(gm.useJackpotGame);
            Assert.Contains(GameManager.NewVersionWarning, host.Warnings);
            Assert.DoesNotContain(GameManager.OldVersionWarning, host.Warnings);
        }
    }

    /// <summary>
    /// Letter case does not matter, and the settings do not all follow one test. "beta" runs at 60
    /// because only the old version drops to 30, yet it gets the flag without a line and normal
    /// skins only, because those two depend on being the new version.
    /// </summary>
    [Theory]
    [InlineData("new", 60, true, false)]
    [InlineData("NEW", 60, true, false)]
    [InlineData("Old", 30, false, true)]
    [InlineData("beta", 60, false, true)]
    public void The_game_version_sets_frame_rate_flag_ground_and_skins(string version, int fps, bool ground, bool normalSkins)
    {
        var (host, gm) = Ready(new Dictionary<string, string> { ["gameVersion"] = version });
        using (host)
        {
            Assert.Equal(fps, Clock.TargetFrameRate);
            Assert.Equal(ground, gm.shiftFlagGround);
            Assert.Equal(ground ? ShiftFlag.Types.WITH_LINE : ShiftFlag.Types.WITHOUT_LINE, gm.flagTypeToUse);
            Assert.Equal(normalSkins, gm.onlyNormalSkins);
        }
    }

    /// <summary>
    /// Each key that parses must win over its default. "TRUE" shows that upper case is accepted,
    /// and the one unreadable number must leave its own switch alone without spoiling the others.
    /// </summary>
    [Fact]
    public void Remote_values_reach_the_switches_and_the_track_builder()
    {
        var (host, gm) = Ready(new Dictionary<string, string>
        {
            ["useJackpot"] = "false", ["bonusLevelInterval"] = "5", ["noDeath"] = "TRUE", ["longerLevels"] = "true",
            ["numberOfSegmentsPerLevelOverride"] = "7", ["useAlternateJackPot"] = "true", ["spawnPiecesForEachHero"] = "true",
            ["minimumShopLevel"] = "not a number",
        });
        using (host)
        {
            Assert.False(gm.useJackpotGame);
            Assert.Equal(5, gm.bonusLevelInterval);
            Assert.True(gm.noDeath);
            Assert.True(gm.longerLevels);
            Assert.Equal(7, gm.numberOfSegmentsPerLevel);
            Assert.True(gm.useAlternateJackPot);
            // "not a number" cannot be parsed, so the default of 5 stays.
            Assert.Equal(5, gm.minimumShopLevel);
            var builder = (CapelingTrackBuilder)gm.trackBuilder!;
            Assert.True(builder.SpawnPiecesForEachHero);
            // Seven segments from the override plus the start and end pieces make nine;
            // longerLevels adds none on top.
            Assert.Equal(9, builder.builtTrack.Count);
        }
    }

    /// <summary>
    /// Services stay off at first, so the manager starts without the "old" version it was sent: 60
    /// frames, and five pieces, which are three middles between the two ends.
    /// </summary>
    [Fact]
    public void Before_remote_configuration_is_ready_the_values_set_when_created_apply_and_the_first_level_is_built()
    {
        using var host = new LevelHost(new Dictionary<string, string> { ["gameVersion"] = "old" }, startServices: false);
        RemoteConfigManager.Init();
        var roster = host.Roster(host.Hero(HeroType.ZEPRIN, 1), host.Hero(HeroType.GRUMBOLD, 1));
        var builder = host.Builder(Vector3.Zero);
        host.GameManager(builder, roster);
        host.Step();
        Assert.Equal(60, Clock.TargetFrameRate);
        Assert.Equal(5, builder.builtTrack.Count);

        // The values arrive after the manager has started. The switch to 30 needs no second Init
        // and no new manager.
        AdHost.StartServices();
        host.Sdk!.WaitForRemoteValues();
        Assert.Equal(30, Clock.TargetFrameRate);
    }

    [Fact]
    public void A_bonus_level_with_its_advert_ready_is_offered_instead_of_a_level()
    {
        using var host = new LevelHost(new Dictionary<string, string>());
        host.Sdk!.WaitForRemoteValues();
        RemoteConfigManager.Init();
        host.Sdk.Ads.Fill("RV_BONUS_LEVEL_2");
        RaceHooks.bonusLevelNumber = () => 2;
        // Three matches the default bonus interval, so a bonus level is due. The advert filled
        // above carries the same 2 that bonusLevelNumber returns.
        GameManager.levelsSinceLastBonus = 3;
        var offers = 0;
        GameEvents.onOfferBonusLevel += () => offers++;
        var roster = host.Roster(host.Hero(HeroType.ZEPRIN, 1), host.Hero(HeroType.GRUMBOLD, 1));
        var builder = host.Builder(Vector3.Zero);
        host.GameManager(builder, roster);
        host.Step();

        // Making the offer uses up the due bonus, so the counter returns to zero, and neither
        // track nor player is created.
        Assert.Equal(1, offers);
        Assert.Equal(0, GameManager.levelsSinceLastBonus);
        Assert.Empty(builder.builtTrack);
        Assert.Null(Racers.player);
    }

    /// <summary>
    /// The setup matches the previous test except that nobody subscribes to onOfferBonusLevel. That
    /// alone turns the offer into a normal level, and the counter keeps its 3 so the bonus is not
    /// lost.
    /// </summary>
    [Fact]
    public void A_due_bonus_level_that_nobody_would_offer_builds_a_normal_level_and_stays_due()
    {
        using var host = new LevelHost(new Dictionary<string, string>());
        host.Sdk!.WaitForRemoteValues();
        RemoteConfigManager.Init();
        host.Sdk.Ads.Fill("RV_BONUS_LEVEL_2");
        RaceHooks.bonusLevelNumber = () => 2;
        GameManager.levelsSinceLastBonus = 3;
        var roster = host.Roster(host.Hero(HeroType.ZEPRIN, 1), host.Hero(HeroType.GRUMBOLD, 1));
        var builder = host.Builder(Vector3.Zero);
        host.GameManager(builder, roster);
        host.Step();

        Assert.Equal(GameEvents.GameState.MENU, GameEvents.gameState);
        Assert.NotEmpty(builder.builtTrack);
        Assert.NotNull(Racers.player);
        Assert.Equal(3, GameManager.levelsSinceLastBonus);
    }
}
