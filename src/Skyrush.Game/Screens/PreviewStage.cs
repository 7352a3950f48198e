using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Screens;

/// <summary>
/// A small 3D stage drawn into a texture that a screen shows; its camera only draws while the
/// screen's view is on screen.
/// </summary>
public class PreviewStage : Component
{
    public Camera? stageCamera;
    public UIRawImage? view;
    public int width = 512;
    public int height = 512;

    [NotData] public RenderTexture? texture;

    protected override void Awake()
    {
        texture = new RenderTexture(Math.Max(1, width), Math.Max(1, height));
        if (stageCamera != null)
        {
            stageCamera.TargetTexture = texture;
            stageCamera.Enabled = false;
        }
        if (view != null) view.Texture = texture;
    }

    // Everything on the stage (models made from prefabs included) takes the stage's layer, which only its camera sees.
    protected override void Start() => ScreenUtil.SetLayerRecursively(Transform, Owner.Layer);

    protected override void LateUpdate()
    {
        if (stageCamera == null) return;
        var on = view != null && view.Owner.ActiveInHierarchy;
        if (stageCamera.Enabled != on) stageCamera.Enabled = on;
    }
}
