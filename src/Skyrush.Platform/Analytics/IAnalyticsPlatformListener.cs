/*
 * Receives the install id that AnalyticsPlatform.GetAppInstanceId posts through the scheduler.
 */
namespace Skyrush.Platform.Analytics;

public interface IAnalyticsPlatformListener
{
    void AppInstanceIdReceived(string appInstanceId);
}
