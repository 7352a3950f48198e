namespace Tarn.Core;

/// <summary>A scene named by its path in designer data.</summary>
[Skyrush.Engine.ContentType]
public sealed class SceneReference
{
    public string scenePath = "";

    public string ScenePath => scenePath;

    public static implicit operator string(SceneReference? reference) => reference?.scenePath ?? "";
}
