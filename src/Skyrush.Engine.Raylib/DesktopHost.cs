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
    /// <summary>Draw as fast as possible whatever the game's target (benchmarks).</summary>
    public bool Uncapped { get; set; }
    /// <summary>Samples per pixel of the window: 0 (off) or 4; the windowing library offers no other count.</summary>
    public int Multisampling { get; set; }
    /// <summary>The world's clock; the real one when not set (tests step a manual one).</summary>
    public IRealTimeSource? Clock { get; set; }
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
        if (options.Multisampling is not (0 or 4))
            throw new ArgumentOutOfRangeException(nameof(options), "Multisampling is 0 (off) or 4.");
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | (options.Multisampling == 4 ? ConfigFlags.Msaa4xHint : 0));
        RL.InitWindow(options.Width, options.Height, options.Title ?? AppFolders.ProductNameFor(engineOptions));
        if (!RL.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is there a display?).");
        windowOpen = true;
        // Escape is the phone's back key in the game, never "close the window".
        RL.SetExitKey(KeyboardKey.Null);
        Screen.Width = RL.GetScreenWidth();
        Screen.Height = RL.GetScreenHeight();
        World = new World(engineOptions, options.Clock ?? new StopwatchTimeSource());
        Renderer = new RaylibRenderer();
        Renderer.Passes.Add(new RaylibEffectsPass());
        World.Renderer = Renderer;
        World.Rendering.Offscreen = Renderer.Offscreen;
        input = new RaylibInput();
        World.InputSource = input;
        RaylibUi.Install(World, Renderer);
    }

    public World World { get; }
    public RaylibRenderer Renderer { get; }

    public void Run()
    {
        while (Step()) { }
    }

    private bool focused = true;

    /// <summary>One frame; false once the window closes, the game quits or the frame limit is reached.</summary>
    public bool Step()
    {
        if (RL.WindowShouldClose() || World.QuitRequested) return false;
        ApplyFrameRate();
        var next = World.Time.FrameCount + 1;
        if (options.ScreenshotPath != null && next == options.ScreenshotFrame)
            Renderer.PendingScreenshot = options.ScreenshotPath;
        World.RunFrame();

        var nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused) { focused = nowFocused; World.SetFocused(focused); }
        // Only on a change: the notice walks every component.
        var minimized = RL.IsWindowMinimized();
        if (minimized != World.IsPaused) World.SetPaused(minimized);

        return options.FrameLimit <= 0 || World.Time.FrameCount < options.FrameLimit;
    }

    private void ApplyFrameRate()
    {
        var target = options.Uncapped ? 0 : World.Time.TargetFrameRate > 0 ? World.Time.TargetFrameRate : options.DefaultFrameRate;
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
