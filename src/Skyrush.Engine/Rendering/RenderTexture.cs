namespace Skyrush.Engine;

/// <summary>An off-screen colour target a camera can draw into and the UI can show.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Render textures need a positive size.");
        Width = width;
        Height = height;
    }
}
