/*
 * Checks how FrameHostService and ThreadUtility carry work to the main thread, time delayed calls,
 * run routines and pass on engine notices. Tests of the frame host build a HostFixture, which
 * starts the service and runs a first frame, and then advance time only through Step. OnWorker
 * queues work from another thread and waits for that thread to end, so the next Step is the first
 * chance for the callback to run. The callback queue is reached through static methods, and
 * HostFixture drains it on disposal so that leftovers do not carry over to another test.
 */
using System.Collections;
using System.Collections.Concurrent;
using Nimbrel.Hosting;
using Nimbrel.Tests.Logging;
using Skyrush.Engine;

namespace Nimbrel.Tests.Hosting;

public sealed class FrameHostTests
{
    /// <summary>
    /// Joins the thread, so whatever action queues is in place before the caller goes on. An
    /// exception thrown by action would be unhandled on that thread and end the process, so
    /// assertions belong on the test's own thread.
    /// </summary>
    private static void OnWorker(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void OnTheMainThreadACallbackRunsBeforeTheCallReturns()
    {
        using var host = new HostFixture();
        var ran = false;

        // The test's thread is the main thread here, so the callback runs inline and needs no Step
        // before the assertion.
        ThreadUtility.ExecuteOnMainThread(() => ran = true);

        Assert.True(ran);
        Assert.True(ThreadUtility.IsMainThread);
    }

    [Fact]
    public void AWorkersCallbackRunsAtTheNextFrameAfterTheFrameHandlers()
    {
        using var host = new HostFixture();
        var order = new List<string>();
        host.Service.Frame += () => order.Add("frame");

        // IsMainThread is read inside the callback, so the recorded text tells which thread ran
        // it, not which one queued it.
        OnWorker(() => ThreadUtility.ExecuteOnMainThread(() => order.Add("callback " + ThreadUtility.IsMainThread)));
        Assert.Empty(order);

        host.Step();

        Assert.Equal(["frame", "callback True"], order);
    }

    [Fact]
    public void ACallbackQueuedWhileABatchRunsWaitsForTheFollowingFrame()
    {
        using var host = new HostFixture();
        var log = new List<string>();
        OnWorker(() => ThreadUtility.ExecuteOnMainThread(() =>
        {
            log.Add("first");
            // The inner call has to come from a worker: made on the main thread, it would run at
            // once and never enter the queue. As OnWorker joins, a lock held by the queue while
            // its batch runs would hang here.
            OnWorker(() => ThreadUtility.ExecuteOnMainThread(() => log.Add("second")));
        }));

        host.Step();
        Assert.Equal(["first"], log);

        host.Step();
        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheRestOfItsBatchRuns()
    {
        using var host = new HostFixture();
        using var log = new LogCapture();
        var ran = new List<int>();
        OnWorker(() =>
        {
            ThreadUtility.ExecuteOnMainThread(() => ran.Add(1));
            // The failing callback sits between two good ones, so 1 and 3 in the list show that
            // the batch went on past it.
            ThreadUtility.ExecuteOnMainThread(() => throw new InvalidOperationException("platform callback broke"));
            ThreadUtility.ExecuteOnMainThread(() => ran.Add(3));
        });

        host.Step();

        Assert.Equal([1, 3], ran);
        Assert.Contains(log.Errors, e => e.Contains("platform callback broke", StringComparison.Ordinal));
    }

    [Fact]
    public void EightThreadsOfTenThousandCallbacksArriveOnceEachInOrder()
    {
        using var host = new HostFixture();
        const int threads = 8;
        const int perThread = 10_000;
        var seen = new List<(int Thread, int Index)>();
        var mainThread = Environment.CurrentManagedThreadId;
        var offMain = 0;
        // Holds the workers back until all of them are started, so that they push at the same
        // time.
        using var start = new ManualResetEventSlim();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.Wait();
            for (var i = 0; i < perThread; i++)
            {
                // The loop variable is shared by all the callbacks made in the loop, so each needs
                // its own copy. Without it, a callback that runs later would record whatever value
                // i had reached by then.
                var index = i;
                ThreadUtility.ExecuteOnMainThread(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread)
                    {
                        offMain++;
                    }

                    // The list is filled without a lock, which is sound only while the callbacks
                    // run on the one main thread; offMain checks just that.
                    seen.Add((t, index));
                });
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        start.Set();

        // Frames keep running while the workers push, so batches are cut at arbitrary points.
        while (workers.Any(w => w.IsAlive))
        {
            host.Step(0.016f);
        }

        // A last frame after the workers have ended takes what they queued since the previous
        // batch. Without it the count could fall short of 80,000.
        host.Step(0.016f);

        Assert.Equal(0, offMain);
        Assert.Equal(threads * perThread, seen.Count);
        for (var t = 0; t < threads; t++)
        {
            // Order is kept within each thread but not between threads, so the entries are split
            // by thread before being compared with 0 to 9,999.
            Assert.Equal(Enumerable.Range(0, perThread), seen.Where(s => s.Thread == t).Select(s => s.Index));
        }
    }

    [Fact]
    public void CallbacksQueuedBeforeAFrameAllRunInThatFrame()
    {
        using var host = new HostFixture();
        var count = new ConcurrentBag<int>();
        var workers = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 10_000; i++)
            {
                ThreadUtility.ExecuteOnMainThread(() => count.Add(t));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        // All 8 × 10,000 callbacks are queued before this single frame, so any limit on callbacks
        // per frame would lower the count.
        host.Step();

        Assert.Equal(80_000, count.Count);
    }

    [Fact]
    public void InvokeAfterRunsAboutHalfASecondLaterAtTenFramesASecond()
    {
        using var host = new HostFixture();
        // Stays at -1 if the call never comes, which puts the difference below the accepted range.
        var calledAt = -1f;
        host.Service.InvokeAfter(() => calledAt = Clock.Time, 0.5f);
        var startedAt = Clock.Time;

        // Ten frames of 0.1 make one second, which covers the 0.5 wait and two late frames, 0.7 in
        // all. The bounds add 0.01 on either side for rounding.
        for (var i = 0; i < 10; i++)
        {
            host.Step(0.1f);
        }

        // The wait counts whole frames and ends on the frame after it fills, so it may run up to two frames late.
        Assert.InRange(calledAt - startedAt, 0.49f, 0.71f);
    }

    [Fact]
    public void CancelInvokeAfterStopsTheCallAndASecondCancelWarns()
    {
        using var host = new HostFixture();
        using var log = new LogCapture();
        var called = false;
        // The delegate is kept in a variable because cancelling looks it up. Writing the lambda
        // again in the cancel call would make a different delegate that matches nothing.
        Action callback = () => called = true;
        host.Service.InvokeAfter(callback, 0.5f);
        host.Step(0.1f);

        host.Service.CancelInvokeAfter(callback);
        host.Service.CancelInvokeAfter(callback);
        // Runs a further second, past the 0.5 wait, so that a call which survived the cancel would
        // show.
        for (var i = 0; i < 10; i++)
        {
            host.Step(0.1f);
        }

        Assert.False(called);
        // The list is compared as a whole, so the first cancel must have warned about nothing.
        Assert.Equal(["Could not find delegate. Impossible to cancel invokation."], log.Warnings);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnlyRealtimeWaitsCountWhileGameTimeIsFrozen(bool realtime, bool expectCalled)
    {
        using var host = new HostFixture();
        var called = false;
        // Game time stands still from here on while real time still advances with each step. Ten
        // steps of 0.1 are well past the 0.3 wait, so only the kind of clock decides the outcome.
        Clock.TimeScale = 0f;
        if (realtime)
        {
            host.Service.InvokeAfterRealtime(() => called = true, 0.3f);
        }
        else
        {
            host.Service.InvokeAfter(() => called = true, 0.3f);
        }

        for (var i = 0; i < 10; i++)
        {
            host.Step(0.1f);
        }

        Assert.Equal(expectCalled, called);
    }

    [Fact]
    public void ARoutineWithACallbackReportsItsEndAndStopRoutinePreventsIt()
    {
        using var host = new HostFixture();
        var finished = new List<IEnumerator>();
        var quick = Steps(2);
        var stopped = Steps(5);

        host.Service.StartRoutine(quick, finished.Add);
        host.Service.StartRoutine(stopped, finished.Add);
        host.Step();
        // Stopped after one frame, while it still has steps to go. The six frames that follow
        // would be enough for it to finish, so its absence from the list is due to the stop.
        host.Service.StopRoutine(stopped);
        for (var i = 0; i < 6; i++)
        {
            host.Step();
        }

        // The callback receives the very routine that was started, which lets one handler tell
        // several routines apart.
        Assert.Same(quick, Assert.Single(finished));
    }

    [Fact]
    public void AfterDeinitializeTheHostIsGoneAndNothingMoreRuns()
    {
        using var host = new HostFixture();
        Assert.NotNull(SceneObject.Find("FrameHost"));
        var ran = false;

        host.Service.Deinitialize();
        host.Step();
        // Queued once the host is gone, so the next Step has nothing that would run it.
        OnWorker(() => ThreadUtility.ExecuteOnMainThread(() => ran = true));
        host.Step();

        Assert.Null(SceneObject.Find("FrameHost"));
        Assert.Null(host.Service.StartRoutine(Steps(1)));
        Assert.False(ran);
        // Subscribing throws after the stop, whereas StartRoutine above only returns null.
        Assert.Throws<InvalidOperationException>(() => host.Service.Frame += () => { });
    }

    [Fact]
    public void EngineNoticesAreRaisedAsEvents()
    {
        using var host = new HostFixture();
        var events = new List<string>();
        host.Service.LateFrame += () => events.Add("late");
        host.Service.ApplicationPause += p => events.Add("pause " + p);
        host.Service.ApplicationFocus += f => events.Add("focus " + f);
        host.Service.ApplicationQuit += () => events.Add("quit");
        host.Service.Disable += () => events.Add("disable");

        host.Step();
        host.Host.World.SetPaused(true);
        host.Host.World.SetFocused(false);
        host.Host.World.Quit();
        host.Service.Deinitialize();
        host.Step();

        // Step runs twice but "late" appears once, so the frame after Deinitialize no longer
        // reaches the handlers.
        Assert.Equal(["late", "pause True", "focus False", "quit", "disable"], events);
    }

    [Fact]
    public void SubscribingBeforeTheStartIsRefused()
    {
        // The world exists and has run a frame, but the service was never started. HostFixture
        // checks IsInitialized on disposal and so skips stopping it.
        using var host = new HostFixture(startService: false);

        Assert.Throws<InvalidOperationException>(() => host.Service.Frame += () => { });
        Assert.Null(host.Service.StartRoutine(Steps(1)));
    }

    [Fact]
    public void ApplicationValuesAreCachedFromTheWorld()
    {
        using var host = new HostFixture();

        Assert.True(Application.ApplicationIsPlaying);
        // The expected paths come from the folders HostFixture passed to the engine;
        // StreamingAssets lies inside the content root.
        Assert.Equal(Path.Combine(host.Root, "user"), Application.PersistentDataPath);
        Assert.Equal(Path.Combine(host.Root, "cache"), Application.TemporaryCachePath);
        Assert.Equal(Path.Combine(host.Root, "content", "StreamingAssets"), Application.StreamingAssetsPath);
        Assert.True(Application.IsBatchMode);
    }

    [Fact]
    public void AMethodRunOnAThreadLogsItsStartAndResult()
    {
        using var log = new LogCapture();
        using var done = new ManualResetEventSlim();

        var thread = ThreadUtility.RunMethodInThread(Work, done.Set);
        // The time limit turns a callback that never comes into a failed test instead of a hang.
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        // The completion callback may run before the last log line is written, so the thread is
        // joined before the log is read.
        thread!.Join();

        Assert.Equal("Work", thread.Name);
        Assert.Contains("[Thread / Work] Started", log.Lines.Select(l => l.Message));
        Assert.Contains("[Thread / Work] Result: Success", log.Lines.Select(l => l.Message));
        Assert.Null(ThreadUtility.RunMethodInThread(null));
        Assert.Contains("Target method passed to the thread is null", log.Errors);

        // The exception has to be caught on the thread, since an unhandled one there would end the
        // process. It shows up as the result line instead.
        var failing = ThreadUtility.RunMethodInThread(Fail)!;
        failing.Join();
        Assert.Contains("[Thread / Fail] Result: Unexpected error", log.Lines.Select(l => l.Message));
    }

    private static void Work()
    {
    }

    /// <summary>
    /// Task.FromCanceled accepts only a token that is already cancelled and throws otherwise.
    /// </summary>
    private static Task CancelledWork() => Task.FromCanceled(new CancellationToken(canceled: true));

    [Fact]
    public void AnAsyncMethodCancelledOnItsThreadIsNotReportedAsASuccess()
    {
        using var log = new LogCapture();

        // The method itself returns normally and only its task is cancelled, so the result must be
        // taken from the task rather than from the call.
        var thread = ThreadUtility.RunMethodInThreadAsync(CancelledWork)!;
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));

        Assert.Contains("[Thread / CancelledWork] Result: Cancelled", log.Lines.Select(l => l.Message));
        Assert.DoesNotContain("[Thread / CancelledWork] Result: Success", log.Lines.Select(l => l.Message));
    }

    private static void Fail() => throw new InvalidOperationException("worker failed");

    /// <summary>
    /// Yields once per frame asked for and ends on the following advance, so Steps(2) finishes on
    /// the third.
    /// </summary>
    private static IEnumerator Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            yield return null;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AskingForTheSameDelayedCallTwiceReplacesItAndItCanStillBeCancelled(bool cancel)
    {
        using var host = new HostFixture();
        using var log = new LogCapture();
        var runs = 0;
        void Call() => runs++;

        // Each mention of Call makes a new delegate, equal to the others by target and method.
        // Replacing and cancelling therefore have to compare by equality, not by reference.
        host.Service.InvokeAfter(Call, 0.5f);
        host.Step(0.1f);
        host.Service.InvokeAfter(Call, 0.5f);
        if (cancel)
        {
            host.Service.CancelInvokeAfter(Call);
        }

        for (var i = 0; i < 20; i++)
        {
            host.Step(0.1f);
        }

        // Twenty frames of 0.1 outlast both waits, so a first request left in place would give 2
        // runs, or 1 after the cancel.
        Assert.Equal(cancel ? 0 : 1, runs);
        Assert.Empty(log.Warnings);
    }
}
