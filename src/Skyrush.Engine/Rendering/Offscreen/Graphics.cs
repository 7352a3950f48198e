/*
 * Static shortcuts that hand each call to the offscreen backend of the current world. Backend is
 * looked up again on every call and not cached here, so a change of world applies from the next
 * call.
 */
namespace Skyrush.Engine;

/// <summary>Off-screen drawing through the current world's backend.</summary>
public static class Graphics
{
    private static IOffscreenBackend Backend => World.Require().Rendering.Offscreen;

    public static void Blit(Texture? source, RenderTexture target, Material material) => Backend.Blit(source, target, material);

    public static void Clear(RenderTexture target, Color color) => Backend.Clear(target, color);

    public static Color ReadPixel(RenderTexture source, int x, int y) => Backend.ReadPixel(source, x, y);

    public static void RenderWithShader(Camera camera, RenderTexture target, ShaderProgram replacement) =>
        Backend.RenderWithShader(camera, target, replacement);
}
