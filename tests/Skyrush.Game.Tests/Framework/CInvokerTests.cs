/*
 * Tests CInvoker, the static scheduler that runs callbacks after a delay, once or repeatedly, from
 * a single object in the world. Time moves only when a test steps the harness, so frame numbers
 * and run counts can be checked exactly. Most tests first touch CInvoker.Instance and step once,
 * so the scheduler exists and has ticked before anything is scheduled. New items become active at
 * the next tick: until then a handle cannot cancel them. Items are addressed by a name or by the
 * handle returned for them.
 */
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

public sealed class CInvokerTests : IDisposable
{
    private readonly GameHarness t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void The_scheduler_is_one_persistent_object()
    {
        var a = CInvoker.Instance;
        Assert.Same(a, CInvoker.Instance);
        Assert.Equal("_TumbrelInvoker", a.Owner.Name);
        // The object's place in the persistent scene is checked after a frame has run.
        t.Step();
        Assert.Same(t.World.Scenes.Persistent, a.Owner.Scene);
    }

    [Fact]
    public void Zero_delay_before_the_tick_runs_in_that_frame_and_from_a_callback_at_the_next()
    {
        _ = CInvoker.Instance;
        t.Step();
        var log = new List<int>();
        // Scheduled between frames 1 and 2, the outer call runs in frame 2. The inner one is added
        // during that tick and waits for frame 3, so a callback that reschedules itself with no
        // delay cannot loop within one frame.
        CInvoker.InvokeDelayed(() =>
        {
            log.Add(t.World.Time.FrameCount);
            CInvoker.InvokeDelayed(() => log.Add(t.World.Time.FrameCount), 0f);
        }, 0f);
        t.Step();
        t.Step();
        Assert.Equal(new[] { 2, 3 }, log);
    }

    [Fact]
    public void Repeating_runs_about_a_second_apart_and_the_timer_ends_after_the_last_run()
    {
        _ = CInvoker.Instance;
        t.Step();
        t.Step(0.5f); // the game clock has moved: delays count from now
        var times = new List<float>();
        CInvoker.InvokeDelayedRepeating(() => times.Add(t.World.Time.RealTimeSinceStartup), 1f, 3, "rep");
        // One tick makes the item active, so HasTimer can find it by name.
        t.Step(0.1f);
        Assert.True(CInvoker.HasTimer("rep"));
        t.Host.StepSeconds(3.5f, 0.1f);
        Assert.Equal(3, times.Count);
        // Real time stood at 0.5 when the item was added, so runs a second apart fall at about
        // 1.5, 2.5 and 3.5. One decimal is compared because runs can only happen on a step.
        Assert.Equal(1.5f, times[0], 1);
        Assert.Equal(2.5f, times[1], 1);
        Assert.Equal(3.5f, times[2], 1);
        Assert.False(CInvoker.HasTimer("rep"));
    }

    [Fact]
    public void Delays_run_on_real_time_while_the_game_is_frozen()
    {
        _ = CInvoker.Instance;
        t.Step();
        t.Step(0.1f);
        t.World.Time.TimeScale = 0f;
        bool ran = false;
        CInvoker.InvokeDelayed(() => ran = true, 1f);
        t.Host.StepSeconds(1.1f, 0.1f);
        Assert.True(ran);
        // The game clock still shows the 0.1 from before the freeze, so the delay must have been
        // measured on real time.
        Assert.Equal(0.1f, t.World.Time.Time, 3);
    }

