/*
 * Draws into render textures on the CPU, both full-surface blits and a camera's meshes, and serves
 * the texel reads that shaders make meanwhile. Blit walks the target's pixels directly;
 * RenderWithShader hands visible renderers to DrawMesh, which projects their triangles and passes
 * them to RasteriseTriangle. Both routes build a ShaderFragment with this object as its sampler,
 * so a program's reads come back to Sample and SizeOf here. Pixel buffers and decoded images are
 * cached per texture object, while one depth buffer is reused by successive RenderWithShader
 * calls, so those calls must not overlap.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skyrush.Engine;

/// <summary>
/// The headless off-screen backend: render textures are float buffers in memory, surfaces are
/// rasterised on the CPU with perspective-correct texture coordinates and a depth test, and every
/// fragment runs the program's C# form. Slow, exact and the same on every machine.
/// </summary>
public sealed class SoftwareOffscreen : IOffscreenBackend, ITextureSampler
{
    /// <summary>
    /// Keys are held weakly, so a buffer can be collected along with its texture and needs no
    /// release call.
    /// </summary>
    private readonly ConditionalWeakTable<RenderTexture, Vector4[]> targets = new();
    private readonly ConditionalWeakTable<Texture, DecodedImage> decoded = new();
    /// <summary>
    /// Only grows; a smaller target uses just the first w * h entries, which RenderWithShader
    /// resets before drawing.
    /// </summary>
    private float[] depth = Array.Empty<float>();

    private sealed class DecodedImage(int version, int width, int height, byte[] rgba)
    {
        public readonly int Version = version, Width = width, Height = height;
        public readonly byte[] Rgba = rgba;
    }

    /// <summary>
    /// Hands out the live array, indexed y * Width + x, so a caller's writes change the texture. A
    /// new buffer is all zeros, transparent black.
    /// </summary>
    public Vector4[] BufferOf(RenderTexture rt)
    {
        var buf = targets.GetValue(rt, static r => new Vector4[r.Width * r.Height]);
        // A changed pixel count drops the old contents: going from 4×2 to 4×4 replaces 8 entries
        // with 16 zeroed ones.
        if (buf.Length != rt.Width * rt.Height)
        {
            targets.Remove(rt);
            buf = new Vector4[rt.Width * rt.Height];
            targets.Add(rt, buf);
        }
        return buf;
    }

    public void Clear(RenderTexture target, Color color) => Array.Fill(BufferOf(target), color.ToVector4());

    public Color ReadPixel(RenderTexture source, int x, int y)
    {
        var buf = BufferOf(source);
        // Coordinates outside the texture read the nearest edge pixel. Channels are clamped below
        // because Clear stores its colour unclamped.
        x = Math.Clamp(x, 0, source.Width - 1);
        y = Math.Clamp(y, 0, source.Height - 1);
        var v = Vector4.Clamp(buf[y * source.Width + x], Vector4.Zero, Vector4.One);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public void Blit(Texture? source, RenderTexture target, Material material)
    {
        // A null source keeps the material's current main texture; a given one stays set on the
        // material after the call.
        if (source != null) material.MainTexture = source;
        var program = material.Shader;
        var buf = BufferOf(target);
        int w = target.Width, h = target.Height;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Samples at pixel centres: with w = 4, x = 0 gives 0.125 and x = 3 gives 0.875.
                var uv = new Vector2((x + 0.5f) / w, (y + 0.5f) / h);
                var frag = new ShaderFragment(uv, Vector3.Zero, material, this);
                Vector4 c;
                if (program == null) c = frag.Sample("_MainTex", uv) * material.Color.ToVector4();
                else if (!program.Shade(frag, out c)) continue;
                buf[y * w + x] = Saturate(c);
            }
        }
    }

    public void RenderWithShader(Camera camera, RenderTexture target, ShaderProgram replacement)
    {
        int w = target.Width, h = target.Height;
        var buf = BufferOf(target);
        Array.Fill(buf, Vector4.Zero);
        if (depth.Length < w * h) depth = new float[w * h];
        Array.Fill(depth, float.PositiveInfinity, 0, w * h);
        // Vectors are rows here, so this product applies the view first and the projection second.
        var viewProj = camera.ViewMatrix * camera.ProjectionMatrix;
        var renderers = camera.World.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // A layer is drawn when its bit is in the mask: layer 3 tests 1 << 3 = 8.
            if (!r.IsActiveAndEnabled || r.Mesh == null || (camera.CullingMask & (1 << r.Owner.Layer)) == 0) continue;
            DrawMesh(r, viewProj, replacement, buf, w, h);
        }
    }

    private void DrawMesh(MeshRenderer r, Matrix4x4 viewProj, ShaderProgram program, Vector4[] buf, int w, int h)
    {
        var mesh = r.Mesh!;
        var model = r.Transform.LocalToWorld;
        var mvp = model * viewProj;
        var material = r.SharedMaterial ?? new Material();
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        Span<Vector4> clip = stackalloc Vector4[3];
        Span<Vector3> world = stackalloc Vector3[3];
        Span<Vector2> uv = stackalloc Vector2[3];
        // Indices left over after the last full triple are ignored: seven indices make two
        // triangles.
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            bool behind = false;
            for (int k = 0; k < 3; k++)
            {
                var v = verts[idx[t + k]];
                clip[k] = Vector4.Transform(new Vector4(v, 1f), mvp);
                world[k] = Vector3.Transform(v, model);
                // A vertex without a texture coordinate gets (0, 0), which the flip below turns
                // into (0, 1).
                var tex = idx[t + k] < mesh.UV.Length ? mesh.UV[idx[t + k]] : Vector2.Zero;
                // The same flip the GPU upload makes, so both backends see one texture space.
                uv[k] = new Vector2(tex.X, 1f - tex.Y);
                if (clip[k].W <= 1e-5f) behind = true;
            }
            // Triangles that cross the eye plane are skipped rather than clipped: the paint views sit well back.
            if (behind) continue;
            RasteriseTriangle(clip, world, uv, material, program, buf, w, h);
        }
    }

    private void RasteriseTriangle(ReadOnlySpan<Vector4> clip, ReadOnlySpan<Vector3> world, ReadOnlySpan<Vector2> uv,
        Material material, ShaderProgram program, Vector4[] buf, int w, int h)
    {
        Span<Vector3> s = stackalloc Vector3[3];
        Span<float> invW = stackalloc float[3];
        for (int k = 0; k < 3; k++)
        {
            invW[k] = 1f / clip[k].W;
            // Maps -1..1 to pixels: with w = 200, a divided x of 0.5 lands at 150. Y is not
            // flipped, so row 0 is the bottom of the view.
            s[k] = new Vector3((clip[k].X * invW[k] + 1f) * 0.5f * w, (clip[k].Y * invW[k] + 1f) * 0.5f * h, clip[k].Z * invW[k]);
        }
        // Twice the signed area. Dividing the edge values by it cancels the sign, so both windings
        // are drawn; a near-zero area is skipped before it can be a divisor.
        float area = Edge(s[0], s[1], s[2].X, s[2].Y);
        if (MathF.Abs(area) < 1e-9f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s[0].X, MathF.Min(s[1].X, s[2].X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(s[0].X, MathF.Max(s[1].X, s[2].X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(s[0].Y, MathF.Min(s[1].Y, s[2].Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(s[0].Y, MathF.Max(s[1].Y, s[2].Y))));
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                // Each weight comes from the edge opposite its vertex. For (0,0), (4,0), (0,4) the
                // area is 16, and the point (1.5, 0.5) gets 0.5, 0.375 and 0.125.
                float b0 = Edge(s[1], s[2], px, py) / area;
                float b1 = Edge(s[2], s[0], px, py) / area;
                float b2 = 1f - b0 - b1;
                if (b0 < 0f || b1 < 0f || b2 < 0f) continue;
                float z = b0 * s[0].Z + b1 * s[1].Z + b2 * s[2].Z;
                int i = y * w + x;
                // An equal depth is rejected, so of two coincident surfaces the one drawn first
                // stays.
                if (z < -1f || z > 1f || z >= depth[i]) continue;
                // Texture coordinates are not linear on screen, so weights are scaled by 1/W and
                // normalised. Halfway between W = 1 and W = 3 they become 0.75 and 0.25, favouring
                // the nearer vertex.
                float p0 = b0 * invW[0], p1 = b1 * invW[1], p2 = b2 * invW[2];
                float sum = p0 + p1 + p2;
                p0 /= sum; p1 /= sum; p2 /= sum;
                var fuv = uv[0] * p0 + uv[1] * p1 + uv[2] * p2;
                var fpos = world[0] * p0 + world[1] * p1 + world[2] * p2;
                // Depth is written only after the program accepts the fragment, so a discarded one
                // does not hide what lies behind it.
                if (!program.Shade(new ShaderFragment(fuv, fpos, material, this), out var c)) continue;
                depth[i] = z;
                buf[i] = Saturate(c);
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    // Targets hold 8-bit channels on the GPU; keep the same range here.
    private static Vector4 Saturate(Vector4 c) => Vector4.Clamp(c, Vector4.Zero, Vector4.One);

    public Vector4 Sample(Texture texture, Vector2 uv)
    {
        int w, h;
        if (texture is RenderTexture rt)
        {
            w = rt.Width; h = rt.Height;
            var buf = BufferOf(rt);
            return buf[Row(uv.Y, h) * w + Column(uv.X, w)];
        }
        var img = Decode(texture);
        if (img == null) return Vector4.Zero;
        w = img.Width; h = img.Height;
        int p = (Row(uv.Y, h) * w + Column(uv.X, w)) * 4;
        var px = img.Rgba;
        return new Vector4(px[p], px[p + 1], px[p + 2], px[p + 3]) / 255f;
    }

    public Vector2 SizeOf(Texture texture)
    {
        if (texture is RenderTexture) return new Vector2(texture.Width, texture.Height);
        var img = Decode(texture);
        return img == null ? Vector2.Zero : new Vector2(img.Width, img.Height);
    }

    /// <summary>
    /// Coordinates clamp to the edge and do not wrap: with w = 4, u = 0.5 gives 2 and u = 1 gives
    /// 3, not 4.
    /// </summary>
    private static int Column(float u, int w) => Math.Clamp((int)MathF.Floor(u * w), 0, w - 1);
    private static int Row(float v, int h) => Math.Clamp((int)MathF.Floor(v * h), 0, h - 1);

    private DecodedImage? Decode(Texture t)
    {
        // A version change forces a new decode. A missing file is not cached, so it is looked for
        // again at the next read.
        if (decoded.TryGetValue(t, out var d) && d.Version == t.Version) return d;
        byte[]? rgba = t.Pixels;
        int w = t.Width, h = t.Height;
        if (rgba == null)
        {
            if (t.FilePath == null || !File.Exists(t.FilePath)) return null;
            rgba = UI.PngDecoder.Decode(File.ReadAllBytes(t.FilePath), 4096, 4096, out w, out h);
            // A file texture may not know its size before this. The call leaves Version alone, so
            // the entry stored below stays valid.
            t.SetDecodedSize(w, h);
        }
        d = new DecodedImage(t.Version, w, h, rgba);
        decoded.AddOrUpdate(t, d);
        return d;
    }
}
