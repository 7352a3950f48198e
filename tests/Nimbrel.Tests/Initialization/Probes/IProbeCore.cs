/*
 * Service type tied to a configuration key and to ProbeCore; if its service fails to initialize,
 * the core start fails too.
 */
namespace Nimbrel.Tests.Initialization.Probes;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/probeType", "Nimbrel.Tests.Initialization.Probes.ProbeCore")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IProbeCore : ICoreService
{
}
