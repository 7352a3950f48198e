/*
 * Checks how CoreInitializer chooses, orders, starts and stops services. Tests hand probe types to
 * a ContainerWorld, call Start and read the outcome from Result, from the lines the probes leave
 * in the static StartLog, and from the captured errors. Probes that finish only on demand, through
 * Finish or Arrive, hold a start halfway so that its waiting state can be seen. ContainerWorld
 * clears the static probe state in its constructor, so a test must create it before adding to
 * LoggedService.Failing.
 */
using Nimbrel.Tests.Initialization.Probes;
using Nimbrel.Tests.Logging;

namespace Nimbrel.Tests.Initialization;

public sealed class CoreInitializerTests
{
    /// <summary>
    /// Ending shared by the errors for missing and for redundant services. It brings its own line
    /// break, so the text before it must not add one.
    /// </summary>
    private const string Check = "\nCheck Service Facade Config Node, install missing services or remove redundant implementations of services.";

    [Fact]
    public void ServicesStartOneAfterAnotherInTheOrderTheirDeclarationsGive()
    {
        // The types are listed with ProbeCore last, yet it starts first, so the order comes from
        // what the services declare and not from the list.
        using var c = new ContainerWorld(typeof(NeedsProbe), typeof(AfterEverything), typeof(IProbeCore), typeof(ProbeCore));

        c.Start();

        Assert.True(c.Result);
        Assert.True(c.Container.IsInitialized);
        Assert.Equal(["start ProbeCore", "start NeedsProbe", "start AfterEverything"], StartLog.Entries);
    }

    [Fact]
    public void AServiceIsTheSameInstanceThroughItsClassItsInterfaceAndItsSlot()
    {
        using var c = new ContainerWorld(typeof(NeedsProbe), typeof(IProbeCore), typeof(ProbeCore));
        // Before the start there are no instances, and asking for a service gives null rather than
        // an error.
        Assert.Null(c.Container.GetService<IProbeCore>());

        c.Start();

        var byInterface = c.Container.GetService<IProbeCore>();
        Assert.NotNull(byInterface);
        Assert.Same(byInterface, c.Container.GetService<ProbeCore>());
        Assert.Same(byInterface, TestFacade.Probe);
        // A type that no service provides also gives null.
        Assert.Null(c.Container.GetService<IAbsent>());
    }

    [Fact]
    public void TheConfigurationPicksTheImplementationAndAnUnknownNameInstallsNone()
    {
        // The class is chosen by its full name under probeType, which settles the choice between
        // two implementations of IProbeCore. Each world is disposed before the next is built,
        // because both fill the same static TestFacade.
        using (var c = new ContainerWorld(
            """{"servicesFacade": {"servicesConfig": {"probeType": "Nimbrel.Tests.Initialization.Probes.OtherProbeCore"}}}""",
            typeof(IProbeCore), typeof(ProbeCore), typeof(OtherProbeCore)))
        {
            c.Start();
            Assert.IsType<OtherProbeCore>(TestFacade.Probe);
        }

        using (var c = new ContainerWorld(
            """{"servicesFacade": {"servicesConfig": {"probeType": "Nimbrel.Tests.Nowhere"}}}""",
            typeof(IProbeCore), typeof(ProbeCore), typeof(AfterEverything)))
        {
            using var log = new LogCapture();
            c.Start();

            // An unknown name is logged as an error but does not fail the start: the slot stays
            // null and the remaining service still runs.
            Assert.True(c.Result);
            Assert.Null(TestFacade.Probe);
            Assert.Equal(["start AfterEverything"], StartLog.Entries);
            Assert.Contains(
                "The reflected type Nimbrel.Tests.Nowhere was not found in Assembly. This might have happened because of namespace change. Please verify your 'Services Facade Config'",
                log.Errors);
        }
    }

