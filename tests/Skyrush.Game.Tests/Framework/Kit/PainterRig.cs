/*
 * Sets up a small painting scene: a square screen, an orthographic camera, a configuration with
 * the painter's shaders, and a brush cursor. A test adds quads with AddQuad, then calls Press,
 * which moves the pointer and steps one frame. Components that need the configuration receive it
 * while their object is inactive. The rig overwrites the static screen size until Dispose, so two
 * rigs should not overlap.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework.Kit;

/// <summary>
/// A 64×64 view looking straight at unit quads that fill it, with the painter's real programs on
/// the software backend: what the brush covers can be worked out by hand.
/// </summary>
internal sealed class PainterRig : IDisposable
{
    /// <summary>
    /// The view is 2 units high, so a unit is 32 pixels, and one texel of the default 16-texel mask
    /// on a full quad is 4 pixels wide.
    /// </summary>
    public const int ViewSize = 64;
    private readonly int oldWidth = Screen.Width, oldHeight = Screen.Height;

    public PainterRig(int brushResolution = 16, float padding = 0f)
    {
        Screen.Width = ViewSize;
        Screen.Height = ViewSize;
        Fw = new GameHarness();
        // The brush texture is a single opaque white texel, which makes the brush a full square
        // without soft edges, so coverage comes down to counting texels.
        Config = new TexturePainterConfiguration
        {
            brushResolution = brushResolution,
            brushPadding = padding,
            brushTexture = Texture.FromPixels(1, 1, [255, 255, 255, 255]),
            brushMaterial = new Material { Shader = new PainterBrushShader() },
            brushShader = new PainterViewPassShader(),
            standardShader = new PainterSurfaceShader(),
            standardShaderNormals = new PainterSurfaceShader { useNormalMap = true },
            uvPassMaterial = new Material { Shader = new PainterUVPassShader() },
            pixelCounterShader = new PainterPixelCounterShader(),
        };
        var camObj = new SceneObject("View Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0f, 0f, -5f);
        Camera = camObj.AddComponent<Camera>();
        Camera.Orthographic = true;
        // This is half the height: the view spans -1 to 1 in y and, being square, in x as well,
        // exactly a quad of width 2 at the centre.
        Camera.OrthographicSize = 1f;
        PainterCamera = AddSuspended<TexturePainterCamera>(camObj, c => c.config = Config);
        var cursorObj = new SceneObject("Cursor");
        cursorObj.AddComponent<UITexturePainterCursor>().initialBrushSize = 0.5f;
    }

    public GameHarness Fw { get; }
    public TexturePainterConfiguration Config { get; }
    public Camera Camera { get; }
    public TexturePainterCamera PainterCamera { get; }

    /// <summary>A quad of the given size centred at x, facing the camera, painted with a 16-texel mask.</summary>
    public PaintableObject AddQuad(string name, float centreX = 0f, float width = 2f, int maskResolution = 16)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.Transform.Position = new Vector3(centreX, 0f, 0f);
        var r = o.AddComponent<MeshRenderer>();
        // The height is always 2; only the width varies. Two quads of width 1 centred at -0.5 and
        // 0.5 fill the view side by side.
        r.Mesh = Quad(width / 2f);
        r.SharedMaterial = new Material(Color.Gray);
        var p = o.AddComponent<PaintableObject>();
        p.config = Config;
        p.paintTextureResolution = maskResolution;
        p.revealTexture = Texture.FromPixels(1, 1, [255, 255, 255, 255]);
        var counter = o.AddComponent<PixelCounter>();
        counter.config = Config;
        o.SetActive(true);
        return p;
    }

    /// <summary>
    /// Runs set between adding the component and activating the object, so the component wakes with
    /// its fields filled. The whole object goes off and on, including components already there, and
    /// ends up active.
    /// </summary>
    private static T AddSuspended<T>(SceneObject o, Action<T> set) where T : Component, new()
    {
        o.SetActive(false);
        var c = o.AddComponent<T>();
        set(c);
        o.SetActive(true);
        return c;
    }

    // Our view flips x, so a quad whose first corner sits at -x shows that corner on the left.
    private static Mesh Quad(float half)
    {
        // The normals face the camera at z = -5. Texture coordinates run from 0 to 1 at every
        // width, so a narrow quad still uses its whole mask.
        var m = new Mesh
        {
            Vertices = [new(-half, -1f, 0f), new(half, -1f, 0f), new(half, 1f, 0f), new(-half, 1f, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            UV = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            Indices = [0, 1, 2, 0, 2, 3],
        };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// One call is one frame. With held false the pointer moves there without painting.
    /// </summary>
    public void Press(Vector2 pointer, bool held = true)
    {
        Fw.Host.Input.SetPointer(pointer, held);
        Fw.Host.Step();
    }

    public void Dispose()
    {
        Fw.Dispose();
        Screen.Width = oldWidth;
        Screen.Height = oldHeight;
    }
}
