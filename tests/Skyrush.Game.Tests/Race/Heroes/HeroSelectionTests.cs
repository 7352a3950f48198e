/*
 * Checks how CapelingManager picks the heroes of a level: one from each core slot, then a forced
 * hero if there is one, then unlocked candidates up to numberOfHeroes. Rosters are built by hand
 * with MakeHero, so the locks and exclusions are known, and GameRandom is seeded before each draw
 * to cover many outcomes repeatably. Later tests cover bad data, the events that start a
 * selection, and the rebuild of the roster in unlock order. numberOfHeroes is static, so a test
 * sets it before selecting.
 */
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using static Skyrush.Game.Tests.Race.RaceHost;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

public class HeroSelectionTests : IDisposable
{
    private readonly RaceHost host = new();

    public void Dispose() => host.Dispose();

    private static HeroType[] Types(CapelingManager r) => r.heroesForLevel.Select(h => h.type).ToArray();

    // Eight heroes: two per core slot (one of each locked), four more.
    private static List<Hero> Eight() =>
    [
        MakeHero(HeroType.ZEPRIN), MakeHero(HeroType.MARIVAN, plays: 0, required: 3),
        MakeHero(HeroType.GRUMBOLD), MakeHero(HeroType.BELDRUX, plays: 0, required: 3),
        MakeHero(HeroType.TESKARO), MakeHero(HeroType.VALMOND), MakeHero(HeroType.KELDRUN), MakeHero(HeroType.PALVIN),
    ];

    /// <summary>
    /// The second hero of each core slot has 0 of 3 required plays and is locked. That leaves
    /// ZEPRIN and GRUMBOLD as the core picks for any seed.
    /// </summary>
    private CapelingManager EightRoster() => host.Roster(Eight(), [HeroType.ZEPRIN, HeroType.MARIVAN], [HeroType.GRUMBOLD, HeroType.BELDRUX]);

    /// <summary>
    /// A maximum of 1 still gives 2, as both core heroes are taken regardless. A maximum of 9 gives
    /// 6, because two of the eight heroes are locked.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(9, 6)]
    public void The_level_takes_both_core_heroes_then_fills_up_to_the_maximum_from_unlocked_heroes(int max, int expected)
    {
        numberOfHeroes = max;
        var roster = EightRoster();
        for (int seed = 0; seed < 20; seed++)
        {
            GameRandom.InitState(seed);
            roster.SelectHerosForLevel(null);
            var types = Types(roster);
            Assert.Equal(expected, types.Length);
            Assert.Equal([HeroType.ZEPRIN, HeroType.GRUMBOLD], types[..2]);
            Assert.Equal(types.Length, types.Distinct().Count());
            Assert.All(roster.heroesForLevel, h => Assert.True(h.isUnlocked));
        }
    }

    /// <summary>
    /// The fill stops when the unlocked heroes run out, even below the maximum, and does not turn
    /// to the locked VALMOND.
    /// </summary>
    [Fact]
    public void With_three_unlocked_heroes_the_level_has_exactly_those_three()
    {
        var roster = host.Roster([MakeHero(HeroType.ZEPRIN), MakeHero(HeroType.GRUMBOLD), MakeHero(HeroType.TESKARO),
            MakeHero(HeroType.VALMOND, plays: 0, required: 2)], [HeroType.ZEPRIN], [HeroType.GRUMBOLD]);
        roster.SelectHerosForLevel(null);
        Assert.Equal([HeroType.ZEPRIN, HeroType.GRUMBOLD, HeroType.TESKARO], Types(roster));
    }

    [Fact]
    public void A_forced_hero_comes_third_but_not_when_the_maximum_is_two()
    {
        var roster = EightRoster();
        var forced = roster.GetHero(HeroType.PALVIN)!;
        for (int seed = 0; seed < 10; seed++)
        {
            GameRandom.InitState(seed);
            roster.SelectHerosForLevel(forced);
            // Index 2 is the first place after the two core picks.
            Assert.Equal(HeroType.PALVIN, Types(roster)[2]);
        }
        // The core picks use up both places, so the forced hero is left out rather than replacing
        // one of them.
        numberOfHeroes = 2;
        roster.SelectHerosForLevel(forced);
        Assert.DoesNotContain(HeroType.PALVIN, Types(roster));
    }

