/*
 * One of two IShared implementations, logged under its own name.
 */
namespace Nimbrel.Tests.Initialization.Probes;

[RequiredServices]
public class SharedOne : LoggedService, IShared
{
}
