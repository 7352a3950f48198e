using Raylib_cs;
using Skyrush.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Skyrush.Engine.Raylib;

/// <summary>
/// TTF fonts rasterised at the pixel size they are drawn at (in a few size steps), so text stays
/// crisp at any window size; and their advances for the engine's layout, read from a large raster.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    private const int MetricsSize = 128;
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<(string Path, int Size), Font> atlases = new();

    public int AtlasCount => atlases.Count;

    public Font Get(string path, float pixelSize)
    {
        var size = Bucket(pixelSize);
        if (atlases.TryGetValue((path, size), out var f)) return f;
        f = RL.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (f.Texture.Id == 0) f = RL.GetFontDefault();
        else RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        atlases[(path, size)] = f;
        return f;
    }

    /// <summary>Exact sizes while small, coarser steps as they grow, so tweens do not rasterise every frame.</summary>
    internal static int Bucket(float px)
    {
        px = Math.Clamp(px, 6f, 256f);
        if (px <= 20f) return (int)MathF.Ceiling(px);
        if (px <= 48f) return (int)MathF.Ceiling(px / 2f) * 2;
        if (px <= 96f) return (int)MathF.Ceiling(px / 4f) * 4;
        return (int)MathF.Ceiling(px / 8f) * 8;
    }

    public IFontMetrics? MetricsFor(UIFont font)
    {
        if (!File.Exists(font.FilePath)) return null;
        return new Metrics(Get(font.FilePath, MetricsSize));
    }

    private sealed class Metrics(Font font) : IFontMetrics
    {
        private readonly Dictionary<int, float> advances = new();

        public float LineHeight => 1.2f;

        public float Advance(int codepoint)
        {
            if (advances.TryGetValue(codepoint, out var a)) return a;
            var g = RL.GetGlyphInfo(font, codepoint);
            var idx = RL.GetGlyphIndex(font, codepoint);
            float px = g.AdvanceX != 0 ? g.AdvanceX : GlyphWidth(idx);
            a = px / font.BaseSize;
            advances[codepoint] = a;
            return a;
        }

        private unsafe float GlyphWidth(int idx) => font.Recs[idx].Width;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x20BF]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in atlases.Values)
            if (f.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(f);
        atlases.Clear();
    }
}
