/*
 * The other IShared implementation, told from SharedOne by its log entries.
 */
namespace Nimbrel.Tests.Initialization.Probes;

[RequiredServices]
public class SharedTwo : LoggedService, IShared
{
}
