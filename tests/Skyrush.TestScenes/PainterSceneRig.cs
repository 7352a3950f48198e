using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Skyrush.TestScenes;

/// <summary>
/// Paints the painter scene's pictures at start (a muddy plate over a clean checker, a round soft
/// brush) and, when asked, rubs one stroke by itself between two frames so a screenshot run can
/// show the plate before and after.
/// </summary>
public sealed class PainterSceneRig : Component
{
    public TexturePainterConfiguration? config;
    public PaintableObject[] targets = [];
    public int strokeFromFrame;
    public int strokeToFrame;

    protected override void Awake()
    {
        if (config != null) config.brushTexture = Texture.FromPixels(64, 64, SoftDisc(64));
        var dirt = Texture.FromPixels(64, 64, Mud(64));
        var clean = Texture.FromPixels(64, 64, Checker(64, 8));
        foreach (var t in targets)
        {
            t.revealTexture = clean;
            var r = t.GetComponent<MeshRenderer>();
            if (r != null) r.Material.MainTexture = dirt;
        }
    }

    protected override void Update()
    {
        var frame = Clock.FrameCount;
        if (strokeToFrame <= strokeFromFrame || frame < strokeFromFrame || frame > strokeToFrame) return;
        // A zigzag over the middle of the view, held down: the same input a player's drag gives.
        float t = (frame - strokeFromFrame) / (float)(strokeToFrame - strokeFromFrame);
        float w = Screen.Width, h = Screen.Height;
        var p = new Vector2(w * (0.3f + 0.4f * t), h * (0.42f + 0.08f * MathF.Sin(t * MathF.PI * 6f)));
        World.Input.SetPointer(p, frame < strokeToFrame);
    }

    private static byte[] SoftDisc(int n)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                var i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(d < 1f ? 255 : 0);
            }
        return px;
    }

    private static byte[] Mud(int n)
    {
        var px = new byte[n * n * 4];
        var rnd = new Random(7);
        for (int i = 0; i < n * n; i++)
        {
            var k = rnd.Next(40);
            px[i * 4] = (byte)(110 + k);
            px[i * 4 + 1] = (byte)(80 + k);
            px[i * 4 + 2] = (byte)(50 + k / 2);
            px[i * 4 + 3] = 255;
        }
        return px;
    }

    private static byte[] Checker(int n, int cell)
    {
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var light = ((x / cell) + (y / cell)) % 2 == 0;
                var i = (y * n + x) * 4;
                px[i] = (byte)(light ? 250 : 70);
                px[i + 1] = (byte)(light ? 250 : 170);
                px[i + 2] = (byte)(light ? 255 : 240);
                px[i + 3] = 255;
            }
        return px;
    }
}
