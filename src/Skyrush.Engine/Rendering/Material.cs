using System.Numerics;

namespace Skyrush.Engine;

/// <summary>Surface look: a main colour and texture plus named colour, float, vector and texture properties.</summary>
public sealed class Material : Asset
{
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    /// <summary>Drawn without the light, for glows, lines and sky pieces.</summary>
    public bool Unlit { get; set; }
    /// <summary>Drawn after opaque geometry with alpha blending.</summary>
    public bool Transparent { get; set; }
    /// <summary>Adds light of the given colour regardless of shading (a glow).</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>How many times the main texture repeats across the mesh.</summary>
    public Vector2 Tiling { get; set; } = Vector2.One;
    /// <summary>A program of its own instead of the standard lit surface.</summary>
    public ShaderProgram? Shader { get; set; }

    public Dictionary<string, Color> Colors { get; set; } = new();
    public Dictionary<string, float> Floats { get; set; } = new();
    public Dictionary<string, Vector4> Vectors { get; set; } = new();
    public Dictionary<string, Texture> Textures { get; set; } = new();

    public Material() { }

    public Material(Color color) => Color = color;

    public Material Clone() => new()
    {
        Color = Color,
        MainTexture = MainTexture,
        Unlit = Unlit,
        Transparent = Transparent,
        Emission = Emission,
        Tiling = Tiling,
        Shader = Shader,
        Colors = new(Colors),
        Floats = new(Floats),
        Vectors = new(Vectors),
        Textures = new(Textures),
    };

    // "_Color" and "_MainTex" stand for the main colour and texture, as shader data names them.
    public void SetColor(string name, Color c)
    {
        if (name == "_Color") Color = c;
        else if (name == "_EmissionColor") Emission = c;
        else Colors[name] = c;
    }

    public Color GetColor(string name) =>
        name == "_Color" ? Color : name == "_EmissionColor" ? Emission : Colors.TryGetValue(name, out var c) ? c : Color.White;

    public void SetFloat(string name, float v) => Floats[name] = v;
    public float GetFloat(string name) => Floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasProperty(string name) => name is "_Color" or "_MainTex" or "_EmissionColor" || Colors.ContainsKey(name) || Floats.ContainsKey(name) || Vectors.ContainsKey(name) || Textures.ContainsKey(name);
    public void SetVector(string name, Vector4 v) => Vectors[name] = v;
    public Vector4 GetVector(string name) => Vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetTexture(string name, Texture? t)
    {
        if (name == "_MainTex") MainTexture = t;
        else if (t == null) Textures.Remove(name);
        else Textures[name] = t;
    }

    public Texture? GetTexture(string name) => name == "_MainTex" ? MainTexture : Textures.GetValueOrDefault(name);
}
