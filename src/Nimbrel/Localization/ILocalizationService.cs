/*
 * Adds no members of its own; the attributes tie the interface to its configuration key and
 * default implementation.
 */
namespace Nimbrel.Localization;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/localizationServiceType", "Nimbrel.Localization.LocalizationService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface ILocalizationService : ICoreService
{
}
