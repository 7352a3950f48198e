/*
 * Loads the shipped main scene, hero roster and track builder and checks that their data fits what
 * the game's code expects of it. The first test loads the whole scene and looks at the track and
 * racers after a few steps. The second walks the roster's data without a race, and the third
 * builds a short track for one hero and reads its jackpot strip. Each test opens its own host
 * before it loads anything, and the using declaration disposes that host when the test ends.
 */
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

/// <summary>The shipped main scene and track data, loaded as the game loads them.</summary>
public class MainSceneTests
{
    [Fact]
    public void At_start_up_the_first_level_stands_behind_the_menu_with_both_racers_on_the_start_piece()
    {
        using var host = new LevelHost(new Dictionary<string, string>());
        SceneManager.Current.LoadScene("Main");
        host.Step(5);

        Assert.Equal(GameEvents.GameState.MENU, GameEvents.gameState);
        var builder = SceneObject.FindObjectOfType<CapelingTrackBuilder>()!;
        Assert.True(builder.builtTrack.Count >= 5);
        Assert.Equal("Start", builder.builtTrack[0].Name);
        Assert.Equal("End", builder.builtTrack[^1].Name);
        var start = builder.builtTrack[0].GetComponent<SimpleTrackSegment>()!;
        var startX = start.Transform.Position.X;
        // The distance along X between the piece's two end markers, so the range below covers the
        // start piece from its own position to that length further on.
        var length = start.endPoint!.Position.X - start.startPoint!.Position.X;
        var racers = new[] { Racers.player!, Racers.Rivals.Single() };
        foreach (var r in racers)
        {
            Assert.InRange(r.Transform.Position.X, startX, startX + length);
            Assert.NotNull(r.currentHero);
        }
        // Lanes are told apart by Z: the player stands at -1 and the rival at 1, compared to three
        // decimals.
        Assert.Equal(-1f, racers[0].Transform.Position.Z, 3);
        Assert.Equal(1f, racers[1].Transform.Position.Z, 3);
        Assert.Same(racers[0].Transform, CameraFollow.instance!.target);
        Assert.DoesNotContain(host.Errors, e => e.Contains("track", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Every_hero_gets_middle_pieces_whose_obstacles_ask_for_its_powers_and_a_full_jackpot_strip()
    {
        using var host = new LevelHost();
        var roster = Prefab.Load("heroes/HeroRoster.json").Instantiate().GetComponent<CapelingManager>()!;
        var builder = Prefab.Load("track/TrackBuilder.json").Instantiate().GetComponent<CapelingTrackBuilder>()!;
        host.Step();

        Assert.Equal(28, roster.heroes.Count);
        foreach (var hero in roster.heroes)
        {
            Assert.NotEmpty(hero.trackSegments);
            // Concat puts the ordinary and the last pieces through the same checks, though only
            // the ordinary list has to be non-empty.
            foreach (var piece in hero.trackSegments.Concat(hero.lastTrackSegments))
            {
                var asks = piece.Owner.GetComponentsInChildren<ObstaclePower>(includeInactive: true);
                // Needed before the checks below, because Assert.All passes on an empty collection
                // and a piece without marks would slip through.
                Assert.NotEmpty(asks);
                Assert.All(asks, a => Assert.True(hero.HasPower(a.power), $"{piece.Name} asks {a.power} of {hero.type}"));
                Assert.All(asks, a => Assert.True(a.GetComponent<BoxCollider>()!.IsTrigger));
                Assert.NotNull(piece.Owner.GetComponentInChildren<TriggerDeath>(includeInactive: true));
            }
            Assert.NotNull(hero.jackpotStartSegment!.Owner.GetComponent<JackpotSegment>());
            Assert.NotNull(hero.jackpotMiddleSegment!.Owner.GetComponent<JackpotSegment>()!.amountText);
            Assert.NotNull(hero.jackpotEndSegment);
        }
        Assert.NotNull(builder.endSegment!.Owner.GetComponentInChildren<TriggerFinish>(includeInactive: true));
        Assert.NotNull(builder.alternateJackPotPiece);
        // The piece the builder skips at first must belong to some hero's list, or skipping it
        // would have no effect.
        Assert.Contains(roster.heroes, h => h.trackSegments.Contains(builder.trackToIgnoreForFirst!));
    }

    [Theory]
    [InlineData(HeroType.ZEPRIN, 0)]
    [InlineData(HeroType.MARIVAN, 45)]
    public void The_shipped_strip_shows_its_values(HeroType type, int level)
    {
        using var host = new LevelHost();
        var roster = Prefab.Load("heroes/HeroRoster.json").Instantiate().GetComponent<CapelingManager>()!;
        // Switched off before the first step, since this test fills the level's hero list by hand.
        roster.Enabled = false;
        var builder = Prefab.Load("track/TrackBuilder.json").Instantiate().GetComponent<CapelingTrackBuilder>()!;
        var hero = roster.GetHero(type)!;
        roster.heroesForLevel.Add(hero);
        host.Racer(false, System.Numerics.Vector3.Zero, hero);
        host.Step();
        GameManager.level = level;
        builder.BuildTrack(new SimpleTrackBuilder.Context { numSegments = 3, seed = 9 });
        // The strip is appended to the same list, so this count marks where the ordinary track
        // stops.
        var before = builder.builtTrack.Count;
        builder.BuildJackPotSection(false);

        var strip = builder.builtTrack.Skip(before).Select(o => o.GetComponent<JackpotSegment>()).Where(j => j != null).ToList();
        // Ten pieces more than the level, capped at 40: level 0 gives 10, and level 45 would give
        // 55 but stops at 40.
        Assert.Equal(Math.Min(level + 10, 40), strip.Count);
        // Values are indexed from zero, so the last piece is index 9 at level 0 and index 39 at
        // level 45.
        Assert.Equal("$" + CapelingTrackBuilder.JackpotValue(strip.Count - 1, level), strip[^1]!.amountText!.Text);
    }
}
