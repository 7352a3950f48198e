using System.Numerics;
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Game.Tests.Framework;
using Skyrush.Platform.Ads;
using Tarn.Core;

namespace Skyrush.Game.Tests.Adverts;

/// <summary>
/// The game started as the executable starts it (main scene loaded, then the services), with the SDK's own
/// mechanisms over the desktop ad network, steered by the tester's platform settings file.
/// </summary>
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
        for (int i = 0; i < frames; i++) Host.Step(1f / 30f);
    }

    public bool StepUntil(Func<bool> condition, int frames = 600)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.Step(1f / 30f);
        }
        return condition();
    }

    public void Tap(SceneObject element)
    {
        var rect = element.GetComponent<RectTransform>()!.GetScreenRect();
        Host.Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    public void Tap(Component element) => Tap(element.Owner);

    public void Dispose()
    {
        Sdk.Dispose();
    }
}