    /// <summary>
    /// Exclusions are read from the candidate's side. CRAGMUN names GRUMBOLD and never appears,
    /// while TESKARO may join ZEPRIN although ZEPRIN names him.
    /// </summary>
    [Fact]
    public void A_candidate_that_excludes_a_core_pick_is_never_beside_it_but_a_core_picks_own_exclusions_do_not_count()
    {
        var heroes = new List<Hero>
        {
            MakeHero(HeroType.ZEPRIN, exclude: [HeroType.TESKARO]), MakeHero(HeroType.GRUMBOLD),
            MakeHero(HeroType.TESKARO), MakeHero(HeroType.CRAGMUN, exclude: [HeroType.GRUMBOLD]), MakeHero(HeroType.VALMOND),
        };
        var roster = host.Roster(heroes, [HeroType.ZEPRIN], [HeroType.GRUMBOLD]);
        var sawTeskaro = false;
        for (int seed = 0; seed < 30; seed++)
        {
            GameRandom.InitState(seed);
            roster.SelectHerosForLevel(null);
            Assert.DoesNotContain(HeroType.CRAGMUN, Types(roster));
            sawTeskaro |= Types(roster).Contains(HeroType.TESKARO);
        }
        Assert.True(sawTeskaro);
    }

    [Fact]
    public void With_a_forced_hero_the_core_picks_are_never_dorvane_or_pimble()
    {
        var heroes = new List<Hero>
        {
            MakeHero(HeroType.DORVANE), MakeHero(HeroType.ZEPRIN), MakeHero(HeroType.PIMBLE), MakeHero(HeroType.GRUMBOLD),
            MakeHero(HeroType.TESKARO), MakeHero(HeroType.ARKWIN),
        };
        // Each slot pairs one of the two special heroes with an ordinary one, so with a forced
        // hero just one choice per slot remains and the first three places are fixed.
        var roster = host.Roster(heroes, [HeroType.DORVANE, HeroType.ZEPRIN], [HeroType.PIMBLE, HeroType.GRUMBOLD]);
        var forced = roster.GetHero(HeroType.ARKWIN)!;
        var sawDorvaneUnforced = false;
        for (int seed = 0; seed < 40; seed++)
        {
            GameRandom.InitState(seed);
            roster.SelectHerosForLevel(forced);
            Assert.Equal([HeroType.ZEPRIN, HeroType.GRUMBOLD, HeroType.ARKWIN], Types(roster)[..3]);
            // The same seed is drawn again without a forced hero. Seeing DORVANE at least once
            // shows that forcing is what keeps him out, not the data.
            GameRandom.InitState(seed);
            roster.SelectHerosForLevel(null);
            sawDorvaneUnforced |= Types(roster)[0] == HeroType.DORVANE;
        }
        Assert.True(sawDorvaneUnforced);
    }

    /// <summary>
    /// Seeding again before the second draw must repeat the list, order included. With a maximum of
    /// 4, two places are filled from four candidates, which allows up to 12 ordered pairs.
    /// </summary>
    [Fact]
    public void The_same_level_seed_gives_the_same_heroes_in_the_same_order()
    {
        numberOfHeroes = 4;
        var roster = EightRoster();
        var bySeed = new List<string>();
        for (int seed = 0; seed < 12; seed++)
        {
            GameRandom.InitState(seed);
            roster.SelectHerosForLevel(null);
            var first = string.Join(",", Types(roster));
            GameRandom.InitState(seed);
            roster.SelectHerosForLevel(null);
            Assert.Equal(first, string.Join(",", Types(roster)));
            bySeed.Add(first);
        }
        // Guards against a selection that ignores the seed and would pass the repeat check with
        // one fixed list.
        Assert.True(bySeed.Distinct().Count() > 1);
    }

