using System.Text.Json;
using Nimbrel.Assets;
using Nimbrel.Hosting;
using Skyrush.Platform.CrossPromo;

namespace Nimbrel.CrossPromo;

/// <summary>
/// The more-games page: a source that supports it hands over the page and the apps it lists; the page is
/// downloaded, shown on request with the apps already installed, and its clicks and impressions tracked.
/// </summary>
public class MoreGamesController : AdUnitControllerBase, IMoreGamesController
{
    public const string Prefix = "[MoreGamesController] ";

    private static readonly JsonSerializerOptions CallbackOptions = new() { IncludeFields = true };

    public MoreGamesController(CrossPromoService service)
        : base(service)
    {
        clickTarget = new ClickTarget(service.UrlOpener);
    }

    public override AdUnit SupportedAdUnit => AdUnit.MoreGames;

    /// <summary>The controller plug-in events go to, between Initialize and Deinitialize.</summary>
    public static MoreGamesController? controller
    {
        get => CrossPromoUnitsState.Current?.moreGames;
        set
        {
            if (CrossPromoUnitsState.Current is { } state)
            {
                state.moreGames = value;
            }
        }
    }

    public string hostHtmlLocalPath = string.Empty;
    public Dictionary<string, DisplayedAdInfo> adInfos = new(StringComparer.Ordinal);
    public ClickTarget clickTarget;
    public MoreGames? currentAd;
    public bool isDisplaying;

    public override bool IsAvailable => !string.IsNullOrEmpty(hostHtmlLocalPath);

    public override void Initialize()
    {
        controller = this;
        clickTarget = new ClickTarget(service.UrlOpener);
        clickTarget.Initialize();
    }

    public override void Deinitialize()
    {
        if (controller == this)
        {
            controller = null;
        }

        clickTarget.Deinitialize();
        hostHtmlLocalPath = string.Empty;
        adInfos = new Dictionary<string, DisplayedAdInfo>(StringComparer.Ordinal);
        currentAd = null;
        isDisplaying = false;
        base.Deinitialize();
    }

    public override bool IsAdAvailableForPlacement(string placement) => IsAvailable;

    public override void AdvanceQueue(string placement)
    {
    }

    protected override void ApplyWaterfallsData(IReadOnlyList<WaterfallEntry> entries)
    {
    }

    public void SetMoreGamesData(string contentUrl, Dictionary<string, DisplayedAdInfo>? infos)
    {
        if (infos == null)
        {
            Log.Error(Prefix + "Null click dictionary received ");
            return;
        }

        if (string.IsNullOrEmpty(contentUrl))
        {
            Log.Error(Prefix + "empty content url !");
            return;
        }

        hostHtmlLocalPath = contentUrl;
        adInfos = infos;
        var assets = Core.GetService<IAssetsService>();
        if (assets == null)
        {
            return;
        }

        // Pages travel over https; only a server on this machine (a stand-in or a test's) may answer plain http.
        var url = contentUrl.StartsWith("http://", StringComparison.Ordinal) && !IsLoopback(contentUrl) ? "https://" + contentUrl["http://".Length..] : contentUrl;
        assets.DownloadTemporaryResource(
            url,
            AssetsDownloadManager.ResourceVersion,
            null,
            done =>
            {
                hostHtmlLocalPath = done.DownloadedFileLocation ?? string.Empty;
                Log.InfoFormat(Prefix + "successfully downloaded html {0}", hostHtmlLocalPath);
            },
            failed => Log.ErrorFormat(Prefix + "Could not download asset {0} with error {1} status code {2}", url, failed.Error, failed.StatusCode));
    }

    public override IAd? GetAdForPlacement(string placement)
    {
        if (string.IsNullOrEmpty(hostHtmlLocalPath))
        {
            Log.Info(Prefix + "hostHtmlLocalPath is null, MoreGames is not available, this can happen if MoreGames  queue failed to download, or if MoreGames are disabled in the waterfall source (check if UseMoreGames is true)");
            return null;
        }

        if (currentAd is { isDestroyed: false })
        {
            return currentAd;
        }

        currentAd = new MoreGames(this);
        return currentAd;
    }

    protected override IAd CreateAd(AdData data, string placement) => GetAdForPlacement(placement)!;

    public void ShowMoreGames()
    {
        if (isDisplaying)
        {
            Log.WarningFormat(Prefix + "The More Games ad is already being displayed. Calling {0} method while it is displayed won't do anything.", nameof(ShowMoreGames));
            return;
        }

        if (currentAd == null)
        {
            Log.Error(Prefix + "currentAd==null");
            return;
        }

        // Only a downloaded page is shown: the remote address itself never goes to the web view.
        if (string.IsNullOrEmpty(hostHtmlLocalPath) || !Path.IsPathFullyQualified(hostHtmlLocalPath) || !File.Exists(hostHtmlLocalPath))
        {
            Log.Error(Prefix + "Asset not downloaded, aborting");
            return;
        }

        isDisplaying = true;
        var installed = new List<string>();
        var filter = service.AdFilter;
        foreach (var productId in adInfos.Keys)
        {
            if (filter != null && !filter.IsTargetAppNotInstalled(new AdFilterArgs { bundleId = productId, numericId = productId, name = string.Empty, advertisingIdentifier = string.Empty, idfv = string.Empty }))
            {
                installed.Add(productId);
            }
        }

        var json = JsonSerializer.Serialize(new Dictionary<string, string> { ["$whitelist_0$"] = string.Join(", ", installed) });
        Log.InfoFormat(Prefix + "Opening MoreGames, about to Call native, path={0}", hostHtmlLocalPath);
        Log.InfoFormat(Prefix + "Transfer content {0}", json);
        WebViewMoreGames.SetAdEventListener(new AndroidCallbackHandler(HandleAdEvent));
        WebViewMoreGames.ShowMoreGames(currentAd.uid, hostHtmlLocalPath, json);
    }

