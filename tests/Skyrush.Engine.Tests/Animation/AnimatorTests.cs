/*
 * Tests the Animator's state machine, events, blending and layers against one JSON controller.
 * Setup writes that controller into a fresh TestWorld, builds a small rig whose part names match
 * the clip tracks, and puts a Receiver beside the Animator to record events. The tests then set
 * parameters or call Play, advance the world with Host.Step, and read back the state, the recorded
 * events or the part transforms. Expected numbers follow from the lengths, thresholds and keys in
 * the JSON, so changing those changes the tests.
 */
using System.Numerics;

namespace Skyrush.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// Clip key times are fractions of a pass, not seconds: Jump lasts 0.5 s, yet its last key sits
    /// at time 1. The Idle arm swings 0 to 90 to 0 degrees with its peak at half a pass, and Run
    /// holds the arm at -40 with a single key. Run is 0.5 s long at speed 2, so one pass takes 0.25
    /// s. The last test edits this text by exact match, spacing included.
    /// </summary>
    private const string Controller = """
    {
      "type": "AnimatorController",
      "parameters": [
        { "name": "Jump", "kind": "Trigger" },
        { "name": "Run", "kind": "Bool" },
        { "name": "AttackNumber", "kind": "Int" },
        { "name": "Speed", "kind": "Float" }
      ],
      "layers": [
        {
          "name": "Base",
          "defaultState": "Idle",
          "anyStateTransitions": [
            { "to": "Punch2", "conditions": [ { "parameter": "AttackNumber", "mode": "Equals", "threshold": 2 } ], "duration": 0 }
          ],
          "states": [
            {
              "name": "Idle", "length": 1, "loop": true,
              "events": [ { "time": 0.25, "function": "Step", "intParameter": 7 } ],
              "clip": { "tracks": [ { "part": "armL", "keys": [
                  { "time": 0, "rotation": [0, 0, 0] }, { "time": 0.5, "rotation": [90, 0, 0] }, { "time": 1, "rotation": [0, 0, 0] } ] } ] },
              "transitions": [
                { "to": "Jump", "conditions": [ { "parameter": "Jump", "mode": "If" } ], "duration": 0 },
                { "to": "Run", "conditions": [ { "parameter": "Run", "mode": "If" } ], "duration": 0.2 },
                { "to": "Run", "conditions": [ { "parameter": "Speed", "mode": "Greater", "threshold": 0.5 } ], "duration": 0 }
              ]
            },
            {
              "name": "Jump", "length": 0.5, "loop": false,
              "events": [ { "time": 0.5, "function": "Land", "stringParameter": "dust" } ],
              "clip": { "tracks": [ { "part": "body", "keys": [ { "time": 0, "position": [0, 0, 0] }, { "time": 1, "position": [0, 2, 0] } ] } ] },
              "transitions": [ { "to": "Idle", "hasExitTime": true, "exitTime": 1, "duration": 0 } ]
            },
            {
              "name": "Run", "length": 0.5, "loop": true, "speed": 2,
              "clip": { "tracks": [ { "part": "armL", "keys": [ { "time": 0, "rotation": [-40, 0, 0] } ] } ] }
            },
            { "name": "Punch2", "length": 0.4, "loop": false }
          ]
        },
        {
          "name": "Upper", "weight": 0.5,
          "states": [
            { "name": "Wave", "length": 1, "clip": { "tracks": [ { "part": "head", "keys": [ { "time": 0, "position": [0, 1, 0] } ] } ] } }
          ]
        }
      ]
    }
    """;

    /// <summary>The receiver for the controller's events.</summary>
    public sealed class Receiver : Component
    {
        /// <summary>
        /// Holds the world time at which each Step event arrived, so a test can check when it fired
        /// as well as how often.
        /// </summary>
        public readonly List<float> StepTimes = new();
        public readonly List<int> StepArgs = new();
        public readonly List<string> Landings = new();
        /// <summary>
        /// The event's "function" text selects the method and its intParameter arrives as arg, so
        /// Step and Land must keep the names used in the controller.
        /// </summary>
        public void Step(int arg) { StepTimes.Add(World.Time.Time); StepArgs.Add(arg); }
        public void Land(string what) => Landings.Add(what);
    }

    /// <summary>
    /// Hands back a rig that has not been stepped yet; configure runs after the controller is
    /// assigned and before the first frame. The caller owns W and must dispose it.
    /// </summary>
    private static (TestWorld W, Animator Anim, Receiver Rec, SceneObject Rig) Setup(Action<Animator>? configure = null)
    {
        var w = new TestWorld();
        w.WriteContent("anim/racer.json", Controller);
        var rig = new SceneObject("Racer");
        var body = new SceneObject("body", rig.Transform);
        new SceneObject("head", body.Transform).Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var arm = new SceneObject("armL", body.Transform);
        // The arm and head get rest positions away from zero, so a test can tell a pose added to
        // the rest pose from one that overwrites it.
        arm.Transform.LocalPosition = new Vector3(-0.5f, 1f, 0);
        var rec = rig.AddComponent<Receiver>();
        var anim = rig.AddComponent<Animator>();
        anim.Controller = w.World.Content.Load<AnimatorController>("anim/racer.json");
        configure?.Invoke(anim);
        return (w, anim, rec, rig);
    }

    /// <summary>
    /// Idle lasts 1 s and the run is 3 s, so the plain case gives 3 events. Doubling either speed
    /// gives 6. A time scale of 0.5 leaves 1.5 s, which crosses 0.25 and 1.25 and gives 2. A scale
    /// of 0 gives none, unless the animator runs on unscaled time, where all 3 return.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false, 3)]
    [InlineData(2f, 1f, 1f, false, 6)]
    [InlineData(1f, 2f, 1f, false, 6)]
    [InlineData(1f, 1f, 0.5f, false, 2)]
    [InlineData(1f, 1f, 0f, false, 0)]
    [InlineData(1f, 1f, 0f, true, 3)]
    public void An_event_fires_once_per_pass_honouring_speed_and_time_scale(float stateSpeed, float animatorSpeed, float timeScale, bool unscaled, int expected)
    {
        var (w, anim, rec, _) = Setup(a => { a.Speed = 1f; });
        // A variable made by deconstruction cannot be declared with using, so this second name is
        // what disposes the world.
        using var _w = w;
        anim.Controller!.Layers[0].States[0].Speed = stateSpeed;
        anim.Speed = animatorSpeed;
        anim.UnscaledTime = unscaled;
        w.World.Time.TimeScale = timeScale;
        for (int i = 0; i < 30; i++) w.Host.Step(0.1f); // three seconds
        Assert.Equal(expected, rec.StepTimes.Count);
        Assert.All(rec.StepArgs, a => Assert.Equal(7, a));
        if (expected > 0 && !unscaled)
        {
            // The first one comes in the frame that crosses a quarter of the (sped-up) pass.
            var due = 0.25f / (stateSpeed * animatorSpeed);
            // With a total speed of 2 the event is due at 0.125 s; frames end at 0.1 and 0.2, so
            // it arrives at 0.2, inside the allowed 0.125 to 0.225. The upper margin is one scaled
            // frame, and 0.001 absorbs float error.
            Assert.InRange(rec.StepTimes[0], due - 0.001f, due + 0.1f * timeScale + 0.001f);
        }
    }

    [Fact]
    public void A_trigger_moves_the_machine_and_is_used_up()
    {
        var (w, anim, rec, _) = Setup();
        using var _w = w;
        w.Host.Step(0.02f);
        Assert.Equal("Idle", anim.GetCurrentState().Name);
        anim.SetTrigger("Jump");
        w.Host.Step(0.02f);
        Assert.True(anim.GetCurrentState().IsName("Jump"));
        // Reading the trigger as a bool shows whether it is still pending; taking the transition
        // must have cleared it.
        Assert.False(anim.GetBool("Jump"));
        // Jump lasts 0.5 s and leaves by its exit time; its end event fires once.
        for (int i = 0; i < 30; i++) w.Host.Step(0.02f);
        Assert.Equal("Idle", anim.GetCurrentState().Name);
        Assert.Equal(new[] { "dust" }, rec.Landings);
        // Another 0.6 s in Idle: a trigger left set would send the machine back to Jump here.
        for (int i = 0; i < 30; i++) w.Host.Step(0.02f);
        Assert.Equal("Idle", anim.GetCurrentState().Name);
    }

    /// <summary>
    /// Speed must exceed 0.5, so 0.3 stays in Idle, and AttackNumber must equal 2, so 1 does too.
    /// Punch2 is reached through the any-state transition, not through one listed under Idle.
    /// </summary>
    [Theory]
    [InlineData("Run", true, 0f, 0, "Run")]
    [InlineData("Speed", false, 0.8f, 0, "Run")]
    [InlineData("Speed", false, 0.3f, 0, "Idle")]
    [InlineData("AttackNumber", false, 0f, 2, "Punch2")]
    [InlineData("AttackNumber", false, 0f, 1, "Idle")]
    public void Bool_float_and_int_conditions(string parameter, bool flag, float number, int integer, string expected)
    {
        var (w, anim, _, _) = Setup();
        using var _w = w;
        // Only the column that belongs to the named parameter is used; the other values in the row
        // are fillers.
        switch (parameter)
        {
            case "Run": anim.SetBool("Run", flag); break;
            case "Speed": anim.SetFloat("Speed", number); break;
            default: anim.SetInteger("AttackNumber", integer); break;
        }
        // These 0.3 s outlast the 0.2 s fade into Run; while a fade is under way, GetCurrentState
        // still reports the state being left.
        for (int i = 0; i < 15; i++) w.Host.Step(0.02f);
        Assert.Equal(expected, anim.GetCurrentState().Name);
    }

    [Fact]
    public void A_cross_fade_blends_then_lands()
    {
        var (w, anim, _, rig) = Setup();
        using var _w = w;
        anim.SetBool("Run", true);
        w.Host.Step(0.1f);
        Assert.True(anim.IsInTransition());
        Assert.Equal("Idle", anim.GetCurrentState().Name);
        Assert.Equal("Run", anim.GetNextState().Name);
        // The fade lasts 0.2 s, so it ends here only if the first step's 0.1 s already counted
        // towards it: 0.1 + 0.15 = 0.25.
        w.Host.Step(0.15f);
        Assert.False(anim.IsInTransition());
        Assert.Equal("Run", anim.GetCurrentState().Name);
        var arm = rig.Transform.Find("body/armL")!;
        // Run's clip has one key, so the angle is -40 degrees wherever the pass stands, provided
        // nothing of Idle's swing is left in the blend.
        Assert.Equal(MathX.FromEuler(-40, 0, 0).X, arm.LocalRotation.X, 3);
    }

    [Fact]
    public void Play_by_name_and_time_poses_the_rig_and_layers_blend_by_weight()
    {
        var (w, anim, _, rig) = Setup();
        using var _w = w;
        var arm = rig.Transform.Find("body/armL")!;
        var head = rig.Transform.Find("body/head")!;
        var body = rig.Transform.Find("body")!;
        anim.Play("Idle", 0, 0.5f);
        // At speed 0 a step still applies the pose but does not advance it, so the checks below
        // see exactly half a pass.
        anim.Speed = 0f;
        w.Host.Step(0.02f);
        Assert.Equal(0.5f, anim.GetCurrentState().NormalizedTime, 4);
        Assert.Equal(MathX.FromEuler(90, 0, 0).X, arm.LocalRotation.X, 3);
        // The arm track has rotation keys only, so the rest position must come through untouched.
        Assert.Equal(new Vector3(-0.5f, 1f, 0), arm.LocalPosition);
        // The upper layer adds half its head offset.
        Assert.Equal(2.0f, head.LocalPosition.Y, 3);
        anim.SetLayerWeight(1, 1f);
        // The head rests at 1.5 and Wave offsets it by 1: weight 0.5 gave 2.0, and full weight
        // gives 2.5.
        w.Host.Step(0.02f);
        Assert.Equal(2.5f, head.LocalPosition.Y, 3);

        anim.Play("Jump", 0, 0.5f);
        w.Host.Step(0.02f);
        // Halfway between the keys at height 0 and 2.
        Assert.Equal(1f, body.LocalPosition.Y, 3);

        // Without a time, playing the running state again keeps its place.
        anim.Speed = 1f;
        anim.Play("Run", 0, 0.2f);
        w.Host.Step(0.02f);
        var t = anim.GetCurrentState().NormalizedTime;
        // One step moves Run by 0.02 × 2 / 0.5 = 0.08 of a pass. A restart would therefore fall
        // back to about 0.08, below the 0.2 it was started from, and fail the check.
        anim.Play("Run");
        w.Host.Step(0.02f);
        Assert.True(anim.GetCurrentState().NormalizedTime > t);
        // An unknown name is ignored without an exception, and the running state stays.
        anim.Play("Nowhere");
        Assert.Equal("Run", anim.GetCurrentState().Name);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose()
    {
        var (w, anim, rec, rig) = Setup();
        using var _w = w;
        w.Host.StepFrames(10, 0.02f);
        var arm = rig.Transform.Find("body/armL")!;
        var held = arm.LocalRotation;
        var time = anim.GetCurrentState().NormalizedTime;
        anim.Enabled = false;
        // Ten frames brought Idle to about 0.2 of its pass. Thirty more would take it to about 0.8
        // if the animator still ran, which the NormalizedTime check would show.
        w.Host.StepFrames(30, 0.02f);
        Assert.Equal(held, arm.LocalRotation);
        Assert.Equal(time, anim.GetCurrentState().NormalizedTime);
        Assert.DoesNotContain(rec.StepTimes, s => s > 0.3f);
    }

    /// <summary>
    /// Each row breaks one kind of reference: a transition target, a condition's parameter or a
    /// layer's default state. The search text must match the controller exactly, or Replace changes
    /// nothing and the load succeeds.
    /// </summary>
    [Theory]
    [InlineData("\"to\": \"Jump\"", "\"to\": \"Fly\"", "unknown state 'Fly'")]
    [InlineData("\"parameter\": \"Jump\"", "\"parameter\": \"Hop\"", "unknown parameter 'Hop'")]
    [InlineData("\"defaultState\": \"Idle\"", "\"defaultState\": \"Sleep\"", "default state 'Sleep'")]
    public void Bad_names_fail_when_the_file_loads(string find, string replace, string message)
    {
        using var w = new TestWorld();
        w.WriteContent("anim/bad.json", Controller.Replace(find, replace));
        // The error has to come from Load itself; no Animator exists in this test to discover the
        // bad name later.
        var e = Assert.Throws<ContentException>(() => w.World.Content.Load<AnimatorController>("anim/bad.json"));
        Assert.Contains(message, e.Message);
    }
}
