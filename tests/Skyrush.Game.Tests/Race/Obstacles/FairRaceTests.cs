/*
 * Puts two racers, or a rival alone, on the shipped pieces to check that what one racer does to an
 * obstacle neither helps, blocks nor disturbs the other. Most tests choose the level's heroes,
 * fetch a piece by the power it asks for, add the racers and begin the level, then step until a
 * racer passes the piece or a step limit runs out. Two of them reshape the piece first so that
 * both lanes share one obstacle. The last follows the camera through a stretch ride instead.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Platform.Haptics;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

/// <summary>
/// Each racer meets its own copy of every one-shot obstacle, and no obstacle leaves a racer
/// standing for ever: two cutters at one door, a rival whose obstacle went away under it.
/// </summary>
public class FairRaceTests : IDisposable
{
    private readonly RaceHost host = RaceHost.OnShippedRoster();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The player runs in the lane with the lower Z, so the first mark in that order is the
    /// player's.
    /// </summary>
    private static ObstaclePower PlayersMark(SimpleTrackSegment piece) =>
        piece.Owner.GetComponentsInChildren<ObstaclePower>().OrderBy(m => m.Transform.Position.Z).First();

    [Theory]
    [InlineData(SuperPower.SMASH, HeroType.GRUMBOLD)]
    [InlineData(SuperPower.LASER, HeroType.ZEPRIN)]
    [InlineData(SuperPower.SLASH, HeroType.NOXLER)]
    [InlineData(SuperPower.ARROW, HeroType.ARKWIN)]
    [InlineData(SuperPower.DEFLECT, HeroType.LIRAVEL)]
    public void The_rival_getting_through_its_own_copy_leaves_the_players_copy_standing(SuperPower power, HeroType passer)
    {
        // The player runs as a hero without the power; the rival starts as the one with it.
        host.LevelHeroes(HeroType.PALVIN, passer);
        var piece = host.PieceFor(power);
        var player = host.Racer(isAI: false);
        var rival = host.Racer(isAI: true);
        // Guards the premise: if the rival had started as another hero, the rest would prove
        // nothing about the power.
        Assert.Equal(passer, rival.currentHero!.type);
        GameEvents.EnterLevelBegin();
        var end = RaceHost.EndX(piece);
        for (int i = 0; i < 60 * 60 && rival.Transform.Position.X < end + 0.5f; i++) host.Step();
        // The loop waits for the rival alone; the extra three seconds give the player time to
        // reach its own copy and be stopped by it.
        host.StepSeconds(3f);

        Assert.True(rival.Transform.Position.X > end, $"the rival stuck at {rival.Transform.Position.X:0.0} on {power}");
        var mark = PlayersMark(piece);
        // Only the upper corner of the mark's box is needed: its X is the far side of the
        // obstacle, and half a unit past it counts as having got through.
        var (_, max) = mark.GetComponent<Collider>()!.Bounds;
        Assert.True(player.Transform.Position.X < max.X + 0.5f, $"the player got through the {power} obstacle at {player.Transform.Position.X:0.0} on the rival's power");
        // The player must not have changed hero either, as a change to the one with the power
        // would let it through by right.
        Assert.Equal(HeroType.PALVIN, player.currentHero!.type);
    }

    [Fact]
    public void Two_cutters_at_one_door_both_get_through()
    {
        host.LevelHeroes(HeroType.ZEPRIN, HeroType.ZEPRIN);
        var piece = host.PieceFor(SuperPower.LASER);
        // Done before the racers are made, so both meet the reshaped door from the start.
        ShareLaneOneDoor(piece);
        var player = host.Racer(isAI: false);
        var rival = host.Racer(isAI: true);
        GameEvents.EnterLevelBegin();
        var end = RaceHost.EndX(piece);
        // Goes on while either racer is short of the end, so one getting through does not end the
        // test early.
        for (int i = 0; i < 60 * 60 && (player.Transform.Position.X < end || rival.Transform.Position.X < end); i++) host.Step();

        Assert.True(player.Transform.Position.X >= end, $"player stuck at {player.Transform.Position.X:0.0}, speed {player.speedModifier}");
        Assert.True(rival.Transform.Position.X >= end, $"rival stuck at {rival.Transform.Position.X:0.0}, speed {rival.speedModifier}");
        // Neither racer may be left in the cutting state once both are past.
        Assert.False(player.isCutting || rival.isCutting);
    }

    /// <summary>One door and one cutting zone across both lanes, as the track had them before.</summary>
    private static void ShareLaneOneDoor(SimpleTrackSegment piece)
    {
        var doors = piece.Owner.GetComponentsInChildren<MetalObstacle>();
        var keep = doors.OrderBy(d => d.Transform.Position.Z).First();
        foreach (var d in doors.Where(d => d != keep))
        {
            d.Owner.SetActive(false);
            // The cutting zone is held by the door as a separate object, so switching off the door
            // alone would leave its zone working.
            d.trigger!.SetActive(false);
        }
        var zone = keep.trigger!;
        var p = zone.Transform.Position;
        zone.Transform.Position = new Vector3(p.X, p.Y, 0f);
        var box = zone.GetComponent<BoxCollider>()!;
        // Moved to the middle at Z 0 and made 5 deep, an unscaled, centred box reaches 2.5 to each
        // side, which covers both lanes.
        box.Size = new Vector3(box.Size.X, box.Size.Y, 5f);
    }

    [Fact]
    public void A_rival_whose_obstacle_was_switched_off_under_it_still_chooses_at_the_next_one()
    {
        // The player smashes a wall shared by both lanes while the rival is still choosing for it:
        // the wall's trigger goes off and the rival never hears that it left.
        host.LevelHeroes(HeroType.GRUMBOLD, HeroType.PALVIN, HeroType.MARIVAN);
        var wallPiece = host.PieceFor(SuperPower.SMASH);
        var walls = wallPiece.Owner.GetComponentsInChildren<SmashObstacle>().OrderBy(w => w.Transform.Position.Z).ToList();
        // Only the wall in the player's lane stays, and it is then moved to the middle and widened
        // to stand in both.
        walls[1].Owner.SetActive(false);
        var shared = walls[0];
        var at = shared.Transform.Position;
        shared.Transform.Position = new Vector3(at.X, at.Y, 0f);
        foreach (var box in shared.Owner.GetComponentsInChildren<BoxCollider>()) box.Size = new Vector3(box.Size.X, box.Size.Y, 5f);
        var water = host.PieceFor(SuperPower.SWIM);
        // Sets the water directly behind the wall, so the rival has a second choice to make
        // straight after the one that was cut short.
        water.Transform.Position = new Vector3(RaceHost.EndX(wallPiece), 0f, 0f);
        var player = host.Racer(isAI: false);
        // A step ahead and slow to react: it starts choosing before the player gets there and smashes the wall.
        var rival = (AICharacter)host.Racer(isAI: true, x: 0.9f);
        // The delay of at least a second keeps the rival still choosing when the player arrives,
        // which is the situation under test.
        rival.switchDelayMin = 1f;
        rival.switchDelayMax = 1.2f;
        GameEvents.EnterLevelBegin();

        var waterEnd = RaceHost.EndX(water);
        for (int i = 0; i < 60 * 60 && rival.Transform.Position.X < waterEnd; i++) host.Step();

        // Shows that the wall did go during the run; without this the rival might have passed for
        // some other reason.
        Assert.True(shared.smashed);
        Assert.True(rival.Transform.Position.X >= waterEnd, $"rival stuck at {rival.Transform.Position.X:0.0}");
        // Being past the water is not enough: the rival must have chosen the swimmer there.
        Assert.Equal(HeroType.MARIVAN, rival.currentHero!.type);
    }

    [Fact]
    public void The_rivals_laser_cut_does_not_buzz_the_players_phone()
    {
        host.LevelHeroes(HeroType.PALVIN, HeroType.ZEPRIN);
        var piece = host.PieceFor(SuperPower.LASER);
        // No player is added, so the test looks only at pulses that come while the rival runs and
        // cuts.
        var rival = host.Racer(isAI: true);
        var pulses = 0;
        void Count(HapticKind _) => pulses++;
        // Static state outlives a single test, so the time of the last limited pulse is put back;
        // otherwise an earlier test could hold a pulse back and hide it.
        HapticUtil.lastLimitedHaptic = float.MinValue;
        HapticsDevice.Pulsed += Count;
        try
        {
            GameEvents.EnterLevelBegin();
            for (int i = 0; i < 60 * 30 && rival.Transform.Position.X < RaceHost.EndX(piece); i++) host.Step();
        }
        finally
        {
            // The event is static too; in the finally block the handler comes off even if a step
            // throws, and does not linger into later tests.
            HapticsDevice.Pulsed -= Count;
        }
        // A count of zero means something only if the rival really got through the door.
        Assert.True(rival.Transform.Position.X >= RaceHost.EndX(piece));
        Assert.Equal(0, pulses);
    }

    [Fact]
    public void After_the_stretch_ride_the_camera_goes_back_to_the_view_the_level_started_with()
    {
        var holder = new SceneObject("CameraHolder");
        // Kept inactive while the camera is set up, so that its offsets are already in place when
        // the holder is switched on.
        holder.SetActive(false);
        var cam = new SceneObject("Camera", holder.Transform).AddComponent<CameraFollow>();
        cam.offset = new Vector3(-6f, 3f, -2f);
        cam.lookOffset = new Vector3(0.2f, 0.1f, 0.3f);
        holder.SetActive(true);
        host.LevelHeroes(HeroType.WEMBRIK);
        var piece = host.PieceFor(SuperPower.STRETCH);
        var player = host.Racer(isAI: false);
        GameEvents.EnterLevelBegin();
        var rode = false;
        for (int i = 0; i < 60 * 30 && player.Transform.Position.X < RaceHost.EndX(piece); i++)
        {
            host.Step();
            // The ride is over by the end of the loop, so one sighting is kept. Without it the
            // test would pass even if the camera had never had a ride to come back from.
            rode |= player.isAnimatingMovement;
        }
        // Gives the camera a second to return before its offsets are compared exactly.
        host.StepSeconds(1f);

        Assert.True(rode);
        Assert.Equal(new Vector3(-6f, 3f, -2f), cam.offset);
        Assert.Equal(new Vector3(0.2f, 0.1f, 0.3f), cam.lookOffset);
    }
}
