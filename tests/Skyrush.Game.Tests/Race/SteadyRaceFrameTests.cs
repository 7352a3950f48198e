using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;

namespace Skyrush.Game.Tests.Race;

/// <summary>
/// A race frame of the shipped main scene, once the race has settled, takes (almost) no memory from the
/// collector: a phone that collects mid-race stutters.
/// </summary>
public sealed class SteadyRaceFrameTests
{
    private const int Frames = 600;

    /// <summary>A settled race frame takes nothing from the collector.</summary>
    private const long MostBytes = 0;

    [Fact]
    public void Steady_race_frames_of_the_main_scene_allocate_almost_nothing()
    {
        using var game = new GameHarness(consent: true);
        GameRandom.InitState(1234);
        game.BootMainScene();
        Assert.True(game.StepUntil(GameEvents.GameState.MENU, 120), "the game did not reach the menu");
        // The ad network's start and first loads (the banner strip coming up) happen once, before the steady frames.
        var ads = Skyrush.Platform.Ads.MediationPlatform.Current;
        Assert.True(game.StepUntil(() => ads.Banner != null && ads.HasRewarded && ads.HasInterstitial, 900, 1f / 30f), "the adverts did not load");
        // The menu's start tap, as the player gives it.
        GameHarness.TapStartArea();
        game.StepFrames(180, 1f / 60f);
        Assert.Equal(GameEvents.GameState.PLAYING, GameEvents.gameState);
        Assert.NotNull(PlayerCharacter.instance);
        Assert.NotEmpty(AICharacter.objects);

        // The racers run up to the first obstacle, where the first lesson holds them for the hinted hero:
        // running frames, then frames of a race standing with its camera, effects and screens still going.
        var from = PlayerCharacter.instance.Transform.Position.X;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) game.Host.Step(1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(GameEvents.GameState.PLAYING, GameEvents.gameState);
        Assert.True(PlayerCharacter.instance!.Transform.Position.X > from + 5f, "the racer stood still: these were not running frames");
        Assert.True(allocated <= MostBytes, $"{Frames} race frames allocated {allocated} bytes ({allocated / (double)Frames:0.0} a frame)");
    }
}
