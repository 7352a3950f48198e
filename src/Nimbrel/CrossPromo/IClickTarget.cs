/*
 * Contract for a receiver of ad clicks that answers asynchronously with success or failure.
 */
namespace Nimbrel.CrossPromo;

public interface IClickTarget
{
    int Priority { get; }

    void Initialize();

    void Deinitialize();

    Task<bool> ExecuteClick(AdUnit adUnit, DisplayedAdInfo info);
}
