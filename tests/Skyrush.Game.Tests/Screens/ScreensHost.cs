using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Game.Tests.Race;
using Skyrush.Game.Tests.Framework;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Screens;

/// <summary>
/// The shipped main scene on the headless host with the SDK running and remote values applied, a
/// portrait screen, and taps that go through the real pointer and event system.
/// </summary>
internal sealed class ScreensHost : IDisposable
{
    public ScreensHost(IReadOnlyDictionary<string, string>? remote = null, Action<ScreensHost>? beforeScene = null, string? userDir = null)
    {
        Screen.Width = 1080;
        Screen.Height = 1920;
        Level = new LevelHost(remote ?? new Dictionary<string, string>(), userDir: userDir);
        Sdk.WaitForRemoteValues();
        beforeScene?.Invoke(this);
        SceneManager.Current.LoadScene("Main");
        Step(10);
        StepUntil(() => UIMainScreen.instance is { isVisible: true }, 120);
        // Let the menu's show animation end.
        Seconds(0.6f);
    }

    public LevelHost Level { get; }
    public AdHost Sdk => Level.Sdk!;
    public ScriptedAds Ads => Sdk.Ads;
    public HeadlessHost Host => Level.Host;
    public string UserDir => Sdk.Game.UserDir;

    public void Step(int frames = 1, float dt = 1f / 30f) => Host.StepFrames(frames, dt);

    /// <summary>Runs frames of a thirtieth of a second for this long (real time moves with them).</summary>
    public void Seconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds * 30f);
        for (int i = 0; i < frames; i++)
        {
            Host.Step(1f / 30f);
        }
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

    /// <summary>A tap at the middle of an element, as a finger would give it.</summary>
    public void Tap(Component element)
    {
        var rect = element.GetComponent<RectTransform>()!.GetScreenRect();
        Host.Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
    }

    public void Tap(SceneObject element) => Tap(element.GetComponent<RectTransform>()!);

    public static T Find<T>(string name) where T : class =>
        SceneObject.FindObjectsOfType<Component>(includeInactive: true).First(c => c.Name == name && c is T) as T
        ?? throw new InvalidOperationException(name);

    public static UIButton Button(string objectName) =>
        SceneObject.FindObjectsOfType<UIButton>(includeInactive: true).First(b => b.Owner.Name == objectName);

    public static CapelingManager Roster => CapelingManager.instance!;

    /// <summary>Builds the level again from the roster's current level heroes, as the next reset would.</summary>
    public void Rebuild()
    {
        GameEvents.gameState = GameEvents.GameState.COMPLETE;
        GameEvents.EnterReset();
        Seconds(0.6f);
    }

    /// <summary>The level has begun and the in-level display is up.</summary>
    public void StartLevel()
    {
        Tap(Button("StartArea"));
        Assert.True(StepUntil(() => GameEvents.gameState == GameEvents.GameState.PLAYING, 60), "the level did not begin");
        Seconds(0.5f);
    }

    public void Dispose()
    {
        Level.Dispose();
    }
}
