/*
 * Adds no members to ICoreService; its attribute pairs a configuration path with an implementation
 * type name.
 */
namespace Nimbrel.Audio;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/audioServiceType", "Nimbrel.Audio.AudioService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IAudioService : ICoreService
{
}
