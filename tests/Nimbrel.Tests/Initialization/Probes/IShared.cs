/*
 * Service type with two candidates, SharedOne and SharedTwo.
 */
namespace Nimbrel.Tests.Initialization.Probes;

[ServiceIdentifyingType]
public interface IShared : ICoreService
{
}
