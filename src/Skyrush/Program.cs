using Skyrush;
using Skyrush.Engine;
using Skyrush.Engine.Raylib;
using Skyrush.Platform.Haptics;

var options = ProgramOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"skyrush: {error}");
    Console.Error.WriteLine(ProgramOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(ProgramOptions.Usage);
    return 0;
}

// A release start keeps the console to warnings and errors; --dev shows every line.
EngineLog.ConsoleLevel = options.Dev ? LogLevel.Info : LogLevel.Warning;

var engine = new EngineOptions { UserDataDir = options.DataDir, DevelopmentBuild = options.Dev };
Tarn.Core.GameStart.AddAssemblies(engine);
// Test scenes and screenshot tours come from outside the game's own content, only when asked for.
foreach (var dir in options.ExtraContent) engine.ExtraContentRoots.Add(Path.GetFullPath(dir));
foreach (var file in options.Components) engine.ComponentAssemblies.Add(System.Reflection.Assembly.LoadFrom(Path.GetFullPath(file)));

ScriptedTaps? taps = null;
if (options.Taps != null)
{
    try
    {
        taps = new ScriptedTaps(File.ReadAllLines(options.Taps));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
    {
        Console.Error.WriteLine($"skyrush: --taps {options.Taps}: {e.Message}");
        return 2;
    }
}

try
{
    if (options.Headless)
    {
        using var host = new HeadlessHost(engine);
        host.World.InputSource = taps;
        var rewards = RewardsStandIn.StartIfNeeded(host.World);
        try
        {
            HandOverLink(host.World, options);
            Tarn.Core.GameStart.Boot(host.World, options.Scene);
            host.StepFrames(options.Frames, 1f / 60f);
            Console.WriteLine($"Ran {options.Frames} frames headless.");
            return 0;
        }
        finally
        {
            RewardsStandIn.Stop(rewards);
        }
    }

    if (!DisplayProbe.CanOpenWindow(out var noDisplay))
    {
        Console.Error.WriteLine($"skyrush: {noDisplay}. Run with --headless --frames N, or under a virtual display: xvfb-run -a ./run.sh");
        return 1;
    }

    // The first scene's files are read and parsed on a worker while the window opens.
    using var prefetch = StartPrefetch(engine, options.Scene);
    using var desktop = new DesktopHost(engine, new DesktopHostOptions
    {
        FrameLimit = options.Frames,
        ScreenshotPath = options.Screenshot,
        ScreenshotFrame = options.Frames,
        // Off by default: on a software renderer four samples halve the frame rate.
        Multisampling = options.Msaa,
    });
    desktop.Renderer.ScreenshotSaved += path => Console.WriteLine($"Saved screenshot {path}");
    if (options.Dev)
    {
        // In development builds a haptic pulse shows as a flash of the screen's edge.
        var nudge = new ScreenNudgePass();
        desktop.Renderer.Passes.Add(nudge);
        HapticsDevice.Pulsed += kind => nudge.Trigger(kind switch
        {
            HapticKind.HeavyImpact or HapticKind.Failure => 1f,
            HapticKind.MediumImpact or HapticKind.Warning => 0.6f,
            _ => 0.3f,
        });
    }
    var standIn = RewardsStandIn.StartIfNeeded(desktop.World);
    try
    {
        HandOverLink(desktop.World, options);
        Tarn.Core.GameStart.Boot(desktop.World, options.Scene);
        // The first frame builds the level too; what was read ahead and not asked for by then goes.
        if (desktop.Step())
        {
            engine.Prefetch = null;
            prefetch?.Dispose();
            desktop.Run();
        }
        return 0;
    }
    finally
    {
        RewardsStandIn.Stop(standIn);
    }
}
catch (ContentException e)
{
    Console.Error.WriteLine($"skyrush: {e.Message}");
    return 1;
}
catch (DataFolderException e)
{
    Console.Error.WriteLine($"skyrush: {e.Message}");
    return 1;
}

static ContentPrefetch? StartPrefetch(EngineOptions engine, string scene)
{
    string root;
    try
    {
        root = engine.ContentRoot ?? AppFolders.FindContentRoot();
    }
    catch (DirectoryNotFoundException)
    {
        // The world reports the missing folder as it always has.
        return null;
    }
    return engine.Prefetch = ContentPrefetch.ForScene(root, scene);
}

// An account-link return handed over on the command line is checked like one that reached the loopback listener.
static void HandOverLink(World world, ProgramOptions options)
{
    if (options.Link != null) world.GetOrAddSystem<Satchel.ZBDClientState>().pendingLink = options.Link;
}
