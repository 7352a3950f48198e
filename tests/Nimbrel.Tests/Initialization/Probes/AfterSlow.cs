/*
 * Ordered after SlowService, so its start entry shows when that wait ended.
 */
namespace Nimbrel.Tests.Initialization.Probes;

[RequiredServices]
[InitializeAfterServices(typeof(SlowService))]
public class AfterSlow : LoggedService
{
}
