/*
 * Carries the queue query, serialized once and resent unchanged on each retry.
 */
namespace Nimbrel.CrossPromo.Quoll;

/// <summary>The body of "api/queue".</summary>
[Serializable]
public class QueuePayload
{
    public string idfa = string.Empty;
    public string idfv = string.Empty;
    public string appId = string.Empty;
    public string regionCode = string.Empty;
    public string deviceLanguage = string.Empty;
    /// <summary>
    /// When no unit is enabled this stays empty and no request is sent.
    /// </summary>
    public List<string> adUnits = [];
}
