/*
 * Builds one CoreInitializer over a test world and tears it down again. The start log, the list of
 * failing probes and the facade are static, so the constructor clears them before the container
 * exists and Dispose clears the latter two after stopping it. Result stays null until the
 * container reports through the callback given in Start.
 */
using Nimbrel.Tests.Config;
using Nimbrel.Tests.Initialization.Probes;

namespace Nimbrel.Tests.Initialization;

/// <summary>A world with a shipped configuration and a container over the test facade and the given service types.</summary>
public sealed class ContainerWorld : IDisposable
{
    public const string DefaultConfig = """{"servicesFacade": {"remoteConfigHandlerTypeName": "", "servicesConfig": {}}}""";

    public ContainerWorld(string config, params Type[] serviceTypes)
    {
        StartLog.Entries.Clear();
        LoggedService.Failing.Clear();
        TestFacade.Clear();
        World = new SdkWorld(config);
        Container = new CoreInitializer(typeof(TestFacade), serviceTypes);
    }

    public ContainerWorld(params Type[] serviceTypes)
        : this(DefaultConfig, serviceTypes)
    {
    }

    public SdkWorld World { get; }

    public CoreInitializer Container { get; }

    public bool? Result { get; private set; }

    public void Start() => Container.Initialize(result => Result = result);

    public void Dispose()
    {
        // A container whose start failed or is still waiting is not initialized, so it is not
        // stopped.
        if (Container.IsInitialized)
        {
            Container.Deinitialize(null);
        }

        LoggedService.Failing.Clear();
        TestFacade.Clear();
        Exceptions.Initialize(null);
        World.Dispose();
    }
}
