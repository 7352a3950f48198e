using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyrush.Engine.Raylib.Tests;

/// <summary>
/// The GPU off-screen backend and the software one the headless tests use must agree texel for
/// texel: same texture space, same program inputs, same read-back.
/// </summary>
public sealed class OffscreenParityTests : IDisposable
{
    private const int Size = 16;
    private readonly VirtualDisplay display = new();
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skyrush-offscreen-" + Guid.NewGuid().ToString("N"));
    private readonly int oldW = Screen.Width, oldH = Screen.Height;
    private readonly World world;
    private readonly RaylibRenderer renderer = new();

    public OffscreenParityTests()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(320, 240, "offscreen");
        Assert.True(RL.IsWindowReady());
        Screen.Width = Size;
        Screen.Height = Size;
        world = new World(new EngineOptions { UserDataDir = dataDir }, new ManualTimeSource());
    }

    public void Dispose()
    {
        world.Dispose();
        renderer.Dispose();
        RL.CloseWindow();
        display.Dispose();
        Screen.Width = oldW;
        Screen.Height = oldH;
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Writes its texture coordinate and a material value.</summary>
    private sealed class CoordinateProgram : ShaderProgram
    {
        public override string FragmentSource => """
            #version 330
            in vec2 fragTexCoord;
            uniform float _Value;
            out vec4 finalColor;
            void main() { finalColor = vec4(fragTexCoord, _Value, 1.0); }
            """;

        public override bool Shade(in ShaderFragment fragment, out Vector4 color)
        {
            color = new Vector4(fragment.UV, fragment.Float("_Value"), 1f);
            return true;
        }
    }

    /// <summary>Reads "_MainTex" at an offset and inverts it; discards the left half of the target.</summary>
    private sealed class InvertProgram : ShaderProgram
    {
        public override string FragmentSource => """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D _MainTex;
            uniform vec4 _Shift;
            out vec4 finalColor;
            void main()
            {
                if (fragTexCoord.x < 0.5) discard;
                vec4 c = texture(_MainTex, fragTexCoord + _Shift.xy);
                finalColor = vec4(1.0 - c.rgb, 1.0);
            }
            """;

        public override bool Shade(in ShaderFragment fragment, out Vector4 color)
        {
            color = default;
            if (fragment.UV.X < 0.5f) return false;
            var c = fragment.Sample("_MainTex", fragment.UV + new Vector2(fragment.Vector("_Shift").X, fragment.Vector("_Shift").Y));
            color = new Vector4(Vector3.One - new Vector3(c.X, c.Y, c.Z), 1f);
            return true;
        }
    }

    private (Camera Camera, RenderTexture View, RenderTexture Copy) Scene()
    {
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -5f);
        cam.Orthographic = true;
        cam.OrthographicSize = 1f;
        var quad = new SceneObject("Quad").AddComponent<MeshRenderer>();
        quad.Mesh = new Mesh
        {
            // Most of the view, leaving its top rows and left columns empty.
            Vertices = [new(1f, -1f, 0f), new(-0.5f, -1f, 0f), new(-0.5f, 0.5f, 0f), new(1f, 0.5f, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            UV = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            Indices = [0, 1, 2, 0, 2, 3],
        };
        quad.SharedMaterial = new Material();
        quad.SharedMaterial.SetFloat("_Value", 0.6f);
        return (cam, new RenderTexture(Size, Size) { Smooth = false }, new RenderTexture(Size, Size) { Smooth = false });
    }

    private static Color[] Run(IOffscreenBackend backend, Camera cam, RenderTexture view, RenderTexture copy)
    {
        backend.RenderWithShader(cam, view, new CoordinateProgram());
        backend.Clear(copy, new Color(0.2f, 0.4f, 0.8f, 1f));
        var m = new Material { Shader = new InvertProgram() };
        m.SetVector("_Shift", new Vector4(-0.25f, 0f, 0f, 0f));
        backend.Blit(view, copy, m);
        var texels = new Color[Size * Size * 2];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                texels[y * Size + x] = backend.ReadPixel(view, x, y);
                texels[Size * Size + y * Size + x] = backend.ReadPixel(copy, x, y);
            }
        return texels;
    }

    [Fact]
    public void Gpu_and_software_agree_on_views_copies_clears_and_read_back()
    {
        var (cam, view, copy) = Scene();
        var soft = Run(new SoftwareOffscreen(), cam, view, copy);
        var (_, gView, gCopy) = (cam, new RenderTexture(Size, Size) { Smooth = false }, new RenderTexture(Size, Size) { Smooth = false });
        var gpu = Run(renderer.Offscreen, cam, gView, gCopy);
        int differing = 0;
        for (int i = 0; i < soft.Length; i++)
        {
            var a = soft[i];
            var b = gpu[i];
            // 8-bit targets round; edge texels may fall either side of a triangle's edge.
            if (MathF.Abs(a.R - b.R) > 0.02f || MathF.Abs(a.G - b.G) > 0.02f || MathF.Abs(a.B - b.B) > 0.02f || MathF.Abs(a.A - b.A) > 0.02f)
                differing++;
        }
        Assert.True(differing <= Size, $"{differing} texels differ");
        // Spot checks: the empty corner is cleared to nothing, the quad carries its value, the
        // copy kept its clear colour where the program discarded.
        Assert.Equal(0f, gpu[(Size - 1) * Size + (Size - 1)].A, 2);
        Assert.Equal(0.6f, gpu[2 * Size + 8].B, 2);
        Assert.Equal(0.4f, gpu[Size * Size + 5 * Size + 2].G, 2);
    }
}
