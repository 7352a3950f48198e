/*
 * Keeps triangle geometry as parallel per-vertex arrays plus an index list, with bounds and a
 * version number beside them. Meshes come from LoadFromContent, which reads JSON or resolves a
 * "primitive:" path, or from Primitive, which builds a shape through MeshBuilder once and caches
 * it. Both routes run MarkChanged, which refreshes the bounds. Replacing or editing an array
 * updates neither bounds nor version until MarkChanged is called.
 */
using System.Numerics;
using System.Text.Json;

namespace Skyrush.Engine;

/// <summary>Built-in shapes; <see cref="LowSphere"/> is a sphere with fewer facets, for small or distant round things.</summary>
public enum PrimitiveShape { Cube, Sphere, Cylinder, Capsule, Plane, LowSphere }

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, optional vertex colours and indices.
/// Primitives are unit sized and centred (the plane is 1×1 facing +Y). Bump <see cref="Version"/> after editing.
/// </summary>
public sealed class Mesh : Asset
{
    /// <summary>
    /// Guarded by a lock on itself. Callers asking for the same shape get the same instance, so an
    /// edit to one shows up everywhere that shape is used.
    /// </summary>
    private static readonly Dictionary<PrimitiveShape, Mesh> Primitives = new();

    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] UV { get; set; } = Array.Empty<Vector2>();
    public Color[]? Colors { get; set; }
    public int[] Indices { get; set; } = Array.Empty<int>();
    public int Version { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public string Name { get; set; } = "Mesh";

    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        // An empty mesh gets zero bounds; otherwise the inverted starting values below would be
        // left as the result.
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>The shared, read-only primitive mesh of a shape.</summary>
    public static Mesh Primitive(PrimitiveShape shape)
    {
        lock (Primitives)
        {
            if (!Primitives.TryGetValue(shape, out var m))
            {
                var b = new MeshBuilder();
                switch (shape)
                {
                    case PrimitiveShape.Cube: b.AddBox(Vector3.Zero, Vector3.One); break;
                    case PrimitiveShape.Sphere: b.AddSphere(Vector3.Zero, 0.5f, 24, 16); break;
                    case PrimitiveShape.LowSphere: b.AddSphere(Vector3.Zero, 0.5f, 16, 10); break;
                    // Cylinder and capsule are 2 tall with radius 0.5, so their bounds reach y =
                    // ±1, where the cube's stop at ±0.5.
                    case PrimitiveShape.Cylinder: b.AddCylinder(Vector3.Zero, 0.5f, 2f, 24); break;
                    case PrimitiveShape.Capsule: b.AddCapsule(Vector3.Zero, 0.5f, 2f, 24, 8); break;
                    case PrimitiveShape.Plane: b.AddQuad(Vector3.Zero, Vector3.UnitX, -Vector3.UnitZ, 1f, 1f); break;
                }
                m = b.ToMesh();
                m.Name = shape.ToString();
                m.AssetPath = "primitive:" + shape.ToString().ToLowerInvariant();
                // Stored only once complete, so a failed build leaves no entry and the next call
                // tries again.
                Primitives[shape] = m;
            }
            return m;
        }
    }

    internal static Mesh LoadFromContent(ContentLibrary lib, string path)
    {
        if (path.StartsWith("primitive:", StringComparison.Ordinal))
        {
            var name = path["primitive:".Length..];
            if (!Enum.TryParse<PrimitiveShape>(name, ignoreCase: true, out var shape))
                throw new ContentException(path, null, null, $"unknown primitive '{name}' (cube, sphere, lowsphere, cylinder, capsule, plane)");
            return Primitive(shape);
        }
        // A mesh file: {"vertices": [x,y,z,...], "normals": [...], "uv": [...], "indices": [...]}
        using var doc = lib.ReadDocument(path);
        var r = doc.RootElement;
        var mesh = new Mesh { Name = Path.GetFileNameWithoutExtension(path) };
        var verts = ReadFloats(r, "vertices", path);
        if (verts.Length % 3 != 0) throw new ContentException(path, null, "vertices", "needs x, y, z triples");
        mesh.Vertices = new Vector3[verts.Length / 3];
        for (int i = 0; i < mesh.Vertices.Length; i++) mesh.Vertices[i] = new Vector3(verts[i * 3], verts[i * 3 + 1], verts[i * 3 + 2]);
        var idx = ReadFloats(r, "indices", path);
        mesh.Indices = idx.Select(f => (int)f).ToArray();
        // Checked here because RecalculateNormals uses these values to index Vertices; with 4
        // vertices, 0 to 3 pass and 4 is rejected.
        if (mesh.Indices.Any(i => i < 0 || i >= mesh.Vertices.Length)) throw new ContentException(path, null, "indices", "index out of range");
        if (r.TryGetProperty("uv", out _))
        {
            var uv = ReadFloats(r, "uv", path);
            mesh.UV = new Vector2[uv.Length / 2];
            for (int i = 0; i < mesh.UV.Length; i++) mesh.UV[i] = new Vector2(uv[i * 2], uv[i * 2 + 1]);
        }
        // Runs after the indices are validated and UV is read, since it walks the triangles and
        // replaces a UV array whose length differs from Vertices.
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        return mesh;
    }

    private static float[] ReadFloats(JsonElement r, string key, string path)
    {
        if (!r.TryGetProperty(key, out var a) || a.ValueKind != JsonValueKind.Array)
            throw new ContentException(path, null, key, "expected an array of numbers");
        return a.EnumerateArray().Select(x => x.GetSingle()).ToArray();
    }

    /// <summary>Smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        // Leftover indices are ignored: 7 indices give two triangles.
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            var a = Vertices[Indices[i]];
            var b = Vertices[Indices[i + 1]];
            var c = Vertices[Indices[i + 2]];
            // Left unnormalised: its length is twice the triangle's area, so larger triangles pull
            // a shared vertex's normal harder.
            var fn = Vector3.Cross(b - a, c - a);
            n[Indices[i]] += fn;
            n[Indices[i + 1]] += fn;
            n[Indices[i + 2]] += fn;
        }
        // Vertices that no triangle uses, or whose triangles have no area, sum to zero;
        // normalising that would give NaN, so they face up.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        // Keeps UV parallel to Vertices; a mismatched array is replaced with zeros, not padded.
        if (UV.Length != Vertices.Length) UV = new Vector2[Vertices.Length];
    }
}
