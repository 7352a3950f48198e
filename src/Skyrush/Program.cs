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

var engine = new EngineOptions { UserDataDir = options.DataDir, DevelopmentBuild = options.Dev };
foreach (var asm in GameAssemblies.All) engine.ComponentAssemblies.Add(asm);

try
{
    if (options.Headless)
    {
        using var host = new HeadlessHost(engine);
        var rewards = RewardsStandIn.StartIfNeeded(host.World);
        try
        {
            HandOverLink(host.World, options);
            host.World.Scenes.LoadScene(options.Scene);
            Nimbrel.Core.OnProgramLoaded();
            host.StepFrames(options.Frames, 1f / 60f);
            Console.WriteLine($"Ran {options.Frames} frames headless.");
            return 0;
        }
        finally
        {
            RewardsStandIn.Stop(rewards);
        }
    }

    using var desktop = new DesktopHost(engine, new DesktopHostOptions
    {
        FrameLimit = options.Frames,
        ScreenshotPath = options.Screenshot,
        ScreenshotFrame = options.Frames,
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
        desktop.World.Scenes.LoadScene(options.Scene);
        Nimbrel.Core.OnProgramLoaded();
        desktop.Run();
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

// An account-link return handed over on the command line is checked like one that reached the loopback listener.
static void HandOverLink(World world, ProgramOptions options)
{
    if (options.Link != null) world.GetOrAddSystem<Satchel.ZBDClientState>().pendingLink = options.Link;
}