    /// <summary>Plug-in events arrive on the plug-in's thread; they are handled on the main thread.</summary>
    public static void HandleAdEvent(string adId, string eventId, string data) =>
        ThreadUtility.ExecuteOnMainThread(() => controller?.Dispatch(adId, eventId, data));

    public async Task HandleClick(string productId)
    {
        try
        {
            if (!adInfos.TryGetValue(productId, out var info))
            {
                Log.ErrorFormat(Prefix + "Could not find click target for {0}", productId);
                return;
            }

            info.isInstalled = service.AdFilter != null && !service.AdFilter.IsTargetAppNotInstalled(new AdFilterArgs { bundleId = productId, numericId = productId, name = string.Empty, advertisingIdentifier = string.Empty, idfv = string.Empty });
            Log.InfoFormat(Prefix + "will await HandleClick {0}", productId);
            if (await clickTarget.ExecuteClick(AdUnit.MoreGames, info).ConfigureAwait(true))
            {
                info.alreadyClicked = true;
            }

            adInfos[productId] = info;
        }
        catch (Exception e)
        {
            Log.ErrorFormat(Prefix + "{0} {1} while handling the click on {2}", e.GetType().Name, e.Message, productId);
        }
    }

    public void HandleImpression(IReadOnlyList<string> productIds)
    {
        Log.InfoFormat(Prefix + "impression data count = {0} first item {1}", productIds.Count, productIds.Count > 0 ? productIds[0] : string.Empty);
        foreach (var id in productIds)
        {
            try
            {
                if (!adInfos.TryGetValue(id, out var info))
                {
                    Log.ErrorFormat(Prefix + "could not find analytics data for {0}", id);
                    continue;
                }

                if (info.alreadyImpressed)
                {
                    continue;
                }

                service.ExecuteImpression(AdUnit.MoreGames, info, true);
                info.alreadyImpressed = true;
                adInfos[id] = info;
            }
            catch (Exception e)
            {
                Log.ErrorFormat(Prefix + "{0} {1} while handling the impression of {2}", e.GetType().Name, e.Message, id);
            }
        }
    }

    private void Dispatch(string adId, string eventId, string data)
    {
        Log.InfoFormat(Prefix + "More Games callback eventId:{0} data:{1}  adId:{2} ", eventId, data, adId);
        switch (eventId)
        {
            case "click":
                OnClick(data);
                break;
            case "impression":
                OnImpression(data);
                break;
            case "shown":
                if (!bool.TryParse(data?.Trim(), out var success))
                {
                    Log.ErrorFormat("shown error parsing parameter {0}", data);
                    break;
                }

                OnShown(success);
                break;
            case "hidden":
                OnHidden();
                break;
            default:
                Log.ErrorFormat(Prefix + "Unrecognized event {0} for page {1} with data {2}", eventId, adId, data);
                break;
        }
    }

    private void OnClick(string data)
    {
        Log.InfoFormat(Prefix + "click {0} ", data);
        var record = Read<MoreGamesClickCallbackData>(data);
        if (record == null)
        {
            return;
        }

        _ = HandleClick(record.platformId ?? string.Empty);
        currentAd?.Click();
    }

    private void OnImpression(string data)
    {
        Log.InfoFormat(Prefix + "impression {0} ", data);
        var record = Read<MoreGamesImpressionCallbackData>(data);
        if (record != null)
        {
            HandleImpression(record.platformIds ?? []);
        }
    }

    private void OnShown(bool success)
    {
        Log.InfoFormat(Prefix + "Shown with result of  {0}", success);
        if (success)
        {
            Log.InfoFormat("MoreGames invoking shown {0}", currentAd?.uid);
            currentAd?.RaiseShown();
        }
        else
        {
            Log.InfoFormat("MoreGames invoking show failed {0}", currentAd?.uid);
            currentAd?.RaiseShowFailed();
            isDisplaying = false;
        }
    }

    private void OnHidden()
    {
        isDisplaying = false;
        Log.InfoFormat(Prefix + "OnHidden isTemporaryHide= {0}", false);
        var page = currentAd;
        Log.InfoFormat("MoreGames invoking hidden {0}", page?.uid);
        page?.RaiseHidden();
        page?.Destroy();
        currentAd = null;
    }

    private static bool IsLoopback(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsLoopback;

    private static T? Read<T>(string data)
        where T : class
    {
        try
        {
            var record = JsonSerializer.Deserialize<T>(data ?? string.Empty, CallbackOptions);
            if (record != null)
            {
                return record;
            }
        }
        catch (JsonException)
        {
        }

        Log.ErrorFormat(Prefix + "error deserializing callback data {0}", data);
        return null;
    }
}
