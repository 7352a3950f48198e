namespace Skyrush.Engine;

/// <summary>
/// Drawing into render textures on demand (not as part of the frame's picture): a camera's view
/// with every surface drawn by one replacement program, a full-target copy through a material,
/// clears and reading texels back. Coordinates are texture space: row 0 is v = 0.
/// </summary>
public interface IOffscreenBackend
{
    /// <summary>Draws what the camera sees into its target texture, every surface shaded by <paramref name="replacement"/> with its own material's values.</summary>
    void RenderWithShader(Camera camera, RenderTexture target, ShaderProgram replacement);

    /// <summary>Covers the whole target with the material's program; <paramref name="source"/> becomes its "_MainTex".</summary>
    void Blit(Texture? source, RenderTexture target, Material material);

    void Clear(RenderTexture target, Color color);

    Color ReadPixel(RenderTexture source, int x, int y);
}