    [Fact]
    public void AMissingRequiredServiceFailsTheStartWithItsExactTextAndMakesNoInstance()
    {
        using var c = new ContainerWorld(typeof(NeedsAbsent), typeof(AfterEverything));
        using var log = new LogCapture();

        c.Start();

        Assert.False(c.Result);
        Assert.False(c.Container.IsInitializing);
        // Requirements are checked before anything is constructed, so even AfterEverything, which
        // lacks nothing, has no instance.
        Assert.All(c.Container.ServiceInitializers, i => Assert.Null(i.ServiceInstance));
        Assert.Contains(
            "Cannot Initialize Core. Services required by 'Nimbrel.Tests.Initialization.Probes.NeedsAbsent' are not set up correctly."
            + "\nMissing required services: 'Nimbrel.Tests.Initialization.Probes.IAbsent'." + Check,
            log.Errors);

        // A failed start leaves the container free to try again.
        c.Start();
        // Had the first failure left the container marked as initializing, another start could not
        // get as far as reporting a result.
        Assert.False(c.Result);
    }

    [Fact]
    public void TwoImplementationsOfARequiredServiceFailTheStart()
    {
        // IShared itself is not in the list; both classes are found as implementations of it, and
        // the configuration names neither.
        using var c = new ContainerWorld(typeof(NeedsShared), typeof(SharedOne), typeof(SharedTwo));
        using var log = new LogCapture();

        c.Start();

        Assert.False(c.Result);
        Assert.Contains(
            "Cannot Initialize Core. Services required by 'Nimbrel.Tests.Initialization.Probes.NeedsShared' are not set up correctly."
            + "\nRedundant implementations found of required service types:"
            + "\n'IShared': 'Nimbrel.Tests.Initialization.Probes.SharedOne', 'Nimbrel.Tests.Initialization.Probes.SharedTwo', " + Check,
            log.Errors);
        Assert.Empty(StartLog.Entries);
    }

    [Fact]
    public void AnUnmetServiceFailsTheStartEvenWhenTheServicesAfterItAreFine()
    {
        // ProbeCore and NeedsProbe could start on their own, but one unmet requirement anywhere
        // stops the start before the first service runs.
        using var c = new ContainerWorld(typeof(NeedsAbsent), typeof(NeedsProbe), typeof(IProbeCore), typeof(ProbeCore));

        c.Start();

        Assert.False(c.Result);
        Assert.Empty(StartLog.Entries);
    }

    [Fact]
    public void ServicesThatEachWaitForTheOtherRaiseTheCycleError()
    {
        using var c = new ContainerWorld(typeof(CycleA), typeof(CycleB));

        // This start waits for nothing, so the cycle is found inside the call and the exception
        // reaches the caller of Start.
        var error = Assert.Throws<InvalidOperationException>(c.Start);

        Assert.Equal(
            "Core initialization failed. Cyclic dependency between services found. Details can be found in inner exception:\n"
            + "'Cyclic dependency found on item 'Nimbrel.Tests.Initialization.Probes.CycleA''",
            error.Message);
        // The flag must be cleared on the way out of the exception, or the container would seem to
        // be starting forever.
        Assert.False(c.Container.IsInitializing);
    }

    [Fact]
    public void ACycleMetAfterWaitingForRemoteConfigFailsTheStartInsteadOfHangingInIt()
    {
        // Registers the handler type so that its name in the configuration can be resolved.
        ReflectionUtility.Register(typeof(HeldRemoteConfigHandler));
        const string config = """{"servicesFacade": {"remoteConfigHandlerTypeName": "Nimbrel.Tests.Initialization.Probes.HeldRemoteConfigHandler", "waitForRemoteConfig": true, "servicesConfig": {}}}""";
        using var c = new ContainerWorld(config, typeof(CycleA), typeof(CycleB));
        using var log = new Logging.LogCapture();

        c.Start();
        Assert.True(c.Container.IsInitializing);
        // The start resumes inside this call, long after Start has returned. The cycle is
        // therefore reported by a logged error and a false Result, and no exception comes out of
        // Arrive.
        HeldRemoteConfigHandler.Last!.Arrive();

        Assert.False(c.Container.IsInitializing);
        Assert.False(c.Container.IsInitialized);
        Assert.False(c.Result);
        Assert.Contains(log.Errors, e => e.StartsWith("Core initialization failed. Cyclic dependency", StringComparison.Ordinal));
    }

