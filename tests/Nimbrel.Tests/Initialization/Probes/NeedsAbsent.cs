/*
 * Requires IAbsent, a service type that no probe class implements.
 */
namespace Nimbrel.Tests.Initialization.Probes;

[RequiredServices(typeof(IAbsent))]
public class NeedsAbsent : LoggedService
{
}
