/*
 * Carries one impression report, which QuollImpressionTarget fills from the displayed ad and posts
 * as JSON.
 */
namespace Nimbrel.CrossPromo.Quoll;

/// <summary>The body of "api/event".</summary>
[Serializable]
public class EventPayload
{
    public const string DisplayEvent = "display";

    public string idfa = string.Empty;
    public string idfv = string.Empty;
    public string appId = string.Empty;
    /// <summary>
    /// ExecuteImpression leaves this default in place, so its events go out as "display".
    /// </summary>
    public string eventType = DisplayEvent;
    public string adUnitType = string.Empty;
    public string promotedAppName = string.Empty;
    public string promotedAppId = string.Empty;
    public string promotedAppType = string.Empty;
    public string clickTrackingUrl = string.Empty;
    public string assetUrl = string.Empty;
}
