/*
 * Starts the static Core from a configuration and checks which services come up, in which order,
 * and what is left after shutdown. Core is process-wide, so each test calls Stop before it begins
 * and again in a finally block; otherwise a core left running by one test would leak into the
 * next. The first test runs the shipped content in a HeadlessHost and has to step frames until the
 * core is up. The other two feed small JSON configurations through an SdkWorld and expect the core
 * to be up as soon as OnProgramLoaded returns.
 */
using Nimbrel.AdvertisingId;
using Nimbrel.ApplicationMetadata;
using Nimbrel.Config;
using Nimbrel.FilteredLoggerConfigurator;
using Nimbrel.Hosting;
using Nimbrel.Input;
using Nimbrel.Tests.Config;
using Nimbrel.Tests.Logging;
using Skyrush.Engine;

namespace Nimbrel.Tests.Initialization;

public sealed class CoreStartUpTests
{
    /// <summary>
    /// Does nothing when no core is up, so it can serve both as set-up and as clean-up.
    /// </summary>
    private static void Stop()
    {
        if (Core.IsInitialized)
        {
            Core.ShutDown(true);
        }
    }

    /// <summary>
    /// Steps frames until the core is up. The advertising-id stand-in answers from a pool thread, so a
    /// frame whose answer has not arrived yet waits briefly for that thread (not for game time).
    /// </summary>
    private static bool StepUntilInitialized(HeadlessHost host, int maxFrames)
    {
        for (int frame = 0; frame < maxFrames && !Core.IsInitialized; frame++)
        {
            // Ends when a callback is queued, the core is up or two real seconds have passed, so
            // five frames give up after about ten seconds instead of hanging.
            var deadline = DateTime.UtcNow.AddSeconds(2);
            while (!ThreadUtility.HasQueuedCallbacks && !Core.IsInitialized && DateTime.UtcNow < deadline) Thread.Yield();
            host.Step();
        }
        return Core.IsInitialized;
    }

    /// <summary>
    /// Builds the failure message for a start that did not finish, when Core.Services may still be
    /// null.
    /// </summary>
    private static string Describe()
    {
        var services = Core.Services;
        return $"initializing={Core.IsInitializing} services={(services == null ? "none" : string.Join(",", services.Select(x => x.GetType().Name + "/" + x.ServiceType?.Name)))}";
    }

    /// <summary>
    /// Gives -1 for a missing service, which would satisfy a "less than" check on its left side;
    /// hence the separate check that the logger's index is not negative.
    /// </summary>
    private static int IndexOf<T>() => Core.Services.ToList().FindIndex(s => s.ServiceType == typeof(T));

