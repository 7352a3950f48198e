namespace Nimbrel.CrossPromo;

/// <summary>Asks the device whether a promoted app is installed; a desktop has none of them.</summary>
public class LocalAdFilter : IAdFilter
{
    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public bool CanShowAd(AdFilterArgs args) => IsTargetAppNotInstalled(args);

    public string? GetIosSchema(AdFilterArgs args) => null;

    public virtual bool IsTargetAppNotInstalled(AdFilterArgs args) => true;
}
