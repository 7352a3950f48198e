/*
 * Service type that NeedsAbsent requires and no probe class implements.
 */
namespace Nimbrel.Tests.Initialization.Probes;

[ServiceIdentifyingType]
public interface IAbsent : ICoreService
{
}
