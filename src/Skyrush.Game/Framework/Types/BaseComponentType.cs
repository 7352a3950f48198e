using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>A scene component named by a text id.</summary>
public class BaseComponentType : Component
{
    public string type = "";

    // "type" in data names the component's class, so the id is written "typeId".
    [DataField]
    private string typeId { get => type; set => type = value ?? ""; }
}
