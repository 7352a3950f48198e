using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>A data asset named by a text id.</summary>
public class BaseAssetType : DataAsset
{
    public string type = "";

    // "type" in data names the asset's class, so the id is written "typeId".
    [DataField]
    private string typeId { get => type; set => type = value ?? ""; }
}
