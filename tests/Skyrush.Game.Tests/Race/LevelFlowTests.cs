/*
 * Drives GameManager through whole levels in a headless world and checks what it leaves behind:
 * track, racers, saved counters, bonus offers and camera offsets. The Level helper wires roster,
 * builder and level flow together, and the first host.Step then makes GameManager build the
 * opening level. Later levels are played by raising EnterLevelBegin, EnterLevelComplete and
 * EnterReset in that order, with the jackpot events between begin and complete where a test needs
 * them. Much of the state is static (GameManager, Racers, GameEvents, Preferences), so tests set
 * it before the step or event that reads it.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Core.GameEvents;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

/// <summary>The level loop: resets, tracks, racers, saved counters and the bonus-level decision.</summary>
public class LevelFlowTests : IDisposable
{
    private readonly LevelHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Nothing is built until the caller steps a frame, which leaves room to change switches or
    /// static counters first. The heroes are taken from the front of the list with two pieces each,
    /// and setUp runs before the level flow wakes.
    /// </summary>
    private (GameManager Gm, CapelingTrackBuilder Builder, CapelingManager Roster) Level(int heroes = 3, Action<GameManager>? setUp = null, CameraFollow? camera = null)
    {
        var types = new[] { HeroType.ZEPRIN, HeroType.GRUMBOLD, HeroType.MARIVAN, HeroType.BELDRUX, HeroType.TESKARO, HeroType.VALMOND };
        var roster = host.Roster(types.Take(heroes).Select(t => host.Hero(t, 2)).ToArray());
        var b = host.Builder(new Vector3(3, 0, 0));
        var gm = host.GameManager(b, roster, camera, setUp);
        return (gm, b, roster);
    }

    [Fact]
    public void The_first_frame_builds_the_first_level_behind_the_menu_with_both_racers_at_the_start()
    {
        Transform? followed = null;
        // Subscribed before the level exists, because the player is spawned within the first step.
        onPlayerSpawned += t => followed = t;
        var (gm, b, _) = Level();
        host.Step();

        Assert.Equal(GameState.MENU, gameState);
        // Start piece, three segments for three heroes, and end piece.
        Assert.Equal(5, b.builtTrack.Count);
        Assert.Equal("Start", b.builtTrack[0].Name);
        var player = Racers.player!;
        var rival = Assert.Single(Racers.Rivals);
        // The racers stand one unit either side of the builder's position, (3, 0, 0), facing along
        // negative x.
        Assert.Equal(new Vector3(3, 0, -1), player.Transform.Position);
        Assert.Equal(new Vector3(3, 0, 1), rival.Transform.Position);
        foreach (var r in new[] { player, rival })
        {
            Assert.Equal(-1f, r.Transform.Forward.X, 4);
            Assert.Equal(gm.spawnParent, r.Transform.Parent);
        }
        Assert.Same(player.Transform, followed);
        Assert.Equal(60, Clock.TargetFrameRate);
    }

    [Fact]
    public void Every_reset_replaces_the_track_the_racers_and_what_was_marked_for_one_level()
    {
        var (_, b, _) = Level();
        host.Step();
        // A copy of the list, so the old pieces can still be checked after the reset has put new
        // ones in builtTrack.
        var oldPieces = b.builtTrack.ToList();
        var oldPlayer = Racers.player!.Transform.Owner;
        // An object outside track and racers: GameResetDestroyer alone must be enough to have it
        // removed at the reset.
        var arrow = new SceneObject("Arrow");
        arrow.AddComponent<GameResetDestroyer>();

        EnterLevelBegin();
        EnterLevelComplete(LevelCompleteState.AI_WINS);
        EnterReset();
        host.Step();

        Assert.All(oldPieces, p => Assert.True(p.IsDestroyed));
        Assert.True(oldPlayer.IsDestroyed);
        Assert.True(arrow.IsDestroyed);
        Assert.Equal(5, b.builtTrack.Count);
        Assert.NotNull(Racers.player);
        Assert.Single(Racers.Rivals);
    }

    [Theory]
    [InlineData("W", 1, 1)]
    [InlineData("L", 0, 1)]
    [InlineData("D", 0, 1)]
    [InlineData("WWLD", 2, 4)]
    [InlineData("LLLWW", 2, 5)]
    public void Wins_count_levels_and_every_result_counts_toward_the_bonus_level(string results, int level, int sinceBonus)
    {
        // An interval of 100 keeps a bonus offer from coming due, since an offer parked on the
        // home screen would set the counter back to 0.
        Level(setUp: gm => gm.bonusLevelInterval = 100);
        host.Step();
        foreach (var r in results)
        {
            EnterLevelBegin();
            // Any letter but W or L stands for a death, so "WWLD" is two wins, a loss and a death:
            // level 2, four results toward the bonus.
            EnterLevelComplete(r switch { 'W' => LevelCompleteState.PLAYER_WINS, 'L' => LevelCompleteState.AI_WINS, _ => LevelCompleteState.PLAYER_DIED });
            EnterReset();
        }
        // Read from the saved preferences and not from GameManager's fields, so the test also
        // covers that the counters are stored.
        Assert.Equal(level, Preferences.GetInt("Level", 0));
        Assert.Equal(sinceBonus, Preferences.GetInt("Levels_Since_Bonus", 0));
    }

    [Fact]
    public void Results_of_a_bonus_level_or_with_bonus_levels_off_leave_the_bonus_counter()
    {
        var (gm, _, _) = Level();
        host.Step();
        // The win in a bonus level still raises the level to 1 but leaves the bonus counter at 0;
        // the loss that follows has bonus levels switched off and leaves it too.
        gm.isBonusLevel = true;
        EnterLevelBegin();
        EnterLevelComplete(LevelCompleteState.PLAYER_WINS);
        gm.isBonusLevel = false;
        gm.useBonusLevels = false;
        EnterReset();
        EnterLevelBegin();
        EnterLevelComplete(LevelCompleteState.AI_WINS);
        Assert.Equal(1, GameManager.level);
        Assert.Equal(0, GameManager.levelsSinceLastBonus);
    }

    /// <summary>
    /// The outcomes of the decision: nothing due, an offer kept for the home screen, or an
    /// interstitial shown.
    /// </summary>
    public enum Offer { None, Parked, Interstitial }

    /// <summary>
    /// An offer is due once the counter reaches the interval, so 2 of 3 is too few while 3 and 5
    /// both qualify, and interval 0 qualifies at once. Bonus levels off or review mode block it. A
    /// new hero on offer parks it and zeroes the counter; otherwise an interstitial runs and the
    /// counter keeps its value.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true, false, false, Offer.None, 2)]
    [InlineData(3, 3, true, false, false, Offer.Interstitial, 3)]
    [InlineData(3, 5, true, false, false, Offer.Interstitial, 5)]
    [InlineData(3, 3, false, false, false, Offer.None, 3)]
    [InlineData(3, 3, true, true, false, Offer.None, 3)]
    [InlineData(3, 3, true, false, true, Offer.Parked, 0)]
    [InlineData(0, 0, true, false, false, Offer.Interstitial, 0)]
    public void The_bonus_decision_at_a_reset(int interval, int since, bool bonusOn, bool review, bool newHero, Offer expected, int sinceAfter)
    {
        // The decision is taken in the first step, so counter, review mode and hooks must all be
        // in place before it.
        GameManager.levelsSinceLastBonus = since;
        SDKManager.reviewMode = review;
        RaceHooks.offeringNewHero = () => newHero;
        var refreshed = 0;
        RaceHooks.refreshBonusButton = () => refreshed++;
        var offers = 0;
        onOfferBonusLevel += () => offers++;
        var (gm, b, _) = Level(setUp: g => g.bonusLevelInterval = interval);
        // Switches are set when the level flow is created; this stands for remote configuration.
        gm.useBonusLevels = bonusOn;
        // The count is static, so the test compares the difference and not the total.
        var interstitialsBefore = Tarn.Ads.AdManager.interstitialCount;

        host.Step();

        var due = expected != Offer.None;
        Assert.Equal(due, GameManager.firstBonusLevelOffered);
        Assert.Equal(due ? 1 : 0, refreshed);
        // None of these cases raises onOfferBonusLevel during the reset, even when an offer is
        // due.
        Assert.Equal(0, offers);
        Assert.Equal(expected == Offer.Parked, GameManager.bonusLevelAvailableOnHomeScreen);
        Assert.Equal(expected == Offer.Interstitial ? 1 : 0, Tarn.Ads.AdManager.interstitialCount - interstitialsBefore);
        Assert.Equal(sinceAfter, GameManager.levelsSinceLastBonus);
        // A normal level is built whenever no offer took over.
        Assert.Equal(5, b.builtTrack.Count);
    }

    /// <summary>
    /// An override above 0 fixes the length. Otherwise it equals the number of heroes but is at
    /// least 3, and longer levels add up to two segments from four heroes on: four heroes give 4 to
    /// 6, three stay at 3.
    /// </summary>
    [Theory]
    [InlineData(8, 2, false, 8, 8)]
    [InlineData(0, 2, false, 3, 3)]
    [InlineData(0, 3, false, 3, 3)]
    [InlineData(0, 4, false, 4, 4)]
    [InlineData(0, 5, false, 5, 5)]
    [InlineData(0, 3, true, 3, 3)]
    [InlineData(0, 4, true, 4, 6)]
    [InlineData(0, 5, true, 5, 7)]
    public void Track_length_by_override_heroes_and_longer_levels(int overrideCount, int heroes, bool longer, int min, int max)
    {
        var (gm, b, _) = Level(heroes, gm =>
        {
            gm.numberOfSegmentsPerLevel = overrideCount;
            gm.longerLevels = longer;
        });
        host.Step();
        var seen = new HashSet<int>();
        // Forty seeds give the random lengths room to show both ends of the range, since minimum
        // and maximum must match exactly. Each BuildTrack replaces the previous track, so counts
        // do not add up.
        for (int i = 0; i < 40; i++)
        {
            GameRandom.InitState(i);
            gm.BuildTrack();
            // The start and end pieces are not segments, hence the 2.
            seen.Add(b.builtTrack.Count - 2);
        }
        Assert.Equal(min, seen.Min());
        Assert.Equal(max, seen.Max());
    }

    [Fact]
    public void The_same_draws_before_a_reset_give_the_same_level()
    {
        var (gm, b, _) = Level(4);
        host.Step();
        // Seeding must come directly before BuildTrack: any draw in between would shift the
        // sequence the level is made from.
        GameRandom.InitState(2024);
        gm.BuildTrack();
        var first = b.builtTrack.Select(o => o.Name).ToList();
        GameRandom.InitState(2024);
        gm.BuildTrack();
        Assert.Equal(first, b.builtTrack.Select(o => o.Name));
    }

    [Fact]
    public void A_hero_whose_onboarding_is_unfinished_makes_the_level_an_onboarding_one()
    {
        var (gm, _, roster) = Level();
        // One unfinished hero out of three is enough.
        roster.heroes[^1].completedOnboarding = false;
        host.Step();
        Assert.True(gm.isOnboarding);
        gm.ignoreOnboarding = true;
        // The flag is worked out again at a reset, so ignoreOnboarding takes effect with the next
        // level and needs no frame in between.
        EnterLevelBegin();
        EnterReset();
        Assert.False(gm.isOnboarding);
    }

    [Theory]
    [InlineData(35, 2f, 3, 20)]
    [InlineData(0, 2f, 0, 5)]
    [InlineData(50, 8f, 8, 40)]
    public void Shift_flag_totals(int level, float multiplier, int flags, int total)
    {
        Level();
        GameManager.level = level;
        GameManager.multiplier = multiplier;
        GameManager.shiftFlagAmount = flags;
        // No frame is stepped, because the total follows directly from the static values just set.
        // Level 0 without flags still totals 5, so the flag count is not a plain factor.
        Assert.Equal(total, GameManager.totalMultipliers);
    }

    [Theory]
    [InlineData(HeroType.ZEPRIN, SuperPower.LASER, 1f, 0f)]
    [InlineData(HeroType.PIXOLT, SuperPower.SHRINK, 0f, 0f)]
    public void Jackpot_fill_moves_the_camera_to_the_heroes_charge_view(HeroType type, SuperPower power, float seconds, float delay)
    {
        var cam = host.Camera(c => { c.offset = new Vector3(-6, 4, 0); c.lookOffset = Vector3.Zero; });
        var (gm, _, roster) = Level(camera: cam);
        host.Step();
        // Swapped in after the first step, since the player does not exist before it; the camera
        // targets are then read from this hero.
        var hero = host.Hero(type, 1, power: power);
        hero.cameraOffsetCharge = new Vector3(4, 2, -2);
        hero.cameraLookOffsetCharge = new Vector3(0, 1, 0);
        ((StandInRacer)Racers.player!).currentHero = hero;
        EnterLevelBegin();
        EnterJackpotFill();

        // PIXOLT's view must be in place as soon as the event returns, without a single frame.
        if (seconds == 0f)
        {
            Assert.Equal(hero.cameraOffsetCharge, cam.offset);
            Assert.Equal(hero.cameraLookOffsetCharge, cam.lookOffset);
            return;
        }
        host.Host.StepSeconds(seconds / 2 + delay, 0.02f);
        // Half of the one-second blend takes x from -6 toward 4 to about -1; the range leaves a
        // unit on either side for frame rounding.
        Assert.InRange(cam.offset.X, -2f, 0f);
        host.Host.StepSeconds(seconds, 0.02f);
        Assert.Equal(hero.cameraOffsetCharge, cam.offset);
        Assert.Equal(hero.cameraLookOffsetCharge, cam.lookOffset);
        _ = gm; _ = roster;
    }

    /// <summary>
    /// ZEPRIN is still under way at 0.2 s and done at 0.4 s. ARKWIN's pause comes first, so the
    /// rows prove arrival by 2.1 s without fixing the pause's exact length.
    /// </summary>
    [Theory]
    [InlineData(HeroType.ZEPRIN, 0.2f, false)]
    [InlineData(HeroType.ZEPRIN, 0.4f, true)]
    [InlineData(HeroType.ARKWIN, 0.2f, false)]
    [InlineData(HeroType.ARKWIN, 2.1f, true)]
    public void Jackpot_begin_moves_the_camera_in_three_tenths_after_a_pause_for_the_archer(HeroType type, float after, bool arrived)
    {
        var cam = host.Camera(c => c.offset = new Vector3(-6, 4, 0));
        Level(camera: cam);
        host.Step();
        var hero = host.Hero(type, 1, power: SuperPower.ARROW);
        hero.cameraOffsetBegin = new Vector3(-5, 1, -1);
        ((StandInRacer)Racers.player!).currentHero = hero;
        EnterLevelBegin();
        EnterJackpotFill();
        // Longer than the one-second fill blend, so that move is over before the next one starts.
        host.Host.StepSeconds(1.2f, 0.02f);
        EnterJackPotBegin();
        host.Host.StepSeconds(after, 0.02f);
        // Exact equality, so the blend has to finish on the target itself and not merely near it.
        Assert.Equal(arrived, cam.offset == hero.cameraOffsetBegin);
    }

    [Fact]
    public void A_win_with_the_archer_blends_the_camera_offset_alone()
    {
        var cam = host.Camera(c => { c.offset = new Vector3(-6, 4, 0); c.lookOffset = new Vector3(0, 2, 0); });
        // Without the jackpot game the win leads straight to the victory view, with no fill or
        // begin move before it.
        Level(camera: cam, setUp: g => g.useJackpotGame = false);
        host.Step();
        ((StandInRacer)Racers.player!).currentHero = host.Hero(HeroType.ARKWIN, 1);
        EnterLevelBegin();
        EnterLevelComplete(LevelCompleteState.PLAYER_WINS);
        host.Host.StepSeconds(0.5f, 0.02f);
        Assert.Equal(GameManager.ArkwinWinOffset, cam.offset);
        // The look offset must keep its starting value, unlike in the jackpot fill, which moves
        // both.
        Assert.Equal(new Vector3(0, 2, 0), cam.lookOffset);
    }

    [Fact]
    public void The_fight_jackpot_keeps_the_camera_where_it_is()
    {
        var cam = host.Camera(c => c.offset = new Vector3(-6, 4, 0));
        Level(camera: cam, setUp: g => g.useAlternateJackPot = true);
        host.Step();
        // Set again after the first step, so the switch is certain to be on when the fill starts.
        GameManager.instance!.useAlternateJackPot = true;
        ((StandInRacer)Racers.player!).currentHero = host.Hero(HeroType.ZEPRIN, 1);
        EnterLevelBegin();
        EnterJackpotFill();
        // Well past the one second the classic fill move would take, so a move that was merely
        // slow to start would show.
        host.Host.StepSeconds(1.5f, 0.02f);
        Assert.Equal(new Vector3(-6, 4, 0), cam.offset);
    }
}
