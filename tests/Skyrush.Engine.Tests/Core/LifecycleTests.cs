/*
 * Pins down the order and frame of each lifecycle step by attaching Probe components, stepping the
 * host and comparing the shared log. Entries read "name:step@frame", where frame 0 means before
 * the first step and work done between steps carries the number of the last frame. Probe callbacks
 * let a test destroy, create or throw from inside a chosen step. Since the log is static, it is
 * cleared before each test.
 */
using Skyrush.Engine;

namespace Skyrush.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestHost t = new();

    /// <summary>
    /// Entries left by an earlier test would otherwise match the same short object names used here.
    /// </summary>
    public LifecycleTests() => Probe.Log.Clear();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Returns one object's entries without the "name:" prefix; the colon in the match keeps "a"
    /// from picking up "app". Fixed steps are dropped unless asked for, because their number
    /// depends on frame length and not on the order under test.
    /// </summary>
    private static List<string> For(string label, bool withFixed = false) =>
        Probe.Log.Where(l => l.StartsWith(label + ":")).Select(l => l[(label.Length + 1)..])
            .Where(s => withFixed || !s.StartsWith("FixedUpdate")).ToList();

    [Fact]
    public void Steps_run_in_order_across_frames_and_destroy_happens_at_end_of_frame()
    {
        var obj = new SceneObject("a");
        var p = obj.AddComponent<Probe>();
        // Created outside any frame: Awake and OnEnable at once, Start before the first Update.
        Assert.Equal(new[] { "Awake@0", "OnEnable@0" }, For("a"));

        t.Step();
        t.Step(0.02f);
        // Destroying from Update on frame 3 drops that frame's LateUpdate, while OnDisable and
        // OnDestroy still run at its end. Frame 4 must then add nothing.
        p.onUpdate = self => SceneObject.Destroy(self.Owner);
        t.Step(0.02f);
        t.Step(0.02f);

        Assert.Equal(new[]
        {
            "Awake@0", "OnEnable@0",
            "Start@1", "Update@1", "LateUpdate@1",
            "FixedUpdate@2", "Update@2", "LateUpdate@2",
            "FixedUpdate@3", "Update@3", "OnDisable@3", "OnDestroy@3",
        }, For("a", withFixed: true));
        Assert.True(obj.IsGone);
        Assert.Null(SceneObject.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Destroy_callbacks_run_once_after_OnDestroy_and_a_throwing_one_does_not_stop_the_rest()
    {
        var p = new SceneObject("a").AddComponent<Probe>();
        // The callbacks write under the "a:" prefix so that For returns them in sequence with the
        // probe's own steps.
        p.WhenDestroyed(() => Probe.Log.Add("a:first@" + t.World.Time.FrameCount));
        p.WhenDestroyed(() => throw new InvalidOperationException("boom"));
        p.WhenDestroyed(() => Probe.Log.Add("a:last@" + t.World.Time.FrameCount));
        // The thrown "boom" is expected, so console output is muted; the switch is static and has
        // to be restored even when an assertion fails.
        EngineLog.WriteToConsole = false;
        try
        {
            t.Step();
            Assert.DoesNotContain("a:first@1", Probe.Log);
            SceneObject.Destroy(p.Owner);
            t.Step();
            // A further frame after the destroy would reveal callbacks running twice.
            t.Step();
        }
        finally { EngineLog.WriteToConsole = true; }
        var tail = For("a").SkipWhile(s => s != "OnDestroy@2").ToList();
        Assert.Equal(new[] { "OnDestroy@2", "first@2", "last@2" }, tail);
    }

    [Fact]
    public void Object_made_during_update_wakes_at_once_and_joins_at_the_next_frames_start()
    {
        var maker = new SceneObject("maker").AddComponent<Probe>();
        maker.onUpdate = self =>
        {
            // Acts on frame 2 only, otherwise a new child would appear on each update and blur the
            // log.
            if (self.World.Time.FrameCount != 2) return;
            var child = new SceneObject("late").AddComponent<Probe>();
            Assert.Equal(new[] { "Awake@2", "OnEnable@2" }, For("late"));
        };
        t.StepFrames(4);
        Assert.Equal(new[] { "Awake@2", "OnEnable@2", "Start@3", "Update@3", "LateUpdate@3", "Update@4", "LateUpdate@4" }, For("late"));
    }

    [Fact]
    public void Handlers_added_at_creation_run_before_those_added_at_first_frame()
    {
        var order = new List<string>();
        Action? hub = null;
        var first = new SceneObject("first").AddComponent<Probe>();
        // This handler is added in Start, which waits for the first frame, whereas the second one
        // is added directly before any frame. That is why "second" comes first although its object
        // was made later.
        first.onStart = _ => hub += () => order.Add("first:start");
        var second = new SceneObject("second").AddComponent<Probe>();
        hub += () => order.Add("second:awake");
        t.Step();
        hub!();
        Assert.Equal(new[] { "second:awake", "first:start" }, order);
    }

    [Fact]
    public void Disabled_component_gets_no_steps_and_starts_only_when_enabled()
    {
        var p = new SceneObject("d").AddComponent<Probe>();
        p.Enabled = false;
        t.StepFrames(2);
        // Disabling before the first frame holds Start back as well as the updates, yet Awake and
        // OnEnable have already run at creation.
        Assert.Equal(new[] { "Awake@0", "OnEnable@0", "OnDisable@0" }, For("d"));
        p.Enabled = true;
        t.Step();
        // Enabling happens between frames, so OnEnable carries the last frame number, 2, and the
        // delayed Start falls on frame 3.
        Assert.Equal(new[] { "Awake@0", "OnEnable@0", "OnDisable@0", "OnEnable@2", "Start@3", "Update@3", "LateUpdate@3" }, For("d"));
    }

    [Fact]
    public void Disable_and_enable_in_the_same_frame_keeps_one_update_per_frame()
    {
        var p = new SceneObject("flip").AddComponent<Probe>();
        t.Step();
        p.Enabled = false;
        p.Enabled = true;
        t.Step();
        t.Step();
        // Frames 2 and 3 should give one update each; a count of 3 or 4 would mean the toggle had
        // registered the component twice.
        Assert.Equal(2, For("flip").Count(s => s.StartsWith("Update@") && s != "Update@1"));
    }

    [Fact]
    public void Inactive_parent_holds_back_awake_until_activated()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<Probe>();
        t.Step();
        Assert.Empty(For("child"));
        parent.SetActive(true);
        // Awake runs inside the SetActive call itself, with no step in between, so it still
        // carries frame 1.
        Assert.Equal(new[] { "Awake@1", "OnEnable@1" }, For("child"));
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Activating_a_parent_settles_the_whole_tree_before_any_awake_runs()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<Inert>();
        bool childSeen = false;
        // The lookup skips inactive objects, so it finds the child's component only if the child
        // already counts as active when the parent's Awake runs.
        parent.AddComponent<Probe>().onAwake = p => childSeen = p.GetComponentInChildren<Inert>() != null;
        parent.SetActive(true);
        Assert.True(childSeen);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_first_and_stops_their_steps_at_once()
    {
        var parent = new SceneObject("p");
        parent.AddComponent<Probe>();
        var child = new SceneObject("c", parent.Transform);
        child.AddComponent<Probe>();
        t.Step();
        Probe.Log.Clear();
        var killer = new SceneObject("k").AddComponent<Probe>();
        // Start runs ahead of the frame's updates, so a destroy issued here must keep parent and
        // child from updating on frame 2, even though their OnDestroy comes later in that frame.
        killer.onStart = _ => SceneObject.Destroy(parent);
        t.Step();
        Assert.DoesNotContain("p:Update@2", Probe.Log);
        Assert.DoesNotContain("c:Update@2", Probe.Log);
        var c = Probe.Log.IndexOf("c:OnDestroy@2");
        var p = Probe.Log.IndexOf("p:OnDestroy@2");
        // Both entries must exist, with the child's first; IndexOf gives -1 for a missing one,
        // which the check on c rules out.
        Assert.True(c >= 0 && p > c, string.Join(", ", Probe.Log));
    }

    [Fact]
    public void Physics_steps_follow_game_time_at_fifty_a_second()
    {
        var p = new SceneObject("f").AddComponent<Probe>();
        t.Step();
        t.Step(0.05f);   // 2 steps (0.04), 0.01 carried
        t.Step(0.005f);  // none
        t.Step(0.005f);  // 0.02 reached: one
        t.Step(0.1f);    // five
        // Covers frames 2 to 5, the four timed steps; frame 1 only starts the probe.
        var fixedPerFrame = Enumerable.Range(2, 4).Select(f => For("f", withFixed: true).Count(s => s == $"FixedUpdate@{f}")).ToArray();
        Assert.Equal(new[] { 2, 0, 1, 5 }, fixedPerFrame);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_awake_components()
    {
        new SceneObject("app").AddComponent<Probe>();
        t.Step();
        t.World.SetPaused(true);
        t.World.SetPaused(false);
        t.World.Quit();
        // Skips the five entries from creation and frame 1: Awake, OnEnable, Start, Update and
        // LateUpdate. The three calls are delivered at once, without a further step.
        Assert.Equal(new[] { "Pause@1", "Resume@1", "Quit@1" }, For("app").Skip(5));
    }

    [Fact]
    public void A_failing_update_is_logged_and_later_components_still_run()
    {
        var errors = new List<string>();
        void Capture(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        EngineLog.Logged += Capture;
        EngineLog.WriteToConsole = false;
        try
        {
            // The failing object is made first so that its exception comes up before "good" has
            // had its turn.
            new SceneObject("bad").AddComponent<Probe>().onUpdate = _ => throw new InvalidOperationException("boom");
            new SceneObject("good").AddComponent<Probe>();
            t.StepFrames(2);
            Assert.Contains("Update@2", For("good"));
            Assert.Contains(errors, e => e.Contains("boom"));
        }
        finally
        {
            // EngineLog is static, so a handler left attached would keep collecting errors from
            // later tests.
            EngineLog.Logged -= Capture;
            EngineLog.WriteToConsole = true;
        }
    }

    [Fact]
    public void Lookups_by_type_respect_the_inactive_flag_and_the_hierarchy()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var probe = leaf.AddComponent<Probe>();
        var inert = root.AddComponent<Inert>();
        // Switching off the middle object also makes the leaf inactive in the hierarchy, though
        // the leaf's own flag is untouched; root stays active.
        mid.SetActive(false);

        Assert.Null(SceneObject.FindObjectOfType<Probe>());
        Assert.Same(probe, SceneObject.FindObjectOfType<Probe>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Same(inert, leaf.GetComponentInParent<Inert>(includeInactive: true));
        mid.SetActive(true);
        Assert.Same(probe, root.GetComponentInChildren<Probe>());
        Assert.Same(leaf, SceneObject.Find("leaf"));
    }
}
