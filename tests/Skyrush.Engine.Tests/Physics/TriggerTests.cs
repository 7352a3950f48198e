/*
 * Checks when trigger and collision callbacks arrive and which pairs of colliders get them. Most
 * tests overlap a trigger box with a moving one, step the world and read the counts from a
 * TriggerRecorder. Setup builds the common scene, with the mover outside the zone; the other tests
 * build their own. Callbacks are raised while stepping, so the counts are read only after Steps or
 * Host.Step.
 */
using System.Numerics;

namespace Skyrush.Engine.Tests;

public class TriggerTests
{
    /// <summary>
    /// The zone spans -1 to 1 on each axis and the mover starts at x = -5, well clear of it. The
    /// caller owns the world and must dispose it.
    /// </summary>
    private static (TestWorld W, SceneObject Zone, TriggerRecorder Rec, SceneObject Mover) Setup()
    {
        var w = new TestWorld();
        var zone = w.Box("Zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var rec = zone.AddComponent<TriggerRecorder>();
        var mover = w.Box("Mover", new Vector3(-5, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), dynamic: true);
        // Kinematic, so gravity does not pull it away and it moves only when a test sets its
        // position.
        mover.GetComponent<RigidBody>()!.IsKinematic = true;
        return (w, zone, rec, mover);
    }

    [Fact]
    public void Enter_stay_every_step_then_exit()
    {
        var (w, _, rec, mover) = Setup();
        using var _w = w;
        w.Steps(2);
        Assert.Equal(0, rec.Enters);

        mover.Transform.Position = Vector3.Zero;
        w.Steps(1);
        Assert.Equal(1, rec.Enters);
        // The step that finds the overlap raises both the enter and the first stay.
        Assert.Equal(1, rec.Stays);
        Assert.Same(mover, rec.LastOther!.Owner);

        // Several physics steps in one frame: one stay for each.
        w.Host.Step(0.1f);
        Assert.Equal(1, rec.Enters);
        // A frame of 0.1 s holds five steps of 0.02 s, so the count goes from 1 to 1 + 5 = 6.
        Assert.Equal(6, rec.Stays);
        // A step number seen twice would mean two stays in one step, which the total alone would
        // not show.
        Assert.Equal(rec.StayFixedFrames.Count, rec.StayFixedFrames.Distinct().Count());

        mover.Transform.Position = new Vector3(5, 0, 0);
        w.Steps(1);
        Assert.Equal(1, rec.Exits);
        // The step that raises the exit adds no stay.
        Assert.Equal(6, rec.Stays);
        w.Steps(3);
        Assert.Equal(1, rec.Exits);
    }

    [Fact]
    public void The_mover_hears_it_too_and_can_read_its_parents()
    {
        var (w, zone, _, mover) = Setup();
        using var _w = w;
        var parent = new SceneObject("Racer");
        mover.Transform.SetParent(parent.Transform);
        var moverRec = mover.AddComponent<TriggerRecorder>();
        // Sets the world position after the parenting, so the mover lands on the zone wherever its
        // parent is.
        mover.Transform.Position = Vector3.Zero;
        w.Steps(1);
        Assert.Equal(1, moverRec.Enters);
        Assert.Same(zone, moverRec.LastOther!.Owner);
        var other = zone.GetComponent<TriggerRecorder>()!.LastOther!;
        Assert.Same(parent, other.Transform.Parent!.Owner);
        // The body is on the mover and not on Racer, so the search has to begin with the
        // collider's own object.
        Assert.NotNull(other.GetComponentInParent<RigidBody>());
    }

    /// <summary>
    /// The ways a pair can end without the two boxes moving apart.
    /// </summary>
    public enum Ending { DisableMover, DestroyMover, DeactivateMover, DisableTrigger, DestroyTrigger }

    [Theory]
    [InlineData(Ending.DisableMover)]
    [InlineData(Ending.DestroyMover)]
    [InlineData(Ending.DeactivateMover)]
    [InlineData(Ending.DisableTrigger)]
    [InlineData(Ending.DestroyTrigger)]
    public void Exit_comes_when_a_side_goes_away(Ending ending)
    {
        var (w, zone, rec, mover) = Setup();
        using var _w = w;
        // Both sides get a recorder, because the exit is checked on the side that is still there.
        var moverRec = mover.AddComponent<TriggerRecorder>();
        mover.Transform.Position = Vector3.Zero;
        w.Steps(2);
        Assert.Equal(1, rec.Enters);

        switch (ending)
        {
            case Ending.DisableMover: mover.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Ending.DestroyMover: SceneObject.Destroy(mover); break;
            case Ending.DeactivateMover: mover.SetActive(false); break;
            case Ending.DisableTrigger: zone.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Ending.DestroyTrigger: SceneObject.Destroy(zone); break;
        }
        w.Steps(3);
        // When the zone's collider goes, the mover must hear the exit; in the other cases the zone
        // must.
        if (ending is Ending.DisableTrigger or Ending.DestroyTrigger) Assert.Equal(1, moverRec.Exits);
        else Assert.Equal(1, rec.Exits);
        // The two stays come from the two steps before the ending; the three steps after it must
        // add none.
        if (ending != Ending.DestroyTrigger && ending != Ending.DisableTrigger) Assert.Equal(2, rec.Stays);
    }

    [Fact]
    public void Static_colliders_never_pair_with_triggers()
    {
        using var w = new TestWorld();
        var zone = w.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var rec = zone.AddComponent<TriggerRecorder>();
        // The wall lies wholly inside the zone, but neither has a RigidBody, so the overlap must
        // raise nothing.
        w.Box("Wall", Vector3.Zero, Vector3.One);
        w.Steps(3);
        Assert.Equal(0, rec.Enters);
    }

    [Fact]
    public void Layer_matrix_filters_triggers_and_contacts()
    {
        using var w = new TestWorld();
        w.Physics.IgnoreLayerCollision("Debris", "Player");
        var zone = w.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), layer: "Player", trigger: true);
        var rec = zone.AddComponent<TriggerRecorder>();
        var debris = w.Box("Debris", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), dynamic: true, layer: "Debris");
        // Without gravity the debris is not pulled out of the zone, so the layer rule and not
        // distance has to explain the missing enter.
        debris.GetComponent<RigidBody>()!.UseGravity = false;
        var world = w.Box("Rock", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), dynamic: true, layer: "World");
        world.GetComponent<RigidBody>()!.IsKinematic = true;
        w.Steps(2);
        // Both boxes overlap the zone, and only the one on the World layer may count.
        Assert.Equal(1, rec.Enters);
        Assert.Same(world, rec.LastOther!.Owner);
        // Asks with the layers in the opposite order from the call that set the rule, so the rule
        // must hold both ways.
        Assert.False(w.Physics.GetLayerCollision(Layers.NameToLayer("Player"), Layers.NameToLayer("Debris")));

        // Debris falls through a floor on the Player layer but lands on a World floor.
        using var w2 = new TestWorld();
        w2.Physics.IgnoreLayerCollision("Debris", "Player");
        w2.Box("PlayerFloor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: "Player");
        w2.Box("WorldFloor", new Vector3(0, -5.5f, 0), new Vector3(10, 1, 10), layer: "World");
        var box = w2.Box("Crate", new Vector3(0, 1, 0), Vector3.One, dynamic: true, layer: "Debris");
        w2.Steps(150);
        // The World floor's top is at -5, so a unit crate rests with its centre at -4.5; the range
        // allows 0.1 either way.
        Assert.InRange(box.Transform.Position.Y, -4.6f, -4.4f);
    }
    [Fact]
    public void A_slow_mover_meets_each_zone_of_a_row_once_in_order()
    {
        using var w = new TestWorld();
        var zones = new List<TriggerRecorder>();
        // Zones are 0.5 wide and 1.5 apart, which leaves gaps of 1. The mover is 0.4 wide, so it
        // can never touch two at once.
        for (int i = 0; i < 8; i++)
            zones.Add(w.Box("Zone" + i, new Vector3(i * 1.5f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true).AddComponent<TriggerRecorder>());
        var mover = w.Box("Mover", new Vector3(-2, 0, 0), new Vector3(0.4f, 0.4f, 0.4f), dynamic: true);
        mover.GetComponent<RigidBody>()!.IsKinematic = true;
        var entered = new List<int>();
        // A little each step, so it stays in the neighbourhood it was last looked up in for many steps.
        for (int step = 0; step < 600; step++)
        {
            // 600 steps of 0.025 carry the mover 15 units, from -2 to 13, past the last zone's far
            // edge at 10.75.
            mover.Transform.Position += new Vector3(0.025f, 0, 0);
            w.Steps(1);
            // Looking after every step records the order of the enters, which the final counts
            // could not show.
            for (int i = 0; i < zones.Count; i++)
                if (zones[i].Enters > 0 && !entered.Contains(i)) entered.Add(i);
        }
        Assert.Equal(Enumerable.Range(0, 8), entered);
        // A second enter or exit would mean that a pair was lost and found again during the pass.
        Assert.All(zones, z => Assert.Equal((1, 1), (z.Enters, z.Exits)));
    }

    [Fact]
    public void A_zone_moved_onto_a_resting_body_is_entered_and_left_when_moved_away()
    {
        using var w = new TestWorld();
        w.Floor();
        var crate = w.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, dynamic: true);
        var zone = w.Box("Zone", new Vector3(6, 0.5f, 0), new Vector3(2, 2, 2), trigger: true);
        var rec = zone.AddComponent<TriggerRecorder>();
        w.Steps(120); // the crate settles and sleeps
        // The zone already reaches half a unit into the floor here, but the floor is static and
        // does not count.
        Assert.Equal(0, rec.Enters);

        // Only the zone moves, so the pair must be found although the crate itself is at rest.
        zone.Transform.Position = new Vector3(0, 0.5f, 0);
        w.Steps(2);
        Assert.Equal(1, rec.Enters);
        Assert.Same(crate, rec.LastOther!.Owner);

        zone.Transform.Position = new Vector3(0, 0.5f, 6);
        w.Steps(2);
        Assert.Equal(1, rec.Exits);
    }
    /// <summary>
    /// Holds the override in a base class, so that the derived watcher receives a callback it does
    /// not declare itself.
    /// </summary>
    private abstract class ExitWatcher : Component
    {
        public int Exits;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    private sealed class InheritedExitWatcher : ExitWatcher;

    /// <summary>
    /// Takes a single collision callback and no trigger ones, so delivery cannot depend on a
    /// component overriding the whole set.
    /// </summary>
    private sealed class LandingWatcher : Component
    {
        public int Landings;
        protected internal override void OnCollisionEnter(Collision collision) => Landings++;
    }

    [Fact]
    public void Callbacks_reach_components_that_take_only_one_of_them_or_inherit_it()
    {
        var (w, zone, _, mover) = Setup();
        using var _w = w;
        // The zone already carries a TriggerRecorder from Setup, so the exit has to reach two
        // components on one object.
        var watcher = zone.AddComponent<InheritedExitWatcher>();
        mover.Transform.Position = Vector3.Zero;
        w.Steps(2);
        mover.Transform.Position = new Vector3(5, 0, 0);
        w.Steps(2);
        Assert.Equal(1, watcher.Exits);

        w.Floor(-3f);
        // The crate's underside starts at -2, one unit above the floor, and x = 10 keeps it clear
        // of the zone and the mover.
        var crate = w.Box("Crate", new Vector3(10, -1.5f, 0), Vector3.One, dynamic: true);
        var landing = crate.AddComponent<LandingWatcher>();
        w.Steps(60);
        // Lying on the floor afterwards must not count as landing again.
        Assert.Equal(1, landing.Landings);
    }
}
