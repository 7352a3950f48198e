/*
 * Groups three identifying strings that EventPayload and QueuePayload declare for themselves.
 */
namespace Nimbrel.CrossPromo.Quoll;

[Serializable]
public class PayloadBase
{
    public string idfa = string.Empty;
    public string idfv = string.Empty;
    public string appId = string.Empty;
}
