/*
 * RemoteConfigPlatform calls these through PlatformScheduler, with one outcome per completed
 * fetch.
 */
namespace Skyrush.Platform.RemoteConfig;

public interface IRemoteConfigPlatformListener
{
    void InitializeSucceeded();

    void FetchSucceeded();

    void FetchFailed();
}
