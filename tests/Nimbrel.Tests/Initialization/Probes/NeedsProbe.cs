/*
 * Requires IProbeCore by its interface, whichever class stands behind it.
 */
namespace Nimbrel.Tests.Initialization.Probes;

[RequiredServices(typeof(IProbeCore))]
public class NeedsProbe : LoggedService
{
}
