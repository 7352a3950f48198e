/*
 * Describes one rewarded ad of the queue answer, which ProcessQueueResponse converts to a
 * waterfall entry.
 */
namespace Nimbrel.CrossPromo.Quoll;

[Serializable]
public class RewardedQueueResponseElement
{
    public string appId = string.Empty;
    public string appStoreProductPageId = string.Empty;
    public string alternativeClickUrl = string.Empty;
    public string appName = string.Empty;
    public string clickUrl = string.Empty;
    public string impressionUrl = string.Empty;
    public string mediaType = string.Empty;
    /// <summary>
    /// When null, the entry gets an empty creative and no host page.
    /// </summary>
    public PageAssets? assets;
}
