/*
 * Half of an ordering cycle: CycleB in turn starts after it.
 */
namespace Nimbrel.Tests.Initialization.Probes;

[RequiredServices]
[InitializeAfterServices(typeof(CycleB))]
public class CycleA : LoggedService
{
}
