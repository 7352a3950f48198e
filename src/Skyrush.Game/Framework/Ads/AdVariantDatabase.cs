using Tarn.Core;

namespace Tarn.Ads;

/// <summary>The game's ad placements, listed in content.</summary>
public class AdVariantDatabase : BaseAssetTypeDatabase<AdVariantDatabase, AdVariant>
{
}
