using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyrush.Engine.Raylib;

public sealed class DesktopHostOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>The window's title; the product name when not set.</summary>
    public string? Title { get; set; }
    /// <summary>Stop after this many frames (0 runs until the window closes).</summary>
    public int FrameLimit { get; set; }
    /// <summary>Save the screen at <see cref="ScreenshotFrame"/> to this path.</summary>
    public string? ScreenshotPath { get; set; }
    public int ScreenshotFrame { get; set; }
    /// <summary>Frame rate when the game sets no target.</summary>
    public int DefaultFrameRate { get; set; } = 60;
}

/// <summary>
/// The desktop host: a resizable portrait window, the real clock, the Raylib renderer and input,
/// and the frame loop at the game's target frame rate.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopHostOptions options;
    private bool windowOpen;
    private int appliedFps = int.MinValue;
    private readonly RaylibInput input;

    public DesktopHost(EngineOptions engineOptions, DesktopHostOptions options)
    {
        this.options = options;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(options.Width, options.Height, options.Title ?? AppFolders.ProductNameFor(engineOptions));
        if (!RL.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is there a display?).");
        windowOpen = true;
        // Escape is the phone's back key in the game, never "close the window".
        RL.SetExitKey(KeyboardKey.Null);
        Screen.Width = RL.GetScreenWidth();
        Screen.Height = RL.GetScreenHeight();
        World = new World(engineOptions, new StopwatchTimeSource());
        Renderer = new RaylibRenderer();
        Renderer.Passes.Add(new RaylibEffectsPass());
        World.Renderer = Renderer;
        input = new RaylibInput();
        World.InputSource = input;
        RaylibUi.Install(World, Renderer);
    }

    public World World { get; }
    public RaylibRenderer Renderer { get; }

    public void Run()
    {
        bool focused = true;
        while (!RL.WindowShouldClose() && !World.QuitRequested)
        {
            ApplyFrameRate();
            var next = World.Time.FrameCount + 1;
            if (options.ScreenshotPath != null && next == options.ScreenshotFrame)
                Renderer.PendingScreenshot = options.ScreenshotPath;
            World.RunFrame();

            var nowFocused = RL.IsWindowFocused();
            if (nowFocused != focused) { focused = nowFocused; World.SetFocused(focused); }
            World.SetPaused(RL.IsWindowMinimized());

            if (options.FrameLimit > 0 && World.Time.FrameCount >= options.FrameLimit) break;
        }
    }

    private void ApplyFrameRate()
    {
        var target = World.Time.TargetFrameRate > 0 ? World.Time.TargetFrameRate : options.DefaultFrameRate;
        if (target == appliedFps) return;
        appliedFps = target;
        RL.SetTargetFPS(target);
    }

    public void Dispose()
    {
        World.Dispose();
        Renderer.Dispose();
        input.Dispose();
        if (windowOpen) RL.CloseWindow();
        windowOpen = false;
    }
}
