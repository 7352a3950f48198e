using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Skyrush.TestScenes;

/// <summary>Makes a render texture of the given size, points a camera at it and shows it in a raw image.</summary>
public sealed class RenderTextureRig : Component
{
    public Camera? Camera { get; set; }
    public UIRawImage? View { get; set; }
    public int Width { get; set; } = 512;
    public int Height { get; set; } = 512;

    public RenderTexture? Texture { get; private set; }

    protected override void Awake()
    {
        Texture = new RenderTexture(Math.Max(1, Width), Math.Max(1, Height));
        if (Camera != null) Camera.TargetTexture = Texture;
        if (View != null) View.Texture = Texture;
    }
}
