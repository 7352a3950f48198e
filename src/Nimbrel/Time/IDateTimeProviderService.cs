/*
 * Supplies the current UTC time; its failed initialization does not fail the core's.
 */
namespace Nimbrel.Time;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/dateTimeServiceType")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = false)]
public interface IDateTimeProviderService : ICoreService
{
    DateTime UtcNow { get; }
}
