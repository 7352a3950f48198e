/*
 * Collects vertices and triangle indices in growing lists and turns them into a Mesh. Each Add
 * method appends vertices through Vert, which keeps the position, normal, UV and colour lists the
 * same length, and writes indices that point at its own new vertices, so shapes can be chained
 * into one mesh. Spheres, cylinder walls and capsules lay out rows of vertices from top to bottom
 * and let Grid join them. ToMesh copies the lists out at the end.
 */
using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// Builds generated geometry: boxes, spheres, cylinders, capsules, quads and whole meshes placed
/// by a matrix, with an optional vertex colour, so static track pieces can be batched into one mesh.
/// Triangles wind counter-clockwise seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> v = new();
    private readonly List<Vector3> n = new();
    private readonly List<Vector2> uv = new();
    private readonly List<Color> col = new();
    private readonly List<int> idx = new();
    /// <summary>
    /// Stays set once true. The col list is filled either way, so vertices added before the first
    /// coloured one have entries too.
    /// </summary>
    private bool hasColors;

    public Color CurrentColor { get; set; } = Color.White;
    public int VertexCount => v.Count;

    public MeshBuilder WithColor(Color c)
    {
        CurrentColor = c;
        if (c != Color.White) hasColors = true;
        return this;
    }

    private int Vert(Vector3 p, Vector3 normal, Vector2 t)
    {
        v.Add(p);
        n.Add(normal);
        uv.Add(t);
        col.Add(CurrentColor);
        return v.Count - 1;
    }

    /// <summary>A flat rectangle centred at <paramref name="center"/>, spanning <paramref name="u"/>×<paramref name="w"/> axes, facing u×w.</summary>
    public MeshBuilder AddQuad(Vector3 center, Vector3 u, Vector3 w, float width, float height)
    {
        var normal = Vector3.Normalize(Vector3.Cross(u, w));
        var hu = u * (width / 2f);
        var hw = w * (height / 2f);
        int a = Vert(center - hu - hw, normal, new Vector2(0, 0));
        int b = Vert(center + hu - hw, normal, new Vector2(1, 0));
        int c = Vert(center + hu + hw, normal, new Vector2(1, 1));
        int d = Vert(center - hu + hw, normal, new Vector2(0, 1));
        idx.AddRange([a, b, c, a, c, d]);
        return this;
    }

    /// <summary>
    /// Six separate quads give 24 vertices rather than 8, because each corner needs a different
    /// normal on each of its three faces.
    /// </summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size)
    {
        var h = size / 2f;
        AddQuad(center + new Vector3(0, 0, h.Z), Vector3.UnitX, Vector3.UnitY, size.X, size.Y);   // +Z
        AddQuad(center - new Vector3(0, 0, h.Z), -Vector3.UnitX, Vector3.UnitY, size.X, size.Y);  // -Z
        AddQuad(center + new Vector3(h.X, 0, 0), -Vector3.UnitZ, Vector3.UnitY, size.Z, size.Y);  // +X
        AddQuad(center - new Vector3(h.X, 0, 0), Vector3.UnitZ, Vector3.UnitY, size.Z, size.Y);   // -X
        AddQuad(center + new Vector3(0, h.Y, 0), Vector3.UnitX, -Vector3.UnitZ, size.X, size.Z);  // +Y
        AddQuad(center - new Vector3(0, h.Y, 0), Vector3.UnitX, Vector3.UnitZ, size.X, size.Z);   // -Y
        return this;
    }

    public MeshBuilder AddSphere(Vector3 center, float radius, int slices = 24, int stacks = 16)
    {
        int start = v.Count;
        for (int i = 0; i <= stacks; i++)
        {
            float phi = MathF.PI * i / stacks;
            // Runs to slices inclusive, repeating the first column at the seam with u = 1 so the
            // texture doesn't run backwards across the last slice. 24 slices and 16 stacks give 25
            // × 17 = 425 vertices.
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2f * MathF.PI * j / slices;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Vert(center + dir * radius, dir, new Vector2((float)j / slices, 1f - (float)i / stacks));
            }
        }
        Grid(start, stacks, slices);
        return this;
    }

    /// <summary>A vertical cylinder with caps.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int slices = 24)
    {
        float h = height / 2f;
        int start = v.Count;
        for (int i = 0; i <= 1; i++)
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2f * MathF.PI * j / slices;
                var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                Vert(center + dir * radius + new Vector3(0, i == 0 ? h : -h, 0), dir, new Vector2((float)j / slices, 1 - i));
            }
        Grid(start, 1, slices);
        // Caps add their own rim vertices, as the wall's rim has sideways normals and sharing it
        // would round off the edge in shading.
        Cap(center + new Vector3(0, h, 0), radius, slices, up: true);
        Cap(center - new Vector3(0, h, 0), radius, slices, up: false);
        return this;
    }

    /// <summary>A vertical capsule of total <paramref name="height"/>.</summary>
    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, int slices = 24, int capStacks = 8)
    {
        // A height below twice the radius clamps to 0 and yields a plain sphere, taller than
        // asked. Radius 0.5 and height 2 leave 0.5 here.
        float half = MathF.Max(0f, height / 2f - radius);
        int start = v.Count;
        int rows = capStacks * 2 + 1;
        for (int i = 0; i <= rows; i++)
        {
            // Top hemisphere rows, then the bottom one shifted down.
            bool top = i <= capStacks;
            // The equator appears twice, once per half: with capStacks 8, i = 8 and i = 9 both
            // give phi = π/2 but sit at +half and -half, and the band between them is the straight
            // wall.
            float phi = top ? MathF.PI / 2f * i / capStacks : MathF.PI / 2f + MathF.PI / 2f * (i - capStacks - 1) / capStacks;
            float yOff = top ? half : -half;
            for (int j = 0; j <= slices; j++)
            {
                float theta = 2f * MathF.PI * j / slices;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Vert(center + dir * radius + new Vector3(0, yOff, 0), dir, new Vector2((float)j / slices, 1f - (float)i / rows));
            }
        }
        Grid(start, rows, slices);
        return this;
    }

    /// <summary>Adds another mesh placed by a world matrix (row-vector convention).</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform)
    {
        int start = v.Count;
        Matrix4x4.Invert(transform, out var inv);
        // Normals go through the inverse transpose so they stay perpendicular to the surface under
        // uneven scale: stretching x by 2 halves a normal's x before it is normalised again.
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var nn = Vector3.TransformNormal(i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY, normalMatrix);
            Vert(Vector3.Transform(mesh.Vertices[i], transform), nn.LengthSquared() > 0 ? Vector3.Normalize(nn) : Vector3.UnitY,
                i < mesh.UV.Length ? mesh.UV[i] : Vector2.Zero);
            if (mesh.Colors != null && i < mesh.Colors.Length) { col[^1] = mesh.Colors[i] * CurrentColor; hasColors = true; }
        }
        // Source indices count from 0, so they shift past what is already here: with 100 vertices
        // present, index 3 becomes 103.
        foreach (var k in mesh.Indices) idx.Add(start + k);
        return this;
    }

    private void Grid(int start, int rows, int cols)
    {
        int stride = cols + 1;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < cols; j++)
            {
                // With 24 columns the stride is 25, so row 1, column 2 gives offsets 27, 28, 52
                // and 53 from start. Rows must run downward and columns from +X toward +Z for the
                // faces to point outward.
                int a = start + i * stride + j, b = a + 1, c = a + stride, d = c + 1;
                idx.AddRange([a, b, d, a, d, c]);
            }
    }

    private void Cap(Vector3 c, float r, int slices, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = Vert(c, normal, new Vector2(0.5f, 0.5f));
        int first = v.Count;
        for (int j = 0; j <= slices; j++)
        {
            float theta = 2f * MathF.PI * j / slices;
            Vert(c + new Vector3(MathF.Cos(theta) * r, 0, MathF.Sin(theta) * r), normal, new Vector2(0.5f + MathF.Cos(theta) / 2, 0.5f + MathF.Sin(theta) / 2));
        }
        for (int j = 0; j < slices; j++)
        {
            // Angles run from +X toward +Z, which is clockwise seen from above, so the upper cap
            // takes its rim points in reverse.
            if (up) idx.AddRange([center, first + j + 1, first + j]);
            else idx.AddRange([center, first + j, first + j + 1]);
        }
    }

    public Mesh ToMesh()
    {
        // ToArray copies, so the builder can go on adding without touching this mesh.
        var m = new Mesh
        {
            Vertices = v.ToArray(),
            Normals = n.ToArray(),
            UV = uv.ToArray(),
            Colors = hasColors ? col.ToArray() : null,
            Indices = idx.ToArray(),
        };
        m.MarkChanged();
        return m;
    }
}
