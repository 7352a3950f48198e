using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>The painter's brush and programs, shared by the camera and every paintable object.</summary>
public sealed class TexturePainterConfiguration : DataAsset
{
    public Texture? brushTexture;
    public int brushResolution = 64;
    public float brushPadding = 0.0001f;
    public Material? brushMaterial;
    public ShaderProgram? brushShader;
    public ShaderProgram? standardShader;
    public ShaderProgram? standardShaderNormals;
    public Material? uvPassMaterial;
    public ShaderProgram? pixelCounterShader;
}
