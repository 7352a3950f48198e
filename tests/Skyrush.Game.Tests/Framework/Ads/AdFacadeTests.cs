/*
 * Exercises the static PLSDK facade against the controllable ad backend that AdHost supplies. A
 * test either calls PLSDK and reads the calls recorded in host.Ads, or makes host.Ads report an
 * outcome and watches the PLSDK events. The events are static and outlive a test, so handlers come
 * off again in finally blocks. Frames advance only when a test steps the host, which separates
 * immediate effects from those that need a frame.
 */
using Skyrush.Engine;
using Velmora.Pulse;

namespace Skyrush.Game.Tests.Framework;

/// <summary>The ad SDK facade: one start per run, nothing ready without mechanisms, outcomes as events.</summary>
public class AdFacadeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one begins with its own host
    /// and Dispose ends it.
    /// </summary>
    private readonly AdHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Start_makes_one_persistent_facade_and_marks_only_the_first_session()
    {
        PLSDK.StartPLSDK();
        var first = PLSDK.CurrentInstance;
        PLSDK.StartPLSDK();

        Assert.NotNull(first);
        Assert.Same(first, PLSDK.CurrentInstance);
        Assert.Single(host.World.FindObjectsOfType<PLSDK>());
        Assert.True(first.isFirstSession);
        // The fallback of 1 differs from the expected 0, so the check passes only if the start
        // really stored the flag.
        Assert.Equal(0, Preferences.GetInt(PLSDK.FirstSessionKey, 1));

        // A later run of the same install is not a first session.
        host.Game.Step();
        // A second host stands for the next run: the facade made under the first must not be
        // reused, so the start has to make another.
        using var next = new AdHost();
        PLSDK.StartPLSDK();
        Assert.NotSame(first, PLSDK.CurrentInstance);
    }

    [Fact]
    public void A_later_run_reads_the_stored_first_session_flag()
    {
        // Stored before the start, because the facade takes its first-session state from this key
        // when it comes up; 0 means an earlier run was already here.
        Preferences.SetInt(PLSDK.FirstSessionKey, 0);
        PLSDK.StartPLSDK();
        Assert.False(PLSDK.CurrentInstance!.isFirstSession);
    }

    [Fact]
    public void Without_mechanisms_nothing_is_ever_ready_and_shows_do_nothing()
    {
        PLSDK.SetAdsBackend(null);
        var raised = 0;
        Action count = () => raised++;
        PLSDK.VideoSuccessEvent += count;
        PLSDK.InterstitialCloseEvent += count;
        try
        {
            Assert.False(PLSDK.IsRewardedReady("RV_COLLECTX3", true));
            Assert.False(PLSDK.IsInterstitialReady("I_COLLECT"));
            PLSDK.ShowRewarded("RV_COLLECTX3");
            PLSDK.ShowInterstitial("I_COLLECT");
            PLSDK.ShowBanner();
            PLSDK.HideBanner();
            PLSDK.TrackNoRewardedVideo("rv_collectx3");
            host.Game.StepFrames(3);
            Assert.Equal(0, raised);
            Assert.False(PLSDK.InitializationComplete);
        }
        finally
        {
            PLSDK.VideoSuccessEvent -= count;
            PLSDK.InterstitialCloseEvent -= count;
        }
    }

    [Fact]
    public void A_show_is_passed_on_only_when_the_placement_is_ready()
    {
        // These two requests come before anything is filled. They are dropped, not queued: after
        // the fills the record holds just the two later shows.
        PLSDK.ShowRewarded("RV_NEW_UNLOCK");
        PLSDK.ShowInterstitial("I_COLLECT");
        host.Ads.Fill("RV_NEW_UNLOCK");
        host.Ads.Fill("I_COLLECT");
        PLSDK.ShowRewarded("RV_NEW_UNLOCK");
        PLSDK.ShowInterstitial("I_COLLECT");

        Assert.Equal(new[] { "show-rv:RV_NEW_UNLOCK", "show-int:I_COLLECT" }, host.Ads.CallsStartingWith("show-"));
    }

    [Fact]
    public void Every_outcome_of_the_mechanisms_reaches_its_event()
    {
        var seen = new List<string>();
        // An event can't be passed around as a value, so each row wraps subscribing and
        // unsubscribing in lambdas beside the name to record.
        var handlers = new (Action<Action> Add, Action<Action> Remove, string Name)[]
        {
            (h => PLSDK.VideoSuccessEvent += h, h => PLSDK.VideoSuccessEvent -= h, "VideoSuccess"),
            (h => PLSDK.VideoCancelEvent += h, h => PLSDK.VideoCancelEvent -= h, "VideoCancel"),
            (h => PLSDK.VideoFailEvent += h, h => PLSDK.VideoFailEvent -= h, "VideoFail"),
            (h => PLSDK.VideoDisplayEvent += h, h => PLSDK.VideoDisplayEvent -= h, "VideoDisplay"),
            (h => PLSDK.VideoClickEvent += h, h => PLSDK.VideoClickEvent -= h, "VideoClick"),
            (h => PLSDK.InterstitialCloseEvent += h, h => PLSDK.InterstitialCloseEvent -= h, "InterstitialClose"),
            (h => PLSDK.InterstitialDisplayEvent += h, h => PLSDK.InterstitialDisplayEvent -= h, "InterstitialDisplay"),
            (h => PLSDK.InterstitialClickEvent += h, h => PLSDK.InterstitialClickEvent -= h, "InterstitialClick"),
            (h => PLSDK.InterstitialFailEvent += h, h => PLSDK.InterstitialFailEvent -= h, "InterstitialFail"),
            (h => PLSDK.BannerDisplayEvent += h, h => PLSDK.BannerDisplayEvent -= h, "BannerDisplay"),
            (h => PLSDK.InitializationStartEvent += h, h => PLSDK.InitializationStartEvent -= h, "InitializationStart"),
        };
        // Each handler is created once and kept with its remover, since unsubscribing needs a
        // delegate equal to the one added; building the lambda again would leave the first
        // attached.
        var bound = handlers.Select(h => (h.Remove, Handler: (Action)(() => seen.Add(h.Name)))).ToList();
        for (var i = 0; i < handlers.Length; i++) handlers[i].Add(bound[i].Handler);
        try
        {
            var ads = host.Ads;
            ads.WatchVideo();
            ads.CancelVideo();
            ads.FailVideo("RV_X");
            ads.DisplayVideo("RV_X");
            ads.ClickVideo();
            ads.CloseInterstitial();
            // The show reaches the mechanisms only for a filled placement, and it is the show
            // itself that brings InterstitialDisplay, as ShowBanner below brings BannerDisplay.
            ads.Fill("I_COLLECT");
            PLSDK.ShowInterstitial("I_COLLECT");
            ads.ClickInterstitial();
            ads.FailInterstitial();
            PLSDK.ShowBanner();
            ads.StartInitialization();
            // The repeated start must add nothing: the expected list ends with a single
            // InitializationStart.
            ads.StartInitialization();

            Assert.Equal(new[]
            {
                "VideoSuccess", "VideoCancel", "VideoFail", "VideoDisplay", "VideoClick", "InterstitialClose",
                "InterstitialDisplay", "InterstitialClick", "InterstitialFail", "BannerDisplay", "InitializationStart",
            }, seen);
            Assert.True(PLSDK.InitializationComplete);
        }
        finally
        {
            foreach (var (remove, handler) in bound) remove(handler);
        }
    }

    [Fact]
    public void An_outcome_from_another_thread_is_delivered_on_the_main_thread_next_frame()
    {
        new SceneObject("host").AddComponent<Nimbrel.Hosting.HostComponent>();
        int? deliveredOn = null;
        Action h = () => deliveredOn = Environment.CurrentManagedThreadId;
        PLSDK.VideoSuccessEvent += h;
        try
        {
            var platform = new Thread(host.Ads.WatchVideo);
            platform.Start();
            // Join ends the other thread before the check, so a null here means the outcome is
            // waiting for a frame, not that it was still unreported.
            platform.Join();
            Assert.Null(deliveredOn);
            host.Game.Step();
            Assert.Equal(host.World.MainThreadId, deliveredOn);
        }
        finally
        {
            PLSDK.VideoSuccessEvent -= h;
        }
    }

    [Fact]
    public void A_destroyed_facade_answers_false_for_the_rest_of_the_run()
    {
        // With all placements filled, the false answers at the end come from the destroyed facade
        // and not from a lack of adverts.
        host.Ads.AllFilled = true;
        PLSDK.StartPLSDK();
        Assert.True(PLSDK.IsRewardedReady("RV_COLLECTX3", true));

        SceneObject.Destroy(PLSDK.CurrentInstance!.Owner);
        host.Game.Step();
        // Starting again after the destruction must not build a replacement, so CurrentInstance
        // stays null.
        PLSDK.StartPLSDK();

        Assert.True(PLSDK.WasDestroyed);
        Assert.Null(PLSDK.CurrentInstance);
        Assert.False(PLSDK.IsRewardedReady("RV_COLLECTX3", true));
        Assert.False(PLSDK.IsInterstitialReady("I_COLLECT"));
    }

    [Fact]
    public void Coming_back_from_the_background_is_announced_once_per_pause()
    {
        PLSDK.StartPLSDK();
        var back = 0;
        Action h = () => back++;
        PLSDK.BackFromBackgroundEvent += h;
        try
        {
            // A resume with no pause before it raises nothing; only the pause and resume pair that
            // follows counts, giving 1.
            host.World.SetPaused(false);
            host.World.SetPaused(true);
            host.World.SetPaused(false);
            Assert.Equal(1, back);
        }
        finally
        {
            PLSDK.BackFromBackgroundEvent -= h;
        }
    }

    [Fact]
    public void Parameters_are_read_remote_first()
    {
        using var run = new AdHost(new Dictionary<string, string> { ["TESTER_GUI_ON"] = "TRUE", ["blank"] = "" });
        // Before the remote values arrive even a configured name reads as an empty string; the
        // same call gives TRUE after the wait.
        Assert.Equal("", PLSDK.GetParameter("TESTER_GUI_ON"));
        run.WaitForRemoteValues();
        Assert.Equal("TRUE", PLSDK.GetParameter("TESTER_GUI_ON"));
        Assert.Equal("", PLSDK.GetParameter("blank"));
        Assert.Equal("", PLSDK.GetParameter("absent"));
    }

    [Fact]
    public void The_social_sdk_coming_up_after_the_services_is_announced_once()
    {
        using var run = new AdHost(startServices: false);
        var announced = 0;
        Action h = () => announced++;
        PLSDK.FbInitComplete += h;
        try
        {
            run.StartSdkManager();
            AdHost.StartServices();
            Assert.True(run.StepUntil(() => announced > 0));
            // The condition is never true, so this simply runs ten more frames in which a second
            // announcement would show.
            run.StepUntil(() => false, frames: 10);
            Assert.Equal(1, announced);
        }
        finally
        {
            PLSDK.FbInitComplete -= h;
        }
    }
}
