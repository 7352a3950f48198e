namespace Tarn.Core;

/// <summary>A minigame named by its id.</summary>
[Skyrush.Engine.ContentType]
public sealed class MiniGameIDReference
{
    public string id = "";
}