    [Fact]
    public void A_handle_cancelled_in_the_frame_it_was_taken_does_not_stop_the_call()
    {
        _ = CInvoker.Instance;
        t.Step();
        int runs = 0;
        var handle = CInvoker.InvokeDelayedCancelable(() => runs++, 0f, 1);
        Assert.Equal(36, handle.id.Length);
        // No tick has passed since scheduling, so the item is not active yet: Cancel reports
        // failure, and the call still runs in the next step.
        Assert.False(handle.Cancel());
        Assert.False(handle.IsValid());
        t.Step();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void After_cancel_the_handle_stays_valid_until_the_tick_and_added_repetitions_revive_it()
    {
        _ = CInvoker.Instance;
        t.Step();
        t.Step(0.1f);
        int runs = 0;
        var handle = CInvoker.InvokeDelayedCancelable(() => runs++, 0.5f, 1);
        t.Step(0.1f);
        // After a tick the item is active and Cancel succeeds, but it is removed only at the next
        // tick. Adding a repetition before then gives it a run again, and it fires once at its
        // time.
        Assert.True(handle.Cancel());
        Assert.True(handle.IsValid());
        handle.AddRepetitions(1);
        t.Host.StepSeconds(1f, 0.1f);
        Assert.Equal(1, runs);
        Assert.False(handle.IsValid());

        var dropped = CInvoker.InvokeDelayedCancelable(() => runs++, 0.2f, 1);
        t.Step(0.1f);
        // The same cancel without added repetitions: the next tick removes the item, and runs
        // stays at 1.
        dropped.Cancel();
        t.Step(0.1f);
        Assert.False(dropped.IsValid());
        t.Host.StepSeconds(1f, 0.1f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_callback_can_end_or_extend_its_own_schedule()
    {
        _ = CInvoker.Instance;
        t.Step();
        t.Step(0.1f);
        int a = 0, b = 0;
        // The first item cancels itself in its first run and loses the other four. The second
        // would end after one run, but the two repetitions added from inside its callback count,
        // giving 1 + 2 = 3 runs.
        CInvoker.InvokeDelayedRepeating(() => { a++; CInvoker.CancelInvoke("a"); }, 0.1f, 5, "a");
        CInvoker.InvokeDelayedRepeating(() => { b++; if (b == 1) CInvoker.AddRepetitions("b", 2); }, 0.1f, 1, "b");
        t.Host.StepSeconds(2f, 0.1f);
        Assert.Equal(1, a);
        Assert.Equal(3, b);
    }

    [Fact]
    public void Empty_and_zero_repetition_items_count_down_without_running()
    {
        _ = CInvoker.Instance;
        t.Step();
        // A null action is accepted and still uses up its two repetitions, one per tick. With zero
        // repetitions the item is gone after the first tick, and its action is not called.
        CInvoker.InvokeDelayedRepeating(null, 0f, 2, "empty");
        CInvoker.InvokeDelayedRepeating(() => throw new InvalidOperationException("never"), 0f, 0, "zero");
        t.Step();
        Assert.True(CInvoker.HasTimer("empty"));
        Assert.False(CInvoker.HasTimer("zero"));
        t.StepFrames(2);
        Assert.False(CInvoker.HasTimer("empty"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delay_scheduled_while_the_game_clock_reads_0_still_waits_its_seconds(bool frozenByAPrompt)
    {
        // A slow start: four real seconds pass before the first frame.
        t.Host.AdvanceRealTime(4);
        var runs = 0;
        var scheduler = new SceneObject("early").AddComponent<Scheduler>();
        // Set after AddComponent, so only one of the component's two hooks finds an action to run,
        // which is why a single run is expected at the end.
        scheduler.action = () => CInvoker.InvokeDelayed(() => runs++, 1f);
        if (frozenByAPrompt)
        {
            // The first-start consent dialog stops the game clock at frame 1.
            t.World.Time.TimeScale = 0f;
        }
        t.Step();
        t.Step(0.1f);
        // Four real seconds had already gone by, so a delay counted from clock zero would have
        // fired by now. Twelve more steps of 0.1 then carry it past its one second.
        Assert.Equal(0, runs);
        t.StepFrames(12, 0.1f);
        Assert.Equal(1, runs);
    }

    private sealed class Scheduler : Component
    {
        public Action? action;
        protected override void Awake() => action?.Invoke();
        protected override void Start() => action?.Invoke();
    }

    [Fact]
    public void Cancel_all_stops_every_active_item()
    {
        _ = CInvoker.Instance;
        t.Step();
        t.Step(0.1f);
        int runs = 0;
        CInvoker.InvokeDelayed(() => runs++, 0.5f);
        CInvoker.InvokeDelayed(() => runs++, 0.5f, "WeaponTracer");
        // Lets both items, the unnamed and the named one, become active before CancelAll.
        t.Step(0.1f);
        CInvoker.CancelAll();
        t.Host.StepSeconds(1f, 0.1f);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void A_failing_callback_is_logged_counted_down_and_does_not_stall_later_timers()
    {
        _ = CInvoker.Instance;
        t.Step();
        t.Step(0.1f);
        var errors = new List<string>();
        void Capture(LogLevel l, string m) { if (l == LogLevel.Error) errors.Add(m); }
        EngineLog.Logged += Capture;
        EngineLog.WriteToConsole = false;
        try
        {
            int bad = 0, good = 0;
            CInvoker.InvokeDelayedRepeating(() => { bad++; throw new InvalidOperationException("broken timer"); }, 0.1f, 2, "bad");
            // Added after the failing item, so it gets its three runs only if the exception is
            // caught for each item separately.
            CInvoker.InvokeDelayedRepeating(() => good++, 0.1f, 3, "good");
            t.Host.StepSeconds(1f, 0.1f);
            Assert.Equal(2, bad);
            Assert.Equal(3, good);
            Assert.False(CInvoker.HasTimer("bad"));
            // Each failed run is logged and uses up a repetition, so the broken timer ends after
            // two.
            Assert.Equal(2, errors.Count(e => e.Contains("broken timer")));
        }
        finally
        {
            // Logged is static and would keep calling this handler after the test.
            EngineLog.Logged -= Capture;
            EngineLog.WriteToConsole = true;
        }
    }
}
