namespace Nimbrel.CrossPromo;

/// <summary>A store-network signature of a promoted app (used on another platform; empty here).</summary>
public interface IAdSignature
{
    string Signature { get; }

    string Nonce { get; }

    long Timestamp { get; }

    short CampaignId { get; }

    string PromotedAppId { get; }

    string PromotingAppId { get; }
}
