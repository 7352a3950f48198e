using Tarn.Core;

namespace Tarn.Ads;

/// <summary>One ad placement; its id is the placement name the ad policy and the ad SDK see.</summary>
public class AdVariant : BaseAssetType
{
}
