using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Game.Tests.Framework;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Race.Bonus;

/// <summary>
/// The game booted as the executable boots it, on a portrait screen, with a scripted ad SDK behind
/// the facade so a test decides whether a rewarded advert is there and whether it is watched.
/// </summary>
internal sealed class BonusHost : IDisposable
{
    public const float Dt = 1f / 30f;

    public BonusHost(IReadOnlyDictionary<string, string>? remote = null, string? userDir = null)
    {
        Screen.Width = 1080;
        Screen.Height = 1920;
        Sdk = new AdHost(remote, startServices: false, userDir: userDir);
        Sdk.Game.BootMainScene();
        Assert.True(StepUntil(() => UIMainScreen.instance is { isVisible: true }, 300), "no menu");
        Seconds(0.6f);
    }

    public AdHost Sdk { get; }
    public ScriptedAds Ads => Sdk.Ads;
    public HeadlessHost Host => Sdk.Host;

    public void Seconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Dt);
        for (int i = 0; i < frames; i++) Host.Step(Dt);
    }

    public bool StepUntil(Func<bool> condition, int frames = 600)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.Step(Dt);
        }
        return condition();
    }

    public void Tap(SceneObject element)
    {
        var rect = element.GetComponent<RectTransform>()!.GetScreenRect();
        Host.Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    public void Tap(Component element) => Tap(element.Owner);

    public static UIButton Button(string objectName) =>
        SceneObject.FindObjectsOfType<UIButton>(includeInactive: true).First(b => b.Owner.Name == objectName);

    public static UIBonusLevelOffer Offer => UIBonusLevelOffer.instance!;

    /// <summary>Starts the level from the menu and has it won at once, then collects on the level-complete screen.</summary>
    public void WinAndCollect(int level)
    {
        Tap(Button("StartArea"));
        Assert.True(StepUntil(() => GameEvents.gameState == GameEvents.GameState.PLAYING, 90), $"level {level} did not begin");
        Seconds(0.5f);
        GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS);
        var screen = UICompleteScreen.instance!;
        Assert.True(StepUntil(() => screen.isVisible && screen.moneyEarned >= screen.levelAmount, 150), $"level {level}: no complete screen");
        Seconds(0.3f);
        if (screen.offeredHero)
        {
            // This win unlocked a hero: the new-hero screen comes first.
            var unlock = UINewUnlockScreen.instance!;
            Assert.True(StepUntil(() => unlock.isVisible, 150), $"level {level}: no new-hero screen");
            Seconds(0.5f);
            Tap(unlock.loseItButton!);
        }
        else Tap(screen.collectButton!);
        Assert.True(StepUntil(() => GameEvents.gameState == GameEvents.GameState.MENU && !screen.isVisible, 150), $"level {level}: no reset");
        Seconds(0.6f);
    }

    /// <summary>Plays levels until the offer shows (the remote interval decides how many).</summary>
    public void PlayUntilOffered()
    {
        for (int level = 1; level <= 6 && !Offer.isVisible; level++) WinAndCollect(level);
        Assert.True(Offer.isVisible, "no offer");
        Seconds(0.6f);
    }

    /// <summary>The rewarded advert the offer asked for is shown and watched to the end, or closed early.</summary>
    public void AnswerAdvert(string placement, bool watched)
    {
        Assert.Contains("show-rv:" + placement, Ads.Calls);
        Ads.DisplayVideo(placement);
        if (watched) Ads.WatchVideo();
        else Ads.CancelVideo();
    }

    /// <summary>Plays an open smash run to its end without a tap and collects its pay.</summary>
    public void RunAndCollect()
    {
        Assert.True(StepUntil(() => BonusLevelCharacter.instance != null, 30), "no runner");
        Tap(Button("StartArea"));
        Assert.True(StepUntil(() => GameEvents.gameState == GameEvents.GameState.PLAYING, 90), "the run did not begin");
        Assert.True(StepUntil(() => GameEvents.gameState == GameEvents.GameState.COMPLETE, 60 * 30), "the run did not end");
        var complete = UICompleteScreen.instance!;
        Assert.True(StepUntil(() => complete.isVisible && complete.moneyEarned >= complete.levelAmount, 150), "no complete screen");
        Seconds(0.3f);
        Tap(complete.bonusCollectButton!);
        Assert.True(StepUntil(() => GameEvents.gameState == GameEvents.GameState.MENU && !complete.isVisible, 150), "no reset after the collect");
    }

    public void Dispose() => Sdk.Dispose();
}
