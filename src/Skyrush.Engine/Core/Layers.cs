namespace Skyrush.Engine;

/// <summary>Named object layers (0..31), shared by rendering masks and physics filters.</summary>
public static class Layers
{
    private static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "IgnoreRaycast";
        Names[4] = "Water";
        Names[5] = "UI";
        // The app names the others in its content (app.json) or its engine options.
    }

    public const int Everything = ~0;

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names are an error, not a silent zero.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l < 0) throw new ArgumentException($"Unknown layer '{n}'.", nameof(names));
            mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names a free layer slot (content may need layers beyond the built-in ones).</summary>
    public static int Define(string name, int layer)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer));
        var existing = NameToLayer(name);
        if (existing >= 0) return existing;
        if (Names[layer] != null) throw new InvalidOperationException($"Layer {layer} is already '{Names[layer]}'.");
        Names[layer] = name;
        return layer;
    }
}
