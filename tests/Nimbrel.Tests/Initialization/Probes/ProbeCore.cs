/*
 * The IProbeCore implementation named in that interface's ServiceTypeKey attribute.
 */
namespace Nimbrel.Tests.Initialization.Probes;

[RequiredServices]
public class ProbeCore : LoggedService, IProbeCore
{
}
