using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>One stage of the progress dots: a tick or a cross once that stage is done.</summary>
public sealed class UIMiniGameProgressionDot : Component
{
    public SceneObject? success;
    public SceneObject? fail;

    protected override void Awake()
    {
        success?.SetActive(false);
        fail?.SetActive(false);
    }

    public void SetComplete(bool succeeded)
    {
        success?.SetActive(succeeded);
        fail?.SetActive(!succeeded);
    }
}
