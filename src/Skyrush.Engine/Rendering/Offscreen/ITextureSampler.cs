using System.Numerics;

namespace Skyrush.Engine;

/// <summary>Texel reads for software shading.</summary>
public interface ITextureSampler
{
    Vector4 Sample(Texture texture, Vector2 uv);
    Vector2 SizeOf(Texture texture);
}
