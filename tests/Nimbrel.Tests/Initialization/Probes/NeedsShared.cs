/*
 * Requires IShared, which both SharedOne and SharedTwo implement.
 */
namespace Nimbrel.Tests.Initialization.Probes;

[RequiredServices(typeof(IShared))]
public class NeedsShared : LoggedService
{
}
