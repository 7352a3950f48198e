using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.HeroBase;

namespace Skyrush.Game.Tests.HeroBase;

/// <summary>
/// The shipped "HeroBase" scene on its own on the headless host (no race, no SDK: no advert is
/// ever ready), a portrait screen, and the device clock following the manual clock.
/// </summary>
internal sealed class BaseSceneHost : IDisposable
{
    public BaseSceneHost(double money = 0, Action? beforeScene = null)
    {
        Screen.Width = 1080;
        Screen.Height = 1920;
        Fw = new GameHarness();
        BaseHost.FollowManualClock(Host);
        Currencies.money.Set(money);
        beforeScene?.Invoke();
        SceneManager.Current.LoadScene(GameEvents.HeroBaseScene);
        // Let the screen's show animation end.
        Host.StepSeconds(0.5f, 1f / 30f);
    }

    public GameHarness Fw { get; }
    public HeadlessHost Host => Fw.Host;

    public HeroBaseController Controller => BaseHost.Controller;
    public UIScreenHeroBase Screen_ => BaseHost.Screen;
    public List<HeroBaseComponent> Buildings => Controller.componentManager!.components;

    public void Seconds(float seconds) => Host.StepSeconds(seconds, 1f / 30f);

    public void Tap(Component element)
    {
        var rect = element.GetComponent<RectTransform>()!.GetScreenRect();
        Host.Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    public void Dispose()
    {
        Fw.Dispose();
    }
}
