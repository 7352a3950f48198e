/*
 * Builds tracks from small made-up hero pools and checks the order of the pieces by name. A track
 * is a start piece, the requested number of middle pieces and an end piece, and the seed decides
 * the middles. Most tests call the builder directly with a segment count and a seed after one
 * step; the last goes through the game manager, which picks the onboarding track. Piece names
 * carry their hero, as in ZEPRIN_0, so neighbours can be compared by owner without looking into
 * the pools.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

/// <summary>Which pieces the level track is made of, from the level heroes' pools and the seed.</summary>
public class TrackSelectionTests : IDisposable
{
    private readonly LevelHost host = new();

    public void Dispose() => host.Dispose();

    private static List<string> Names(SimpleTrackBuilder b) => b.builtTrack.Select(o => o.Name).ToList();

    /// <summary>
    /// The hero part of a piece name: "ZEPRIN_0" gives "ZEPRIN". It works for middle pieces only,
    /// as the ends belong to no hero.
    /// </summary>
    private static string Owner(string piece) => piece.Split('_')[0];

    [Fact]
    public void The_same_seed_and_heroes_give_the_same_track_and_other_seeds_other_tracks()
    {
        host.Roster(host.Hero(HeroType.ZEPRIN, 3), host.Hero(HeroType.GRUMBOLD, 3), host.Hero(HeroType.MARIVAN, 3));
        var b = host.Builder(Vector3.Zero);
        host.Step();

        var tracks = new List<string>();
        foreach (var seed in new[] { 7, 7, 1234, 1234, 99 })
        {
            b.ClearTrack();
            // The builder remembers its last piece beyond a build, and that piece can rule out
            // draws for the next track. Clearing it gives each seed the same starting state, which
            // the comparison of equal seeds relies on.
            b.lastPiece = null;
            b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 6, seed = seed });
            tracks.Add(string.Join(",", Names(b)));
        }
        Assert.Equal(tracks[0], tracks[1]);
        Assert.Equal(tracks[2], tracks[3]);
        // Only seeds 7 and 1234 are compared for difference; the track of seed 99 is checked just
        // for its two ends.
        Assert.NotEqual(tracks[0], tracks[2]);
        Assert.All(tracks, t => Assert.StartsWith("Start,", t));
        Assert.All(tracks, t => Assert.EndsWith(",End", t));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(42)]
    [InlineData(777)]
    [InlineData(31337)]
    public void With_disjoint_pools_no_two_neighbours_share_a_pool_and_the_first_is_never_the_ignored_piece(int seed)
    {
        var zeprin = host.Hero(HeroType.ZEPRIN, 2);
        host.Roster(zeprin, host.Hero(HeroType.GRUMBOLD, 2), host.Hero(HeroType.MARIVAN, 2));
        var b = host.Builder(Vector3.Zero, ignoreFirst: zeprin.trackSegments[0]);
        host.Step();
        b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 8, seed = seed });

        // Skips the start piece and leaves out the end piece, so index 0 is the first drawn piece,
        // the one ignoreFirst applies to.
        var middles = Names(b).Skip(1).Take(8).ToList();
        Assert.NotEqual("ZEPRIN_0", middles[0]);
        for (int i = 1; i < middles.Count; i++) Assert.NotEqual(Owner(middles[i - 1]), Owner(middles[i]));
        // With three separate pools, two are still open after any piece, so the redraws should
        // find one before giving up.
        Assert.DoesNotContain(host.Errors, e => e.Contains("infinite loop"));
    }

    /// <summary>
    /// Four heroes and five middles: the first four pieces must have four different owners, and the
    /// fifth has no unused hero left, so it is drawn by the pool rule.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(60)]
    [InlineData(4242)]
    public void One_piece_per_hero_gives_the_first_pieces_to_every_hero_once_then_the_pool_rule(int seed)
    {
        host.Roster(host.Hero(HeroType.ZEPRIN, 2), host.Hero(HeroType.GRUMBOLD, 2), host.Hero(HeroType.MARIVAN, 2), host.Hero(HeroType.BELDRUX, 2));
        var b = host.Builder(Vector3.Zero);
        b.SpawnPiecesForEachHero = true;
        host.Step();
        b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 5, seed = seed });

        var middles = Names(b).Skip(1).Take(5).ToList();
        Assert.Equal(4, middles.Take(4).Select(Owner).Distinct().Count());
        Assert.Equal(4, b.usedHeroes.Count);
        // Only the pool rule keeps the last piece, so the fifth went through it.
        Assert.Equal(middles[4], b.lastPiece!.Name);
    }

    [Fact]
    public void The_used_heroes_empty_at_every_reset()
    {
        host.Roster(host.Hero(HeroType.ZEPRIN, 1), host.Hero(HeroType.GRUMBOLD, 1));
        var b = host.Builder(Vector3.Zero);
        b.SpawnPiecesForEachHero = true;
        host.Step();
        b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 2, seed = 3 });
        Assert.Equal(2, b.usedHeroes.Count);

        // Raising the reset is all it takes; no new build is needed to empty the set.
        GameEvents.EnterReset();
        Assert.Empty(b.usedHeroes);
    }

    /// <summary>
    /// With one middle, that piece is first and last at once and must still come from the last
    /// pieces. With three, only the third may.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(3, false)]
    public void The_last_middle_piece_comes_from_the_heroes_last_pieces_when_it_has_them(int middles, bool lastPieces)
    {
        host.Roster(host.Hero(HeroType.ZEPRIN, 2, lastPieces ? 1 : 0), host.Hero(HeroType.GRUMBOLD, 2, lastPieces ? 1 : 0));
        var b = host.Builder(Vector3.Zero);
        host.Step();
        b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = middles, seed = 11 });

        var names = Names(b);
        Assert.Equal(middles + 2, names.Count);
        // Start sits at index 0, so the last of the middles is at the index equal to their number.
        Assert.Equal(lastPieces, names[middles].Contains("_last"));
        // For a single middle this takes zero names and passes without checking anything.
        Assert.All(names.Skip(1).Take(middles - 1), n => Assert.DoesNotContain("_last", n));
        Assert.Equal(names[middles], b.lastPiece!.Name);
    }

    [Fact]
    public void A_single_hero_exhausts_the_redraws_logs_the_loop_and_still_builds()
    {
        host.Roster(host.Hero(HeroType.ZEPRIN, 2));
        var b = host.Builder(Vector3.Zero);
        host.Step();
        b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 3, seed = 5 });

        Assert.Equal(5, b.builtTrack.Count);
        // The first middle has no neighbour to clash with. The second and third can only come from
        // the same pool again, so each uses up its redraws and logs once.
        Assert.Equal(2, host.Errors.Count(e => e == CapelingTrackBuilder.InfiniteLoopError));
    }

    /// <summary>
    /// Both heroes have zero pieces, so neither pool can supply a middle. The track must still
    /// reach its full length of 3 + 2 with either way of choosing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hero_with_an_empty_pool_falls_back_to_another_piece_and_logs(bool spawnForEachHero)
    {
        host.Roster(host.Hero(HeroType.ZEPRIN, 0), host.Hero(HeroType.GRUMBOLD, 0));
        var b = host.Builder(Vector3.Zero);
        b.SpawnPiecesForEachHero = spawnForEachHero;
        host.Step();
        b.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 3, seed = 8 });

        Assert.Equal(5, b.builtTrack.Count);
        Assert.Contains(host.Errors, e => e.Contains("has no track pieces"));
    }

    [Fact]
    public void An_unfinished_onboarding_track_of_the_last_unlocked_hero_is_laid_piece_by_piece()
    {
        var zeprin = host.Hero(HeroType.ZEPRIN, 2);
        var newcomer = host.Hero(HeroType.MARIVAN, 2);
        newcomer.useCustomTrack = true;
        newcomer.customTrack.Add(host.Piece("Tutorial_0", 6));
        newcomer.customTrack.Add(host.Piece("Tutorial_1", 6));
        newcomer.customTrack.Add(host.Piece("Tutorial_2", 6));
        var roster = host.Roster(zeprin, newcomer);
        var b = host.Builder(Vector3.Zero);
        var gm = host.GameManager(b, roster);
        // Keeps the manager from building by itself, so the explicit calls below make the tracks.
        gm.Enabled = false;
        host.Step();

        gm.BuildTrack();
        // The custom pieces appear in the order they were added, with no random draw among them.
        Assert.Equal(new[] { "Start", "Tutorial_0", "Tutorial_1", "Tutorial_2", "End" }, Names(b));

        // Marking the custom track as completed is enough to return to drawn pieces, although
        // useCustomTrack stays on. The second build also replaces the first track, or the Tutorial
        // names would still be listed.
        newcomer.completedCustomTrack = true;
        gm.numberOfSegmentsPerLevel = 2;
        gm.BuildTrack();
        Assert.DoesNotContain(Names(b), n => n.StartsWith("Tutorial", StringComparison.Ordinal));
    }
}
