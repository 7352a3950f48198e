/*
 * Implements IAdSignature by exposing plain serializable fields through read-only properties.
 * GetSkAdNetworkSignatureAsync returns a new instance with the defaults untouched, so its callers
 * read empty strings and zeros.
 */
namespace Nimbrel.CrossPromo.Quoll;

/// <summary>A store-network signature; this platform has none, so it stays empty.</summary>
[Serializable]
public class SignResponse : IAdSignature
{
    public string promotedAppId = string.Empty;
    public string promotingAppId = string.Empty;
    public string nonce = string.Empty;
    public string signature = string.Empty;
    public short campaignId;
    public long timestamp;

    public string Signature => signature;

    public string Nonce => nonce;

    public long Timestamp => timestamp;

    public short CampaignId => campaignId;

    public string PromotedAppId => promotedAppId;

    public string PromotingAppId => promotingAppId;
}
