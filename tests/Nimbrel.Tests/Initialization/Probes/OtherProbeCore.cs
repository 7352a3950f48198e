/*
 * Alternative to ProbeCore for IProbeCore, with no requirements of its own.
 */
namespace Nimbrel.Tests.Initialization.Probes;

[RequiredServices]
public class OtherProbeCore : LoggedService, IProbeCore
{
}
