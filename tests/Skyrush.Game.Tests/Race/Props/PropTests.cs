/*
 * Drives the track's props frame by frame on a headless host and reads their state back. xUnit
 * builds a new instance of the class for each test case, so each one gets its own host, and
 * Dispose ends it. Some tests take a prop from a shipped track piece and send a racer at it, by
 * way of Run or by hand; the rest build bare scene objects and add only the component under test.
 * Level heroes are set before a racer is made, because the racer starts as the first of them.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Platform.Haptics;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race.Props;

/// <summary>The track's props on the headless host: drones, diving henchmen, the line renderers and the small effects.</summary>
public class PropTests : IDisposable
{
    private readonly RaceHost host = RaceHost.OnShippedRoster();

    public void Dispose() => host.Dispose();

    /// <summary>The shipped piece holding the prop, raced by a hero who passes its obstacle, in the prop's lane.</summary>
    private (SimpleTrackSegment Piece, T Prop, BaseCharacter Racer) Run<T>() where T : Component
    {
        // The racer gets the first shipped hero who has the power of the piece's obstacle, so the
        // obstacle doesn't stop it short of the prop. RaceHost.Racer puts the rival at Z 1 and the
        // player at Z -1, so the sign of the prop's Z picks who runs. The level begins last, once
        // the racer exists.
        var piece = host.PieceWith(typeof(T).Name);
        var prop = piece.GetComponentsInChildren<T>().First();
        var mark = piece.GetComponentInChildren<ObstaclePower>()!.power;
        host.LevelHeroes(host.ShippedRoster!.heroes.First(h => h.HasPower(mark)).type);
        var racer = host.Racer(isAI: prop.Transform.Position.Z > 0f);
        GameEvents.EnterLevelBegin();
        return (piece, prop, racer);
    }

    [Theory]
    [InlineData(14.5f, true)]
    [InlineData(16f, false)]
    public void A_drone_fires_toward_the_racers_only_while_the_player_is_within_fifteen(float distance, bool fires)
    {
        var piece = host.PieceWith(nameof(Drone));
        var drone = piece.GetComponentsInChildren<Drone>().First();
        var player = host.Racer(isAI: false);
        var at = drone.Transform.Position;
        var dz = at.Z - player.Transform.Position.Z;
        // Solves for X so that the distance across the ground is exactly the one asked for, while
        // the player keeps its lane and takes the drone's height. With a lane gap of 2 and a
        // distance of 14.5, X lies √(210.25 - 4) ≈ 14.36 behind the drone.
        player.Teleport(at.X - MathF.Sqrt(distance * distance - dz * dz), at.Y, player.Transform.Position.Z);
        host.Step();
        // A bullet is met again on each frame it lives; the set holds the objects themselves, so
        // it counts once.
        var bullets = new HashSet<SceneObject>();
        Vector3? first = null, later = null;
        for (int i = 0; i < 60 * 3; i++)
        {
            host.Step();
            foreach (var b in SceneObject.FindObjectsOfType<GameResetDestroyer>().Where(r => r.Owner.Name.StartsWith("DroneBullet", StringComparison.Ordinal)))
            {
                if (bullets.Add(b.Owner)) first = b.Transform.Position;
                else if (bullets.Count == 1) later = b.Transform.Position;
            }
        }
        Assert.Equal(fires, bullets.Count > 0);
        // With no bullet both positions are still null, so the flight checks below can't run.
        if (!fires) return;
        Assert.InRange(bullets.Count, 2, 3);
        // Down the track toward the racers coming up it.
        Assert.True(later!.Value.X < first!.Value.X - 0.5f);
        Assert.Equal(first.Value.Y, later.Value.Y, 2);
    }

    [Fact]
    public void A_racer_running_into_a_drone_brings_it_down_and_it_is_gone_five_seconds_later()
    {
        var (_, drone, racer) = Run<Drone>();
        var body = drone.rb!;
        var y0 = body.Transform.Position.Y;
        // Gives the racer up to 1800 frames, thirty seconds at 60 a second, and stops on the frame
        // the drone dies, so the times below count from the hit.
        Assert.True(host.Harness.StepUntil(() => drone.isdead, 60 * 30), "the racer never touched the drone");
        Assert.False(body.IsKinematic);
        host.StepSeconds(1f);
        Assert.True(body.Transform.Position.Y < y0 - 0.5f, "the drone did not fall");
        Assert.True(SceneObject.Alive(drone.Owner));
        // One second plus 4.2 makes 312 frames since the hit, just past the 300 of five seconds.
        host.StepSeconds(4.2f);
        Assert.False(SceneObject.Alive(drone.Owner));
        GC.KeepAlive(racer);
    }

    [Fact]
    public void A_henchman_dives_aside_goes_limp_and_greys_as_a_racer_comes_by_and_only_he_greys()
    {
        var (piece, dive, racer) = Run<EnemyDive>();
        var anim = dive.anim!;
        var before = dive.mesh!.SharedMaterial!.Color;
        // ToList fixes the set now. A lazy query would compare colours again after the dive and
        // drop any mesh that had greyed too, so the check at the end could not fail.
        var others = SceneObject.FindObjectsOfType<MeshRenderer>().Where(m => m != dive.mesh && m.SharedMaterial?.Color == before).ToList();
        Assert.True(host.Harness.StepUntil(() => anim.GetCurrentState().Name is "Dive" or "DiveLeft", 60 * 30), "the henchman never dived");
        Assert.Equal(dive.rollLeft ? "DiveLeft" : "Dive", anim.GetCurrentState().Name);
        // During the dive the animation moves the body, so the ragdoll's parts are still
        // kinematic; about half a second later the animator is off and physics has them.
        Assert.All(dive.ragdoll, b => Assert.True(b.IsKinematic));
        host.StepSeconds(0.55f);
        Assert.False(anim.Enabled);
        Assert.All(dive.ragdoll, b => Assert.False(b.IsKinematic));
        // About 0.9 seconds after the dive was first seen, the tint must have reached the dead
        // colour in full.
        host.StepSeconds(0.35f);
        Assert.Equal(dive.deadColor, dive.mesh.SharedMaterial!.Color);
        Assert.All(others, m => Assert.Equal(before, m.SharedMaterial!.Color));
        GC.KeepAlive(racer);
        GC.KeepAlive(piece);
    }

    [Theory]
    [InlineData(typeof(Web), 1f, 1f, 1f)]
    [InlineData(typeof(WebBlack), 0f, 0f, 0f)]
    [InlineData(typeof(Laser), 1f, 0f, 0f)]
    public void Every_strand_and_beam_makes_its_own_material_and_lets_it_go_with_it(Type kind, float r, float g, float b)
    {
        // The line renderer goes on first, so it is there when the strand is added. The cast also
        // requires WebBlack and Laser to derive from Web.
        Web Make()
        {
            var obj = new SceneObject(kind.Name);
            obj.AddComponent<LineRenderer>();
            return (Web)obj.AddComponent(kind);
        }
        var one = Make();
        var two = Make();
        host.Step();
        Assert.NotNull(one.material);
        Assert.NotSame(one.material, two.material);
        Assert.True(one.material!.Unlit);
        Assert.Equal(new Color(r, g, b, 1f), one.material.Color);
        var line = one.GetComponent<LineRenderer>()!;
        Assert.Equal(one.material.Color, line.StartColor);
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(0.1f, line.StartWidth);

        // The test's own reference outlives the destroyed object, so its material can still be
        // read: it must be null after a frame, while the other strand keeps its own.
        SceneObject.Destroy(one.Owner);
        host.Step();
        Assert.Null(one.material);
        Assert.NotNull(two.material);
    }

    /// <summary>
    /// The heights lie on a straight run from 150 to 600 over 0.4 seconds, 1125 a second: at 0.2
    /// seconds 150 + 225 = 375. From 0.4 seconds on it stays at 600.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f)]
    [InlineData(0.2f, 375f)]
    [InlineData(0.4f, 600f)]
    [InlineData(1f, 600f)]
    public void The_screen_crack_runs_from_a_square_to_a_tall_strip_in_under_half_a_second(float seconds, float height)
    {
        var holder = new SceneObject("Crack");
        // The holder stays inactive until the mask is set, so crackMove doesn't wake without it.
        holder.SetActive(false);
        var mask = new SceneObject("Mask", holder.Transform).AddComponent<RectTransform>();
        holder.AddComponent<crackMove>().mask = mask;
        holder.SetActive(true);
        host.Step();
        if (seconds > 0f) host.Harness.StepSeconds(seconds, 1f / 60f);
        Assert.Equal(150f, mask.SizeDelta.X);
        // Within a frame or two of the stepping.
        Assert.InRange(mask.SizeDelta.Y, height - 0.01f, MathF.Min(height + 25f, 600f));
    }

    [Fact]
    public void The_ice_blast_points_two_units_ahead_of_what_it_follows()
    {
        var root = new SceneObject("Hand");
        root.Transform.Position = new Vector3(3f, 1f, -1f);
        root.Transform.Rotation = MathX.FromEuler(0f, 30f, 0f);
        var blast = new SceneObject("IceBlast");
        // The blast stands away from the hand, so merely copying the hand's rotation would give
        // the wrong direction and fail.
        blast.Transform.Position = new Vector3(0f, 2f, 0f);
        blast.AddComponent<IceBlastRotation>().targetRoot = root.Transform;
        host.Step();
        var aim = root.Transform.Position + root.Transform.Forward * 2f;
        var want = Vector3.Normalize(aim - blast.Transform.Position);
        // Both vectors have length one, so a dot product above 0.999 means they are within about
        // 2.6 degrees.
        Assert.True(Vector3.Dot(want, blast.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void A_particle_trigger_sets_off_its_effects_and_a_turn_trigger_turns_what_comes_through()
    {
        var gate = new SceneObject("Gate");
        gate.Transform.Rotation = MathX.FromEuler(0f, 45f, 0f);
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        var burst = new SceneObject("Burst");
        burst.SetActive(false);
        gate.AddComponent<ParticleTrigger>().particlesToTrigger.Add(burst);
        gate.AddComponent<DirectionChangeTrigger>();
        var ball = new SceneObject("Ball");
        // The ball starts above the gate, whose box reaches about one unit up, and falls in under
        // gravity; no racer is needed to set it off.
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        ball.AddComponent<RigidBody>();
        Assert.True(host.Harness.StepUntil(() => burst.ActiveSelf, 120), "nothing went off");
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near -1
        // passes.
        Assert.True(Quaternion.Dot(gate.Transform.Rotation, ball.Transform.Rotation) is > 0.999f or < -0.999f);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void An_animation_beat_pulses_the_phone_for_the_players_racer_only(bool rival, int pulses)
    {
        host.LevelHeroes(HeroType.GRUMBOLD);
        var racer = host.Racer(isAI: rival);
        // Being a child of the racer is the beat's only link to it, so that is how it can tell
        // player from rival.
        var beat = new SceneObject("Beat", racer.Transform).AddComponent<HapticEvent>();
        beat.type = HapticKind.HeavyImpact;
        var felt = new List<HapticKind>();
        void Count(HapticKind k) => felt.Add(k);
        HapticsDevice.Pulsed += Count;
        try
        {
            beat.TriggerHaptic();
        }
        finally
        {
            // The event is static, so the handler comes off even when the call throws; otherwise
            // it would go on counting in later tests.
            HapticsDevice.Pulsed -= Count;
        }
        Assert.Equal(pulses, felt.Count);
        // This passes on an empty list, so the rival's case rests on the count above.
        Assert.All(felt, k => Assert.Equal(HapticKind.HeavyImpact, k));
    }
}
