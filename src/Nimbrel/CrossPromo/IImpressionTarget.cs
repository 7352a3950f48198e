/*
 * Contract for a receiver of ad impressions; DefaultImpressionTarget is one implementation.
 */
namespace Nimbrel.CrossPromo;

public interface IImpressionTarget
{
    int Priority { get; }

    void Initialize();

    void Deinitialize();

    Task<bool> ExecuteImpression(AdUnit adUnit, DisplayedAdInfo info);
}