    /// <summary>
    /// The second slot lists just MARIVAN, who is locked, so picking at random until an unlocked
    /// hero turns up would never end. The fallback takes TESKARO, the one unlocked hero left.
    /// </summary>
    [Fact]
    public void A_core_slot_without_an_unlocked_hero_falls_back_and_logs_instead_of_drawing_forever()
    {
        var heroes = new List<Hero> { MakeHero(HeroType.ZEPRIN), MakeHero(HeroType.MARIVAN, plays: 0, required: 5), MakeHero(HeroType.TESKARO) };
        var roster = host.Roster(heroes, [HeroType.ZEPRIN], [HeroType.MARIVAN]);
        roster.SelectHerosForLevel(null);
        Assert.Equal([HeroType.ZEPRIN, HeroType.TESKARO], Types(roster));
        Assert.Contains(host.Lines(LogLevel.Warning), l => l.Contains("core slot"));
    }

    [Fact]
    public void A_core_type_missing_from_the_roster_logs_and_ends_the_core_picks()
    {
        var heroes = new List<Hero> { MakeHero(HeroType.ZEPRIN), MakeHero(HeroType.GRUMBOLD), MakeHero(HeroType.TESKARO) };
        var roster = host.Roster(heroes, [HeroType.NOXLER], [HeroType.GRUMBOLD]);
        roster.SelectHerosForLevel(null);
        Assert.Contains("hero at index: NOXLER Not implemented", host.Lines(LogLevel.Error));
        // The error ends the core picks before GRUMBOLD's slot, but the fill still brings in all
        // three heroes. Their order is not fixed, so just the count is checked.
        Assert.Equal(3, roster.heroesForLevel.Count);
        Assert.Null(roster.GetHero(HeroType.NOXLER));
    }

    [Fact]
    public void Selection_runs_at_the_first_frame_again_at_every_result_and_is_forced_by_a_new_unlock()
    {
        var heroes = Eight();
        heroes[^1].useCustomTrack = true; // PALVIN, the last unlocked, has an onboarding track to play
        var roster = host.Roster(heroes, [HeroType.ZEPRIN, HeroType.MARIVAN], [HeroType.GRUMBOLD, HeroType.BELDRUX]);
        // Waking the roster does not select anything. The list stays empty until the first frame.
        Assert.Empty(roster.heroesForLevel);
        host.Step();
        Assert.Equal(HeroType.PALVIN, Types(roster)[2]);

        // Emptied first, so the five heroes counted next must come from the selection that the
        // result event starts.
        roster.heroesForLevel.Clear();
        GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.AI_WINS);
        Assert.Equal(5, roster.heroesForLevel.Count);

        // With three places, the newly unlocked KELDRUN takes the single one left after the core
        // picks.
        numberOfHeroes = 3;
        GameEvents.EnterNewUnlock(roster.GetHero(HeroType.KELDRUN)!);
        Assert.Equal(HeroType.KELDRUN, Types(roster)[2]);
        Assert.Contains("Forcing hero", host.Lines(LogLevel.Info));
    }

    [Fact]
    public void The_roster_is_rebuilt_in_unlock_order_and_drops_heroes_the_order_does_not_name()
    {
        var holder = new SceneObject("H");
        // The holder stays inactive until the heroes and the unlock order are set. Activating it
        // is enough to rebuild the list, with no frame run: TESKARO, ZEPRIN, NOXLER becomes
        // ZEPRIN, TESKARO.
        holder.SetActive(false);
        var roster = new SceneObject("R", holder.Transform).AddComponent<CapelingManager>();
        roster.heroes = [MakeHero(HeroType.TESKARO), MakeHero(HeroType.ZEPRIN), MakeHero(HeroType.NOXLER)];
        roster.unlockOrder = [HeroType.ZEPRIN, HeroType.TESKARO];
        roster.coreFirstSlotHeroes = [HeroType.ZEPRIN];
        roster.coreSecondtSlotHeroes = [HeroType.TESKARO];
        holder.SetActive(true);
        Assert.Equal([HeroType.ZEPRIN, HeroType.TESKARO], roster.heroes.Select(h => h.type));
    }
}