    [Fact]
    public void TheNextServiceWaitsForAnAsynchronousOneToReport()
    {
        using var c = new ContainerWorld(typeof(AfterSlow), typeof(SlowService));

        c.Start();

        Assert.Equal(["begin SlowService"], StartLog.Entries);
        Assert.True(c.Container.IsInitializing);
        Assert.Null(c.Result);

        // Finish carries the start on before it returns: AfterSlow is started and Result is set by
        // the time of the next assertion.
        SlowService.Last!.Finish(true);

        Assert.Equal(["begin SlowService", "start AfterSlow"], StartLog.Entries);
        Assert.True(c.Result);
    }

    [Theory]
    [InlineData("[]", false)]
    [InlineData("""["Nimbrel.Tests.Initialization.Probes.ProbeCore"]""", true)]
    public void AFailingStopTheCoreServiceStopsTheStartUnlessItIsIgnored(string ignored, bool expected)
    {
        // With three dollar signs only triple braces insert a value, so the single and double
        // braces of the JSON stay literal.
        using var c = new ContainerWorld(
            $$$"""{"servicesFacade": {"servicesConfig": {}, "ignoredInitializationFailureTypes": {{{ignored}}}}}""",
            typeof(IProbeCore), typeof(ProbeCore), typeof(AfterEverything));
        // Must come after the world is created, because its constructor empties this set.
        LoggedService.Failing.Add(typeof(ProbeCore));
        using var log = new LogCapture();

        c.Start();

        Assert.Equal(expected, c.Result);
        // The error naming the failed service is expected only when its type is not in the ignored
        // list.
        Assert.Equal(!expected, log.Errors.Contains("Core initialization failed. Service that failed to initialize is 'Nimbrel.Tests.Initialization.Probes.ProbeCore'"));
    }

    [Fact]
    public void AFailingServiceWithoutTheFailCoreMarkDoesNotStopTheStart()
    {
        using var c = new ContainerWorld(typeof(NeedsProbe), typeof(AfterEverything), typeof(IProbeCore), typeof(ProbeCore));
        LoggedService.Failing.Add(typeof(NeedsProbe));

        c.Start();

        Assert.True(c.Result);
        // NeedsProbe reports a failure, yet the services after it still get their turn and the
        // start counts as a success.
        Assert.Contains("start AfterEverything", StartLog.Entries);
    }

    [Fact]
    public void ASecondStartDoesNothingAndStoppingGoesBackwards()
    {
        using var c = new ContainerWorld(typeof(NeedsProbe), typeof(IProbeCore), typeof(ProbeCore));
        c.Start();
        var calls = 0;

        // On a container that is already running, Initialize returns without calling its callback,
        // so a caller must not wait for one.
        c.Container.Initialize(_ => calls++);
        Assert.Equal(0, calls);

        var stopped = false;
        c.Container.Deinitialize(() => stopped = true);

        Assert.True(stopped);
        // The stop order mirrors the start order, so NeedsProbe is stopped while the ProbeCore it
        // depends on is still running.
        Assert.Equal(["start ProbeCore", "start NeedsProbe", "stop NeedsProbe", "stop ProbeCore"], StartLog.Entries);
        Assert.Null(TestFacade.Probe);
        Assert.Null(TestFacade.Config);
        Assert.False(c.Container.IsInitialized);
    }

    [Fact]
    public void AFacadeWithoutAConfigurationSlotIsRefused()
    {
        // Uses SdkWorld directly because ContainerWorld always builds its container over
        // TestFacade, which has the Config slot.
        using var world = new Nimbrel.Tests.Config.SdkWorld(ContainerWorld.DefaultConfig);
        var container = new CoreInitializer(typeof(FacadeWithoutConfig), [typeof(ProbeCore)]);

        // The missing slot is noticed by Initialize, not by the constructor, which refuses only
        // the null facade tried below.
        var error = Assert.Throws<ArgumentException>(() => container.Initialize(null));

        Assert.StartsWith($"Type '{typeof(FacadeWithoutConfig).FullName}' does not contain public static Config property", error.Message);
        Assert.False(container.IsInitializing);
        Assert.Throws<ArgumentException>(() => new CoreInitializer(null));
    }
}
