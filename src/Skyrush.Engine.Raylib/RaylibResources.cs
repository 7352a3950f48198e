/*
 * Keeps a GPU copy for the engine meshes, textures and render targets that the drawing code asks
 * for. GetMesh and GetTexture compare a stored version with the engine object's and upload again
 * through Upload or Load when they differ, while GetRenderTarget compares sizes instead. The
 * entries own their handles until a re-upload or Dispose frees them, so callers should fetch
 * before drawing and not keep results. Everything here needs the graphics context to be alive.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace Skyrush.Engine.Raylib;

/// <summary>GPU copies of engine meshes and textures, uploaded on first use and again when their version changes.</summary>
public sealed class RaylibResources : IDisposable
{
    private sealed class MeshEntry
    {
        /// <summary>
        /// -1 marks an entry with nothing uploaded, so the first request finds a mismatch and
        /// uploads.
        /// </summary>
        public int Version = -1;
        public RMesh[] Parts = Array.Empty<RMesh>();
    }

    private sealed class TextureEntry
    {
        public int Version = -1;
        public Texture2D Texture;
        /// <summary>
        /// Set only for render textures, whose entries leave Version and Texture untouched.
        /// </summary>
        public RenderTexture2D? Target;
    }

    private readonly Dictionary<Skyrush.Engine.Mesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Skyrush.Engine.Texture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);

    public RMesh[] GetMesh(Skyrush.Engine.Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var e)) meshes[mesh] = e = new MeshEntry();
        if (e.Version != mesh.Version)
        {
            // The old parts are freed before the array is replaced, so an array obtained before a
            // version change then holds dead handles.
            foreach (var p in e.Parts) RL.UnloadMesh(p);
            e.Parts = Upload(mesh);
            e.Version = mesh.Version;
        }
        return e.Parts;
    }

    public Texture2D GetTexture(Skyrush.Engine.Texture tex)
    {
        // A render texture has no pixels of its own to load; reading it means sampling the colour
        // texture of its target.
        if (tex is Skyrush.Engine.RenderTexture rt) return GetRenderTarget(rt).Texture;
        if (!textures.TryGetValue(tex, out var e)) textures[tex] = e = new TextureEntry();
        if (e.Version != tex.Version)
        {
            // On the first load there is no earlier texture to free.
            if (e.Version >= 0) RL.UnloadTexture(e.Texture);
            e.Texture = Load(tex);
            // Read after Load, so a version change made during loading counts as already uploaded.
            e.Version = tex.Version;
            RL.SetTextureFilter(e.Texture, tex.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        return e.Texture;
    }

    public RenderTexture2D GetRenderTarget(Skyrush.Engine.RenderTexture rt)
    {
        if (!textures.TryGetValue(rt, out var e)) textures[rt] = e = new TextureEntry();
        // Created on first use and again when the size changes. The new target does not carry over
        // the old picture, so its owner must draw it again.
        if (e.Target == null || e.Target.Value.Texture.Width != rt.Width || e.Target.Value.Texture.Height != rt.Height)
        {
            if (e.Target != null) RL.UnloadRenderTexture(e.Target.Value);
            e.Target = RL.LoadRenderTexture(rt.Width, rt.Height);
            RL.SetTextureFilter(e.Target.Value.Texture, rt.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        return e.Target.Value;
    }

    private static unsafe Texture2D Load(Skyrush.Engine.Texture tex)
    {
        if (tex.Pixels != null)
        {
            // Pinned only for the upload, which copies the bytes to the GPU. Pixels must hold four
            // bytes per texel, Width × Height × 4 in all.
            fixed (byte* p = tex.Pixels)
            {
                var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                return RL.LoadTextureFromImage(img);
            }
        }
        // Without pixels the texture must name a file. Its size is known only after decoding, so
        // it is reported back to the engine object.
        var t = RL.LoadTexture(tex.FilePath!);
        tex.SetDecodedSize(t.Width, t.Height);
        return t;
    }

    // Raylib indexes with 16 bits, so big batched meshes go up in parts.
    private static RMesh[] Upload(Skyrush.Engine.Mesh mesh)
    {
        const int MaxVerts = 65535;
        if (mesh.Vertices.Length <= MaxVerts) return [UploadPart(mesh, mesh.Indices)];
        var parts = new List<RMesh>();
        // Maps a source vertex index to its index within the current part; verts is the reverse
        // list. If the first triangle uses 70000, 12 and 900, local gets 0, 1, 2 and verts gets
        // 70000, 12, 900.
        var remap = new Dictionary<int, int>();
        var local = new List<int>();
        var verts = new List<int>();
        void Flush()
        {
            // Avoids an empty part, so a large vertex array without triangles yields no parts at
            // all.
            if (local.Count == 0) return;
            parts.Add(UploadPart(mesh, local.ToArray(), verts.ToArray()));
            remap.Clear(); local.Clear(); verts.Clear();
        }
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            // Assumes the triangle brings three new vertices, so it never straddles two parts. At
            // 65532 vertices it still fits exactly; at 65533 a new part starts. Vertices used on
            // both sides are duplicated.
            if (verts.Count + 3 > MaxVerts) Flush();
            for (int k = 0; k < 3; k++)
            {
                var src = mesh.Indices[i + k];
                if (!remap.TryGetValue(src, out var dst)) { dst = verts.Count; remap[src] = dst; verts.Add(src); }
                local.Add(dst);
            }
        }
        Flush();
        return parts.ToArray();
    }

    /// <summary>
    /// vertexMap lists the source vertex for each vertex of the part; null means the mesh goes up
    /// whole, in its own order.
    /// </summary>
    private static unsafe RMesh UploadPart(Skyrush.Engine.Mesh mesh, int[] indices, int[]? vertexMap = null)
    {
        int count = vertexMap?.Length ?? mesh.Vertices.Length;
        var m = new RMesh { VertexCount = count, TriangleCount = indices.Length / 3 };
        m.Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Normals = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (mesh.Colors != null) m.Colors = (byte*)RL.MemAlloc((uint)(count * 4));
        m.Indices = (ushort*)RL.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        for (int i = 0; i < count; i++)
        {
            int s = vertexMap?[i] ?? i;
            var v = mesh.Vertices[s];
            // Short attribute arrays are allowed: missing normals point up, missing texture
            // coordinates are zero and missing colours are white.
            var n = s < mesh.Normals.Length ? mesh.Normals[s] : System.Numerics.Vector3.UnitY;
            var uv = s < mesh.UV.Length ? mesh.UV[s] : System.Numerics.Vector2.Zero;
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            // V is flipped for Raylib, whose images start at the top row: 0.25 becomes 0.75.
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = 1f - uv.Y;
            if (mesh.Colors != null)
            {
                var c = s < mesh.Colors.Length ? mesh.Colors[s] : Skyrush.Engine.Color.White;
                m.Colors[i * 4] = Skyrush.Engine.Color.ToByte(c.R);
                m.Colors[i * 4 + 1] = Skyrush.Engine.Color.ToByte(c.G);
                m.Colors[i * 4 + 2] = Skyrush.Engine.Color.ToByte(c.B);
                m.Colors[i * 4 + 3] = Skyrush.Engine.Color.ToByte(c.A);
            }
        }
        // The cast loses nothing as long as indices stay below the part's vertex count, which
        // Upload holds to 65535.
        for (int i = 0; i < indices.Length; i++) m.Indices[i] = (ushort)indices[i];
        RL.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) foreach (var p in e.Parts) RL.UnloadMesh(p);
        foreach (var e in textures.Values)
        {
            // Unloading a render target also frees its colour texture, so an entry is released by
            // one route or the other.
            if (e.Target != null) RL.UnloadRenderTexture(e.Target.Value);
            else if (e.Version >= 0) RL.UnloadTexture(e.Texture);
        }
        meshes.Clear();
        textures.Clear();
        _ = Marshal.SizeOf<int>();
    }
}
