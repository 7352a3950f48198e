namespace Nimbrel.Tests.Initialization.Probes;

/// <summary>Declares nothing, so it starts after every installed core service.</summary>
public class AfterEverything : LoggedService
{
}
