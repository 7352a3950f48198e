using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Skyrush.Engine;
using Skyrush.Engine.Raylib;
using Skyrush.Engine.UI;
using RL = Raylib_cs.Raylib;
using Color = Skyrush.Engine.Color;

namespace Skyrush.Bench.UI;

/// <summary>
/// The UI's draw cost for a screen of 100 widgets (50 rounded panels, a third with shadows or
/// outlines, and 50 labels) in a 540×960 window. Needs a display: run under xvfb-run.
/// "UiPass" is the pass's own work plus handing the batch to GL; "UiPassNoFill" the same with the
/// pixels scissored away; the two whole frames show what it adds once GL has filled and swapped.
/// </summary>
[InProcess]
[WarmupCount(3)]
[IterationCount(12)]
[MemoryDiagnoser]
public class UiDrawBench
{
    /// <summary>All 100 widgets, or only the 50 panels or the 50 labels, to see where the time goes.</summary>
    [Params("All", "Panels", "Labels")]
    public string Widgets { get; set; } = "All";

    private HeadlessHost host = null!;
    private Canvas canvas = null!;
    private RaylibUiPass pass = null!;
    private RaylibResources resources = null!;

    [GlobalSetup]
    public void Setup()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(540, 960, "UI bench");
        RL.SetTargetFPS(0);
        Screen.Width = 540;
        Screen.Height = 960;
        var temp = Path.Combine(Path.GetTempPath(), "skyrush-bench-ui");
        host = new HeadlessHost(new EngineOptions { UserDataDir = temp, CacheDir = temp });
        pass = new RaylibUiPass();
        resources = new RaylibResources();
        UIFont.MetricsFactory = pass.Fonts.MetricsFor;

        var root = new SceneObject("Canvas");
        canvas = root.AddComponent<Canvas>();
        for (int i = 0; i < 50; i++)
        {
            int col = i % 5, row = i / 5;
            var o = new SceneObject($"Card {i}", root.Transform);
            var rt = o.AddComponent<RectTransform>();
            rt.Anchor = new Vector2(0, 1);
            rt.Pivot = new Vector2(0, 1);
            rt.AnchoredPosition = new Vector2(20 + col * 210, -(20 + row * 185));
            rt.SizeDelta = new Vector2(190, 165);
            var img = o.AddComponent<UIImage>();
            img.Color = Color.Hex(i % 2 == 0 ? "#FFFFFF" : "#4CD964");
            img.CornerRadius = 28;
            if (i % 3 == 0) img.ShadowOffset = new Vector2(0, 8);
            if (i % 3 == 1) { img.OutlineWidth = 5; img.OutlineColor = Color.Hex("#8FB8F0"); }
            var label = new SceneObject("Label", o.Transform);
            label.AddComponent<RectTransform>().Stretch = 12;
            var t = label.AddComponent<UIText>();
            t.Text = i % 4 == 0 ? $"Reward <color=#F5A300>{i * 25}</color>" : $"Item {i}";
            t.FontSize = 40;
            t.Color = Color.Hex("#3B4A6B");
        }
        foreach (var g in host.World.FindObjectsOfType<UIGraphic>())
            g.Enabled = Widgets == "All" || (Widgets == "Panels") == g is UIImage;
        host.StepFrames(2);
        // Rasterise the atlases once so the runs measure drawing, not font loading.
        RL.BeginDrawing();
        pass.DrawCanvas(canvas, resources, null);
        RL.EndDrawing();
    }

    [Benchmark]
    public void UiPass()
    {
        pass.DrawCanvas(canvas, resources, null);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The same with every pixel scissored away: the pass and GL's vertex work without the fill.</summary>
    [Benchmark]
    public void UiPassNoFill()
    {
        RL.BeginScissorMode(0, 0, 1, 1);
        pass.DrawCanvas(canvas, resources, null);
        Rlgl.DrawRenderBatchActive();
        RL.EndScissorMode();
    }

    [Benchmark]
    public void FrameWithUi()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.SkyBlue);
        pass.DrawCanvas(canvas, resources, null);
        RL.EndDrawing();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutUi()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.SkyBlue);
        RL.EndDrawing();
    }

    /// <summary>The engine side: a headless frame that lays the 100 widgets out and builds the draw list.</summary>
    [Benchmark]
    public void LayoutAndDrawList() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        pass.Dispose();
        resources.Dispose();
        UIFont.MetricsFactory = null;
        RL.CloseWindow();
    }
}
