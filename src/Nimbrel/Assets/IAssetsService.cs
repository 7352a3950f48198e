using Skyrush.Engine;

namespace Nimbrel.Assets;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/assetsServiceType", "Nimbrel.Assets.AssetsService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IAssetsService : ICoreService
{
    /// <summary>
    /// The URL's file from the cache when the cached version is at least <paramref name="resourceVersion"/>,
    /// otherwise downloaded into it. Callbacks arrive on the main thread.
    /// </summary>
    IAssetsRequest DownloadTemporaryResource(
        string url,
        uint resourceVersion,
        Action<float>? progressChangedTo,
        Action<IAssetsRequest>? succeeded,
        Action<IAssetsRequest>? failed);

    bool IsTemporaryResourceUpToDate(string url, uint resourceVersion);

    /// <summary>Deletes the URL's data and meta files; true when something was deleted.</summary>
    bool DeleteTemporaryResource(string url);

    /// <summary>The absolute path of the URL's data file, or nothing when the URL has no place in the cache.</summary>
    string? GetCachedTemporaryResourcePath(string url);

    /// <summary>The URL's file, downloaded when needed, decoded as a PNG texture.</summary>
    void LoadTemporaryTexture(string url, uint resourceVersion, Action<Texture>? loaded, Action<IAssetsRequest>? failed);

    void AddDefaultVariant(string variantIdentifier);

    IReadOnlyList<string> GetDefaultVariants();
}
