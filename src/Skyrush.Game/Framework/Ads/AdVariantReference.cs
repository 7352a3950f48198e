using Tarn.Core;

namespace Tarn.Ads;

/// <summary>Names an ad placement by id; the placement record is looked up only when asked for.</summary>
public class AdVariantReference : BaseAssetTypeReference<AdVariant>
{
    public AdVariantReference() { }
    public AdVariantReference(string type) : base(type) { }

    public override AdVariant? data
    {
        get
        {
            if (string.IsNullOrEmpty(type)) type = "NONE";
            if (_instance != null) return _instance;
            return _instance = AdVariantDatabase.Get(type);
        }
    }
}
