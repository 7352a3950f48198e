/*
 * Loads the main scene on a headless host and checks what start-up does: the first level reset,
 * the types handed to the SDK registry, the order of the services, the first-load event, the
 * play-time counters and the clean-up when the SDK manager goes. LoadMain loads the scene and then
 * starts the services, and the tests step frames until the state they need is reached. Hosts are
 * mostly created with their services stopped, so that the scene comes first.
 */
using Nimbrel;
using Skyrush.Engine;
using Tarn.Ads;
using Tarn.Core;
using TarnRemoteConfig;
using Velmora.Pulse;

namespace Skyrush.Game.Tests.Framework;

/// <summary>The main scene's start-up: the first level is reset at once while the services come up beside it.</summary>
public class StartUpTests
{
    /// <summary>Loads the main scene as the program does; the container starts when the SDK is first touched.</summary>
    private static void LoadMain(AdHost host)
    {
        host.World.Scenes.LoadScene("Main");
        // Can follow a host that has already started its services: Initialize is skipped when the
        // container is up or on its way.
        AdHost.StartServices();
    }

    [Fact]
    public void The_first_reset_comes_at_the_first_frame_without_waiting_for_any_sdk()
    {
        // No service ever starts here and the ad SDK never begins: the level must not care.
        using var host = new AdHost(startServices: false);
        var resets = new List<(int Frame, bool AdsStarted, bool ServicesUp)>();
        // Records the state at the moment of the reset, since reading it after the step would not
        // show what was up at that time.
        GameEvents.onReset += () => resets.Add((Clock.FrameCount, PLSDK.InitializationComplete, Core.IsInitialized));

        // Loads the scene directly, because LoadMain would start the services as well.
        host.World.Scenes.LoadScene("Main");
        host.Game.Step();

        Assert.Equal(GameEvents.GameState.MENU, GameEvents.gameState);
        var first = Assert.Single(resets);
        // Frame 1 is the first one stepped, so the reset waited for nothing.
        Assert.Equal(1, first.Frame);
        Assert.False(first.AdsStarted);
        Assert.False(first.ServicesUp);
        Assert.False(RemoteConfigManager.IsRemoteConfigReady());
        Assert.NotNull(SDKManager.instance);
        Assert.NotNull(PLSDK.CurrentInstance);
        Assert.NotNull(AdVariantDatabase.Get("I_COLLECT"));

        // The scene's demo is still there.
        Assert.NotNull(SceneObject.Find("Player"));
    }

    [Fact]
    public void The_start_hands_the_games_own_types_to_the_sdk_registry_and_nothing_else()
    {
        using var host = new AdHost(startServices: false);
        LoadMain(host);
        host.Game.Step();

        // Lookup is by full name and must return the very same type object.
        Assert.Same(typeof(SDKManager), ReflectionUtility.GetType(typeof(SDKManager).FullName!));
        Assert.Same(typeof(AdManager), ReflectionUtility.GetType(typeof(AdManager).FullName!));

        // Only the allow-listed assemblies: a type merely loaded in the process stays unknown by name.
        Assert.Null(ReflectionUtility.GetType(typeof(StartUpTests).FullName!));
        // FileInfo comes from the runtime's own libraries, so it shows that these are not
        // registered either.
        Assert.Null(ReflectionUtility.GetType(typeof(System.IO.FileInfo).FullName!));
    }

    [Fact]
    public void The_services_come_up_beside_the_first_level_in_dependency_order()
    {
        using var host = new AdHost(startServices: false);
        LoadMain(host);
        host.Game.Step();
        Assert.True(host.StepUntil(() => Core.IsInitialized));
        Assert.Single(host.World.FindObjectsOfType<SDKManager>());

        var order = Core.Services.ToList();
        Assert.Contains(order, s => s.ServiceInstance is Nimbrel.Firebase.IFirebaseRemoteConfigService);
        for (var i = 0; i < order.Count; i++)
        {
            // Both lists may be null, which counts as having no dependencies.
            foreach (var needed in (order[i].RequiredServices ?? []).Concat(order[i].InitializeAfterServices ?? []))
            {
                var at = order.FindIndex(s => s.Matches(needed));
                // The position in the list is taken as the starting order, so a dependency must
                // stand at a lower index. A name that matches no service gives -1, which passes.
                Assert.True(at < i, $"{order[i]} starts before {needed}");
            }
        }

        // The shipped "REVIEW_MODE" arrives with the first fetch and ends the poll.
        Assert.True(host.StepUntil(() => host.Lines(LogLevel.Info).Contains("Review mode: false")));
        // The condition is never true, so this just runs 20 frames of a tenth of a second. Two
        // seconds are longer than the poll's interval, so a poll still going would log a second
        // line.
        host.StepUntil(() => false, frames: 20);
        Assert.Single(host.Lines(LogLevel.Info), l => l == "Review mode: false");
        Assert.False(SDKManager.reviewMode);
    }

    [Fact]
    public void The_very_first_start_is_sent_as_first_load_and_every_start_is_counted()
    {
        // The block disposes the first host before the second one is created, so the two runs do
        // not overlap.
        using (var host = new AdHost(startServices: false))
        {
            LoadMain(host);
            host.Game.Step();
            Assert.Equal(1, SDKManager.timesPlayed);
            Assert.True(host.StepUntil(() => host.AnalyticsEvents.Contains(SDKManager.FirstLoadEvent)));
            Assert.Single(host.AnalyticsEvents, e => e == SDKManager.FirstLoadEvent);
        }

        using (var later = new AdHost(startServices: false))
        {
            // Written before the scene loads, because start-up reads the count and adds one: 4
            // becomes 5, so this is not a first start.
            Preferences.SetInt(SDKManager.TimesPlayedKey, 4);
            LoadMain(later);
            later.Game.Step();
            Assert.True(later.StepUntil(() => Core.IsInitialized));
            // Ten more frames give a wrongly sent first-load event time to be recorded before its
            // absence is checked.
            later.StepUntil(() => false, frames: 10);
            Assert.Equal(5, SDKManager.timesPlayed);
            Assert.DoesNotContain(SDKManager.FirstLoadEvent, later.AnalyticsEvents);
        }
    }

    [Fact]
    public void Play_time_is_counted_from_the_scene_on_game_time()
    {
        using var host = new AdHost();
        LoadMain(host);
        // Steps of a quarter second make 48 frames for 12 seconds; both counters below must show
        // whole seconds of game time.
        host.PlaySeconds(12);
        Assert.Equal(12, SDKManager.timeInGame);
        Assert.Equal(12, AdManager.timeFromLastInterstitial);
    }

    [Fact]
    public void Leaving_the_scene_removes_the_start_up_handlers()
    {
        using var host = new AdHost();
        LoadMain(host);
        host.Game.Step();
        // Kept in a local, as the static instance is null once the object is destroyed.
        var sdk = SDKManager.instance!;
        SceneObject.Destroy(sdk.Owner);
        host.Game.Step();

        Assert.Null(SDKManager.instance);
        // Ad initialization starts after the manager has gone. A handler left behind could still
        // ask for a banner or log an error, and the two seconds leave time for a delayed one.
        host.Ads.StartInitialization();
        host.PlaySeconds(2);
        Assert.DoesNotContain("banner", host.Ads.Calls);
        Assert.DoesNotContain(host.Lines(LogLevel.Error), l => l.Contains("SDKManager", StringComparison.Ordinal));
    }
}
