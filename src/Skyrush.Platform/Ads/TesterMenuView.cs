/*
 * Turns each press on the tester panel into one event that carries the name of the method called.
 */
using Skyrush.Engine;

namespace Skyrush.Platform.Ads;

/// <summary>The tester menu's panel: each button reports its name to whoever opened it.</summary>
public sealed class TesterMenuView : Component
{
    /// <summary>
    /// The names come from nameof, so renaming a method also changes the string that subscribers
    /// compare, such as "ShowBanner". Without a subscriber a press does nothing.
    /// </summary>
    public event Action<string>? Pressed;

    public void ShowBanner() => Pressed?.Invoke(nameof(ShowBanner));

    public void HideBanner() => Pressed?.Invoke(nameof(HideBanner));

    public void ShowInterstitial() => Pressed?.Invoke(nameof(ShowInterstitial));

    public void ShowRewarded() => Pressed?.Invoke(nameof(ShowRewarded));

    public void LogTestEvent() => Pressed?.Invoke(nameof(LogTestEvent));

    public void FetchRemoteConfig() => Pressed?.Invoke(nameof(FetchRemoteConfig));

    public void TestCrash() => Pressed?.Invoke(nameof(TestCrash));

    public void TestSuite() => Pressed?.Invoke(nameof(TestSuite));

    public void ExitTesterMode() => Pressed?.Invoke(nameof(ExitTesterMode));
}
