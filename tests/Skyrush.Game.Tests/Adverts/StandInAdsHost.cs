using System.Numerics;
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Game.Tests.Framework;
using Skyrush.Platform.Ads;
using Tarn.Ads;
using Tarn.Core;
using Tarn.Race;

namespace Skyrush.Game.Tests.Adverts;

/// <summary>
/// The game started as the executable starts it (main scene loaded, then the services), with the SDK's own
/// mechanisms over the desktop ad network, steered by the tester's platform settings file.
/// </summary>
/// <param name="Allowed">True when the pacing allowed a show, false when it did not; null on the second it changed.</param>
internal sealed record InterstitialRequest(int PlayedSeconds, bool? Allowed, bool Shown);

internal sealed class StandInAdsHost : IDisposable
{
    public StandInAdsHost(IReadOnlyDictionary<string, string> remote, double rewardedSeconds = 3, double interstitialSeconds = 2)
    {
        Screen.Width = 1080;
        Screen.Height = 1920;
        Sdk = new AdHost(remote, startServices: false, scriptedAds: false);
        var mediation = new JsonObject
        {
            ["loadDelaySeconds"] = 0.5,
            ["fillRate"] = 1.0,
            ["rewardedSeconds"] = rewardedSeconds,
            ["interstitialSeconds"] = interstitialSeconds,
            ["seed"] = 1,
        };
        File.WriteAllText(Path.Combine(Sdk.Game.UserDir, "platform_settings.json"), new JsonObject { ["mediation"] = mediation }.ToJsonString());

        Sdk.Game.BootMainScene();
        Assert.True(StepUntil(() => Tarn.Screens.UIMainScreen.instance is { isVisible: true }, 300), "no menu");
        Seconds(0.6f);
    }

    public AdHost Sdk { get; }
    public HeadlessHost Host => Sdk.Host;
    public static MediationPlatform Network => MediationPlatform.Current;

    public void Seconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds * 30f);
        for (int i = 0; i < frames; i++) Frame(1f / 30f);
    }

    public bool StepUntil(Func<bool> condition, int frames = 600)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame(1f / 30f);
        }
        return condition();
    }

    /// <summary>A check run after every frame this host steps.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Every interstitial the game asked for, with what the pacing allowed and whether one came up.</summary>
    public List<InterstitialRequest> Requests { get; } = new();

    /// <summary>
    /// One frame on the manual clock. A request shows in the frame it is made, so the pacing counters before and
    /// after that frame bound what the game saw when it decided.
    /// </summary>
    private void Frame(float dt)
    {
        var (played, since, count, overlay) = (SDKManager.timeInGame, AdManager.timeFromLastInterstitial, AdManager.interstitialCount, Network.Overlay);
        Host.Step(dt);
        AfterFrame?.Invoke();
        var shown = Network.Overlay != null && Network.Overlay != overlay && !Network.Overlay.IsRewarded;
        if (AdManager.interstitialCount > count || shown)
        {
            // The game's own rule: a minute of play in all, and the paced time since the start or the last one.
            var pace = TarnRemoteConfig.RemoteConfigManager.GetParameter("INTERSTITIAL_AD_TIME_INTERVAL", 60).value;
            bool? allowed = played >= 60 && since >= pace ? true
                : SDKManager.timeInGame < 60 || AdManager.timeFromLastInterstitial < pace ? false : null;
            Requests.Add(new InterstitialRequest(SDKManager.timeInGame, allowed, shown));
        }
    }

    /// <summary>
    /// A tap at the middle of an element once nothing lies over it (a screen still fading out would take the
    /// press, as it would take a player's finger).
    /// </summary>
    public void Tap(SceneObject element)
    {
        var rect = element.GetComponent<RectTransform>()!;
        Vector2 Point() { var r = rect.GetScreenRect(); return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f); }
        bool Reachable() => UIEventSystem.Current.Raycast(Point()) is { } hit && (hit.Owner == element || hit.Owner.Transform.IsChildOf(element.Transform));
        Assert.True(StepUntil(Reachable, 300), $"{element.Name} stays covered by {UIEventSystem.Current.Raycast(Point())?.Owner.Name ?? "nothing"}");
        Press(Point());
    }

    // As the host's tap does (a press for one frame, the release the next), through this host's frames.
    private void Press(Vector2 point)
    {
        Host.Input.SetPointer(point, true);
        Frame(Host.DefaultDelta);
        Host.Input.SetPointer(point, false);
        Frame(Host.DefaultDelta);
    }

    public void Tap(Component element) => Tap(element.Owner);

    /// <summary>
    /// Starts the level from the menu and plays it as a player would, tapping the hero each obstacle needs
    /// (and the one a lesson points at), until the race is over and whatever follows the finish has run.
    /// </summary>
    public GameEvents.LevelCompleteState? PlayLevel()
    {
        Tap(SceneObject.FindObjectsOfType<UIButton>().First(b => b.Owner.Name == "StartArea"));
        Assert.True(StepUntil(() => GameEvents.gameState == GameEvents.GameState.PLAYING, 90), "the level did not begin");
        GameEvents.LevelCompleteState? result = null;
        void Got(GameEvents.LevelCompleteState r) => result = r;
        GameEvents.onLevelComplete += Got;
        var marks = SceneObject.FindObjectsOfType<Tarn.Race.ObstaclePower>();
        var holding = false;
        try
        {
            // Three minutes of play at most; a level with its jackpot takes about a minute and a half.
            for (int i = 0; i < 60 * 180 && result == null; i++)
            {
                // A win goes on to the jackpot: the player holds the screen to charge it.
                var charging = GameEvents.gameState == GameEvents.GameState.JACKPOT_FILL;
                if (charging || holding) Host.Input.SetPointer(HoldPoint, charging);
                holding = charging;
                Frame(1f / 60f);
                if (!charging) PressTheHeroNeeded(marks);
            }
        }
        finally
        {
            GameEvents.onLevelComplete -= Got;
            if (holding) Host.Input.SetPointer(HoldPoint, false);
        }

        return result;
    }

    private static readonly Vector2 HoldPoint = new(300, 900);

    private void PressTheHeroNeeded(Tarn.Race.ObstaclePower[] marks)
    {
        var player = Tarn.Race.PlayerCharacter.instance;
        var hud = Tarn.Screens.UIHudScreen.instance;
        if (player == null || hud is not { isVisible: true }) return;
        // A lesson froze the race: tap the button the hint points at.
        if (Tarn.Race.GameManager.startedOnBoarding && Tarn.Race.GameManager.currentOnboardingHero is { } taught)
        {
            foreach (var b in hud.Buttons)
                if (b.hero?.type == taught.type)
                {
                    TapNow(b.background!);
                    return;
                }
        }

        if (!player.allowHeroChange) return;
        var x = player.Transform.Position.X;
        foreach (var m in marks)
        {
            if (!SceneObject.Alive(m.Owner) || !m.Owner.ActiveInHierarchy) continue;
            var (min, max) = m.GetComponent<Collider>() is { } volume ? volume.Bounds : (m.Transform.Position, m.Transform.Position);
            if (min.X - x > 5f || max.X - x < -0.5f || player.HasSuperpower(m.power)) continue;
            foreach (var b in hud.Buttons)
            {
                if (b.hero == null || !b.hero.HasPower(m.power)) continue;
                TapNow(b.background!);
                return;
            }
        }
    }

    // Mid-race a finger does not wait: whatever lies over the button takes the press.
    private void TapNow(Component element)
    {
        var r = element.GetComponent<RectTransform>()!.GetScreenRect();
        Press(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    public void Dispose()
    {
        Sdk.Dispose();
    }
}
