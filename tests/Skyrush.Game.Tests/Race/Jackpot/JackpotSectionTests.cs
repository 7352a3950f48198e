/*
 * Checks what CapelingTrackBuilder lays behind the end piece: a strip of priced pieces whose count
 * and values follow the level, or a fight arena when useAlternateJackPot is on. The Level helper
 * sets up a world through LevelHost with a two-segment track already laid; the tests then call
 * BuildJackPotSection directly, or raise game events and step frames. xUnit makes a new instance
 * per test case, so each case starts in a new LevelHost world. The expected positions and alpha
 * rest on the piece lengths and slab material chosen in LevelHost.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

/// <summary>The jackpot section behind the end piece: the classic strip by level, or the fight arena.</summary>
public class JackpotSectionTests : IDisposable
{
    private static readonly Color Green = Color.Hex("#00FF00");
    private static readonly Color Red = Color.Hex("#FF0000");

    private readonly LevelHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The level flow gets no builder and is switched off before the first step, so the track laid
    /// by BuildTrack here is the one under test. The player carries the first roster hero, whose
    /// ZEPRIN pieces the strip tests look for.
    /// </summary>
    private (CapelingTrackBuilder Builder, GameManager Gm, Hero Hero) Level(Action<GameManager>? setUp = null)
    {
        var hero = host.Hero(HeroType.ZEPRIN, 1);
        var roster = host.Roster(hero, host.Hero(HeroType.GRUMBOLD, 1));
        var b = host.Builder(new Vector3(5, 0, 0), null, Green, Red);
        var gm = host.GameManager(null, roster, setUp: setUp);
        gm.Enabled = false; // no reset of its own: the test builds the track
        host.Racer(false, Vector3.Zero, hero);
        host.Step();
        b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 2, seed = 1 });
        return (b, gm, hero);
    }

    [Theory]
    [InlineData(0, 10, 10, 100)]
    [InlineData(7, 17, 10, 170)]
    [InlineData(30, 40, 10, 400)]
    [InlineData(45, 40, 15, 405)]
    public void The_classic_strip_has_level_plus_ten_pieces_at_most_forty_with_values_and_labels(int level, int count, int first, int last)
    {
        var (b, _, hero) = Level();
        GameManager.level = level;
        // LevelHost makes the end piece 16 long, so its far end lies 16 past trackEndPosition.
        var endOfTrack = b.trackEndPosition + new Vector3(16, 0, 0);
        // The section is appended to builtTrack, so skipping the pieces counted here leaves just
        // the strip.
        var before = b.builtTrack.Count;

        b.BuildJackPotSection(false);

        var strip = b.builtTrack.Skip(before).ToList();
        // One more than count because a closing piece follows the priced ones: at level 0 that is
        // a start, nine middles and an end, 11 in all.
        Assert.Equal(count + 1, strip.Count);
        Assert.Equal("ZEPRIN_jpStart", strip[0].Name);
        Assert.All(strip.Skip(1).Take(count - 1), p => Assert.Equal("ZEPRIN_jp", p.Name));
        Assert.Equal("ZEPRIN_jpEnd", strip[^1].Name);

        // The closing piece has no JackpotSegment, so it must stay out of this selection.
        var values = strip.Take(count).Select(p => p.GetComponent<JackpotSegment>()!).ToList();
        Assert.Equal(first, values[0].value);
        Assert.Equal(last, values[^1].value);
        // Values climb by 10 a piece, and levels above 40 add their excess to each: at level 45
        // the first is 10 + 5 = 15 and the fortieth 400 + 5 = 405.
        Assert.All(values.Select((v, i) => (v, i)), x => Assert.Equal(10 * (x.i + 1) + Math.Max(level - 40, 0), x.v.value));
        Assert.All(values, v => Assert.Equal("$" + v.value, v.amountText!.Text));

        // Pieces run on from the end of the end piece: the start piece is 6 long, the others 3.
        Assert.Equal(endOfTrack, strip[0].Transform.Position);
        // At level 0 the closing piece starts 6 + 3 * 9 = 33 past the end piece.
        Assert.Equal(endOfTrack + new Vector3(6 + 3 * (count - 1), 0, 0), strip[^1].Transform.Position);
        Assert.All(strip, p => Assert.Equal(b.spawnParent, p.Transform.Parent));
        _ = hero;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 9)]
    [InlineData(39, 39)]
    public void The_strip_colours_run_along_the_gradient_from_one_fortieth_keeping_each_meshes_alpha(int index, int expectedStep)
    {
        var (b, _, _) = Level();
        // Level 30 gives the full forty priced pieces, so index 39 is the last of them.
        GameManager.level = 30;
        var before = b.builtTrack.Count;
        b.BuildJackPotSection(false);

        var mesh = b.builtTrack[before + index].GetComponent<JackpotSegment>()!.meshesToChangeColor[0];
        // Index 0 sits at 0.025, index 9 at 0.25 and index 39 at 1, which is pure red.
        var t = (expectedStep + 1) / 40f;
        var expected = Color.Lerp(Green, Red, t);
        var c = mesh.Material.Color;
        Assert.Equal(expected.R, c.R, 3);
        Assert.Equal(expected.G, c.G, 3);
        // The slab material from LevelHost has alpha 0.5 while both gradient colours come from
        // six-digit hex, so this shows that recolouring leaves alpha alone.
        Assert.Equal(0.5f, c.A, 3);
    }

    [Fact]
    public void A_hero_without_a_start_piece_opens_the_strip_with_a_middle_piece()
    {
        var (b, _, hero) = Level();
        hero.jackpotStartSegment = null;
        var before = b.builtTrack.Count;
        b.BuildJackPotSection(false);
        Assert.Equal("ZEPRIN_jp", b.builtTrack[before].Name);
    }

    [Fact]
    public void The_fight_arena_is_laid_at_the_next_tick_once_and_the_enemies_are_called()
    {
        var calls = new List<bool>();
        RaceHooks.spawnJackpotEnemies = late => calls.Add(late);
        var (b, _, _) = Level(gm => gm.useAlternateJackPot = false);
        // Level has already built a track with the fight off, so that track is cleared and built
        // again with the switch on.
        GameManager.instance!.useAlternateJackPot = true;
        b.ClearTrack();
        b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 2, seed = 1 });
        Assert.DoesNotContain(b.builtTrack, o => o.Name == "Arena");

        host.Step();
        Assert.Equal("Arena", b.builtTrack[^1].Name);
        Assert.Equal(b.trackEndPosition + new Vector3(16, 0, 0), b.builtTrack[^1].Transform.Position);
        Assert.Equal(new[] { false }, calls);
        Assert.True(b.jackpotSpawned);

        // The jackpot begin finds it there already.
        GameEvents.EnterJackPotBegin();
        Assert.Single(b.builtTrack, o => o.Name == "Arena");
        Assert.Single(calls);

        // The next build clears it with the track; a result re-arms the placement.
        GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS);
        Assert.False(b.jackpotSpawned);
        b.ClearTrack();
        // Although the placement is armed again and the fight is still on, a frame without a new
        // build must lay nothing.
        host.Step();
        Assert.Empty(b.builtTrack);
    }

    [Fact]
    public void A_fight_switched_on_after_the_build_places_the_arena_late_at_jackpot_begin()
    {
        var calls = new List<bool>();
        RaceHooks.spawnJackpotEnemies = late => calls.Add(late);
        var (b, gm, _) = Level();
        gm.useAlternateJackPot = true;
        // The hook receives true here because the arena arrives at jackpot begin; placed at the
        // tick after a build, it receives false.
        GameEvents.EnterJackPotBegin();
        Assert.Equal(new[] { true }, calls);
        Assert.Equal("Arena", b.builtTrack[^1].Name);
    }

    [Fact]
    public void An_arena_placed_before_the_fight_went_off_ends_the_level_a_tenth_of_a_second_after_jackpot_begin()
    {
        var (b, gm, _) = Level();
        gm.useAlternateJackPot = true;
        b.BuildJackPotSection(false);
        gm.useAlternateJackPot = false;
        var results = new List<GameEvents.LevelCompleteState>();
        GameEvents.onLevelComplete += results.Add;

        GameEvents.EnterJackPotBegin();
        // Three frames reach 0.09 s, just short of the tenth; two more reach 0.15 s, and the win
        // must have been raised exactly once.
        host.Step(3, 0.03f);
        Assert.Empty(results);
        host.Step(2, 0.03f);
        Assert.Equal(new[] { GameEvents.LevelCompleteState.PLAYER_WINS }, results);
    }
}
