using Nimbrel.Hosting;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;
using RL = Raylib_cs.Raylib;

namespace Skyrush.Engine.Raylib.Tests;

/// <summary>
/// The shipped game in a real window: once the race has settled, a frame (input, game, drawing of
/// scene, effects and UI, the host's own checks) takes nothing from the collector.
/// </summary>
public sealed class SteadyWindowedRaceFrameTests : IDisposable
{
    private const int Frames = 300;
    private const float Dt = 1f / 60f;

    // Tall enough for the portrait window, so the whole of it is on the screen.
    private readonly VirtualDisplay display = new(1280, 1024);
    private readonly TempFolder folder = new("skyrush-window-race-");
    private readonly LogCapture log = new();
    private readonly ManualTimeSource clock = new();
    private readonly DesktopHost desktop;

    public SteadyWindowedRaceFrameTests()
    {
        SdkProcess.Reset();
        GameHarness.SaveConsent(folder.Path, accepted: true);
        var options = new EngineOptions { UserDataDir = folder.Path, CacheDir = Path.Combine(folder.Path, "cache") };
        GameStart.AddAssemblies(options);
        desktop = new DesktopHost(options, new DesktopHostOptions { Uncapped = true, Clock = clock });
        ThreadUtility.SetMainThreadId();
    }

    public void Dispose()
    {
        SdkProcess.StopServices();
        desktop.Dispose();
        log.Dispose();
        folder.Dispose();
        display.Dispose();
    }

    private void Step(float dt)
    {
        clock.Advance(dt);
        desktop.Step();
    }

    private bool StepUntil(Func<bool> condition, int frames, float dt)
    {
        for (int i = 0; i < frames && !condition(); i++) Step(dt);
        return condition();
    }

    [Fact]
    public void Steady_race_frames_in_the_window_allocate_nothing()
    {
        GameRandom.InitState(1234);
        GameStart.Boot(desktop.World);
        // The pointer rests over the middle of the race, where no screen panel takes it.
        var at = RL.GetWindowPosition();
        display.MovePointer((int)at.X + RL.GetScreenWidth() / 2, (int)at.Y + RL.GetScreenHeight() / 2);

        Assert.True(StepUntil(() => GameEvents.gameState == GameEvents.GameState.MENU, 600, 1f / 30f), "the game did not reach the menu");
        // The ad network's start and first loads (the banner strip coming up) happen once, before the steady frames.
        var ads = Skyrush.Platform.Ads.MediationPlatform.Current;
        Assert.True(StepUntil(() => ads.Banner != null && ads.HasRewarded && ads.HasInterstitial, 900, 1f / 30f), "the adverts did not load");
        // The player taps the menu's start area, which fills the middle of the screen.
        display.Tap();
        Assert.True(StepUntil(() => GameEvents.gameState == GameEvents.GameState.PLAYING, 120, Dt), "the tap did not start the race");
        // The race's first frames draw the hero icons, one outfit a frame.
        var studios = SceneObject.FindObjectsOfType<CapelingIconStudio>();
        Assert.True(StepUntil(() => studios.All(s => s.IsFinished), 600, Dt), "the hero icons were never drawn");
        for (int i = 0; i < 180; i++) Step(Dt);
        Assert.Equal(GameEvents.GameState.PLAYING, GameEvents.gameState);
        Assert.NotNull(PlayerCharacter.instance);
        Assert.True(desktop.Renderer.DrawCallsLastFrame > 0, "the race was not drawn");

        // Five seconds of running towards the first obstacle: the racers move and the camera follows them.
        var from = PlayerCharacter.instance.Transform.Position.X;
        long allocated = 0;
        for (int i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Step(Dt);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(GameEvents.GameState.PLAYING, GameEvents.gameState);
        Assert.True(PlayerCharacter.instance!.Transform.Position.X > from + 2f, "the racer stood still: these were not running frames");
        Assert.True(allocated == 0, $"{Frames} windowed race frames allocated {allocated} bytes ({allocated / (double)Frames:0.0} a frame)");
    }
}