    [Fact]
    public void TheShippedConfigurationBringsTheCoreUpInAFewFramesWithOneEventSystem()
    {
        Stop();
        // A new directory for each run keeps user and cache files of earlier runs out of this
        // start.
        var root = Path.Combine(Path.GetTempPath(), "nimbrel-core-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new EngineOptions
        {
            ContentRoot = AppFolders.FindContentRoot(),
            UserDataDir = Path.Combine(root, "user"),
            CacheDir = Path.Combine(root, "cache"),
        });
        var events = new List<string>();
        void Will() => events.Add("will");
        void Succeeded() => events.Add("succeeded");
        Core.WillInitialize += Will;
        Core.InitializationSucceeded += Succeeded;
        try
        {
            ConfigTools.ResetConfigCache();
            host.Step();
            Core.OnProgramLoaded();

            Assert.True(StepUntilInitialized(host, maxFrames: 5), Describe());
            Assert.True(ConfigTools.IsConfigFileUnchanged);
            // Comparing the whole list shows that each event fired once and in this order.
            Assert.Equal(["will", "succeeded"], events);

            var logger = IndexOf<LoggerConfiguratorService>();
            Assert.True(logger >= 0);
            Assert.True(logger < IndexOf<FrameHostService>());
            Assert.True(logger < IndexOf<InputService>());
            Assert.True(IndexOf<InputService>() < IndexOf<AndroidAdvertisingIdService>());
            Assert.True(IndexOf<ActivityService>() < IndexOf<ApplicationMetadataService>());
            Assert.True(IndexOf<FrameHostService>() < IndexOf<Nimbrel.Assets.AssetsService>());
            Assert.True(IndexOf<Nimbrel.Assets.AssetsService>() < IndexOf<Nimbrel.CrossPromo.CrossPromoService>());
            Assert.Equal(17, Core.Services.Count);
            Assert.NotNull(Core.GetService<Velmora.Pulse.PlsdkService>());

            Assert.NotNull(Core.FrameHost);
            Assert.Same(Core.Activity, Core.GetService<ActivityService>());
            Assert.Same(Core.GetService<IAdvertisingIdService>(), Core.GetService<AndroidAdvertisingIdService>());
            Assert.Null(Core.States);
            Assert.IsType<Nimbrel.Assets.AssetsService>(Core.Assets);

            // Gives a second event system some frames in which to appear before they are counted.
            host.StepFrames(3);
            var eventSystems = host.World.FindObjectsOfType<UIEventSystem>();
            Assert.Single(eventSystems);
            Assert.Equal(InputService.EventSystemObjectName, eventSystems[0].Owner.Name);
            Assert.Same(eventSystems[0], Core.Input!.EventSystem);
        }
        finally
        {
            // These events are static, so handlers left on them would also run in later tests.
            Core.WillInitialize -= Will;
            Core.InitializationSucceeded -= Succeeded;
            Stop();
            Directory.Delete(root, true);
        }

        Assert.Null(Core.Config);
        Assert.Null(Core.Input);
    }

    [Fact]
    public void WithoutTheEventSystemSettingTheInputServiceMakesNoneAndStopsQuietlyWhenItsObjectIsGone()
    {
        Stop();
        using var world = new SdkWorld("""{"servicesFacade": {}, "inputConfig": {"createEventSystem": false}}""");
        try
        {
            Core.OnProgramLoaded();
            Assert.True(Core.IsInitialized);
            Assert.Null(Core.Input!.EventSystem);
            Assert.Empty(world.Host.World.FindObjectsOfType<UIEventSystem>());
        }
        finally
        {
            Stop();
        }

        // From here the service is driven by hand, without a core start, so the test itself must
        // set Core.Config before Initialize and clear it afterwards.
        var service = new InputService();
        using (var shipped = new SdkWorld("""{"inputConfig": {"createEventSystem": true}}"""))
        {
            Core.Config = ConfigTools.LoadConfig();
            service.Initialize();
            // The owner is destroyed and a frame stepped first, so Deinitialize meets an event
            // system that is already gone.
            SceneObject.Destroy(service.EventSystem!.Owner);
            shipped.Host.Step();

            service.Deinitialize();

            Assert.False(service.IsInitialized);
            Assert.Empty(shipped.Host.World.FindObjectsOfType<UIEventSystem>());
            Core.Config = null;
        }
    }

    [Fact]
    public void ADamagedPatchFileAnUnknownTypeInAPatchAndAChangedConfigAreLoggedAndTheCoreStillStarts()
    {
        Stop();
        using var world = new SdkWorld("""{"servicesFacade": {"servicesConfig": {}}, "game": {"x": 0}}""");
        using var log = new LogCapture();
        try
        {
            ConfigTools.ApplyPatch("""{"servicesFacade": {"servicesConfig": {"inputServiceType": "Nimbrel.Nope"}}, "game": {"x": 1}}""", true, ConfigTools.LoadConfig());
            // A hash that differs from the config's makes IsConfigFileUnchanged false and causes
            // the warning asserted below.
            world.BuildHash = "ffffffffffffffffffffffffffffffff";
            world.Restart();
            // Written after the restart and before the start, so the core comes up with a patch
            // file that is not valid JSON.
            File.WriteAllText(world.PatchFile, "{ damaged");

            Core.OnProgramLoaded();

            Assert.True(Core.IsInitialized);
            Assert.IsType<InputService>(Core.Input);
            Assert.False(ConfigTools.IsConfigFileUnchanged);
            Assert.Contains("Local config does not match the build's config hash.", log.Warnings);
        }
        finally
        {
            Stop();
        }
    }
}
