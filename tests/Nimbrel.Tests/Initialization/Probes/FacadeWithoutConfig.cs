/*
 * A facade with a service slot but no Config property.
 */
namespace Nimbrel.Tests.Initialization.Probes;

public static class FacadeWithoutConfig
{
    public static IProbeCore? Probe { get; set; }
}
