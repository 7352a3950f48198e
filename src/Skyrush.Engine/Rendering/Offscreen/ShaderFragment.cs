using System.Numerics;

namespace Skyrush.Engine;

/// <summary>What a software fragment sees: its texture coordinate, world position and material.</summary>
public readonly struct ShaderFragment
{
    private readonly ITextureSampler sampler;

    public ShaderFragment(Vector2 uv, Vector3 worldPosition, Material material, ITextureSampler sampler)
    {
        UV = uv;
        WorldPosition = worldPosition;
        Material = material;
        this.sampler = sampler;
    }

    public Vector2 UV { get; }
    public Vector3 WorldPosition { get; }
    public Material Material { get; }

    public float Float(string name) => Material.GetFloat(name);
    public Vector4 Vector(string name) => Material.GetVector(name);

    /// <summary>Nearest texel of the material's texture of that name; transparent black when unset.</summary>
    public Vector4 Sample(string name, Vector2 uv)
    {
        var t = Material.GetTexture(name);
        return t == null ? Vector4.Zero : sampler.Sample(t, uv);
    }

    /// <summary>Width and height in texels of the material's texture of that name (zero when unset).</summary>
    public Vector2 Size(string name)
    {
        var t = Material.GetTexture(name);
        return t == null ? Vector2.Zero : sampler.SizeOf(t);
    }
}
