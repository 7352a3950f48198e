namespace Nimbrel.CrossPromo;

/// <summary>Delivers the promoted creations of each unit to its controller.</summary>
public interface IWaterfallsSource
{
    void Initialize(Func<AdUnit, IAdUnitController?> getAdController);

    void Deinitialize();

    Task<IAdSignature> GetSkAdNetworkSignatureAsync(string promotedAppId, AdUnit adUnit, short fidelityType);
}
