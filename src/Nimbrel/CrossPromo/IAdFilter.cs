/*
 * Contract for deciding whether an ad may be shown, judged from AdFilterArgs.
 */
namespace Nimbrel.CrossPromo;

public interface IAdFilter
{
    void Initialize();

    void Deinitialize();

    bool CanShowAd(AdFilterArgs args);

    string? GetIosSchema(AdFilterArgs args);

    bool IsTargetAppNotInstalled(AdFilterArgs args);
}
