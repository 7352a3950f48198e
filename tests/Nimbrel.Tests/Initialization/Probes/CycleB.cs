/*
 * Closes the cycle by starting after CycleA, which starts after it.
 */
namespace Nimbrel.Tests.Initialization.Probes;

[RequiredServices]
[InitializeAfterServices(typeof(CycleA))]
public class CycleB : LoggedService
{
}
