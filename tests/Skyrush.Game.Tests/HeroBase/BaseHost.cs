using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Game.Tests.Screens;
using Tarn.Core;
using Tarn.HeroBase;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.HeroBase;

/// <summary>
/// The shipped game booted as the executable boots it, for a player who has saved progress, with
/// the device clock following the host's manual clock so income time passes with the frames.
/// </summary>
internal sealed class BaseHost : IDisposable
{
    /// <summary>A quiet local date, far from any daylight-saving change.</summary>
    public static readonly DateTime Start = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    public BaseHost(int level = 3, double money = 0, string? userDir = null, IReadOnlyDictionary<string, string>? remote = null)
    {
        Screens = new ScreensHost(remote, s =>
        {
            FollowManualClock(s.Host);
            // A saved game from an earlier session; a fresh folder has none of these.
            if (userDir == null)
            {
                Preferences.SetInt(GameManager.LevelKey, level);
                Currencies.money.Set(money);
            }
        }, userDir);
    }

    public ScreensHost Screens { get; }
    public HeadlessHost Host => Screens.Host;
    public string UserDir => Screens.UserDir;

    public static void FollowManualClock(HeadlessHost host)
    {
        var clock = LocalClock.Current;
        clock.zone = TimeZoneInfo.Utc;
        var manual = host.Clock;
        clock.utcNow = () => Start.AddSeconds(manual.Now);
    }

    public static HeroBaseController Controller => HeroBaseController.instance ?? throw new InvalidOperationException("no base");
    public static UIScreenHeroBase Screen => UIScreenHeroBase.instance ?? throw new InvalidOperationException("no base screen");

    public static HeroBaseComponent Building(string name) => Controller.componentManager!.components.First(b => b.Name == name);

    public bool InBase => SceneManager.Current.GetSceneByName(GameEvents.HeroBaseScene) != null && HeroBaseController.instance != null;

    /// <summary>The menu's base button, as a player taps it; the base screen is up when this returns.</summary>
    public void Enter()
    {
        Assert.True(UIMainScreen.instance!.baseButtonObject!.ActiveInHierarchy, "the base button is not on the menu");
        Screens.Tap(ScreensHost.Button("Wiggle"));
        Assert.True(Screens.StepUntil(() => InBase && Screen.isVisible, 60), "the base did not open");
        Screens.Seconds(0.5f);
    }

    /// <summary>Taps an offer and waits out the pan, drop, landing and zoom-out.</summary>
    public void Build(UIButton offer)
    {
        Screens.Tap(offer);
        Assert.False(Screen.isVisible, "the screen stays up while the building drops");
        Assert.True(Screens.StepUntil(() => Screen.isVisible, 30 * 8), "the build show did not end");
        Screens.Seconds(0.5f);
    }

    /// <summary>A tap on a building's coin lozenge, at the point where the base camera shows it.</summary>
    public void TapLozenge(HeroBaseComponent b, string part = "Available")
    {
        var lozenge = b.passiveIncome!;
        var target = part == "Available" ? lozenge.availableLozenge! : lozenge.earlyFinishLozengeAd!;
        var rect = target.GetComponent<RectTransform>()!;
        // From the element's laid-out rectangle on the canvas to the world, where the camera sees it.
        var onCanvas = Vector2.Transform(rect.Rect.Center, rect.LocalToCanvas);
        var centre = Vector3.Transform(new Vector3(onCanvas, 0f), lozenge.canvas!.Transform.LocalToWorld);
        var p = Controller.baseCamera!.WorldToScreenPoint(centre);
        Host.Tap(new Vector2(p.X, p.Y));
    }

    public void Exit()
    {
        Screens.Tap(ScreensHost.Button("Exit"));
        Assert.True(Screens.StepUntil(() => HeroBaseController.instance == null && UIMainScreen.instance!.isVisible, 90), "did not get back to the menu");
        Screens.Seconds(0.6f);
    }

    public void Dispose() => Screens.Dispose();
}
