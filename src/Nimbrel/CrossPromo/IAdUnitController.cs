/*
 * Contract for one ad unit's queue: waterfall entries go in, ads come out by placement, and
 * AdvanceQueue moves on.
 */
namespace Nimbrel.CrossPromo;

public interface IAdUnitController
{
    bool IsAvailable { get; }

    void Initialize();

    void Deinitialize();

    IAd? GetAdForPlacement(string placement);

    void SetWaterfallsData(IReadOnlyList<WaterfallEntry> entries);

    bool IsAdAvailableForPlacement(string placement);

    void AdvanceQueue(string placement);
}
