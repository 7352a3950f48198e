namespace Nimbrel.Input;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/inputServiceType", "Nimbrel.Input.InputService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IInputService : ICoreService
{
    /// <summary>The event-system component this service made, or nothing.</summary>
    UIEventSystem? EventSystem { get; }
}
