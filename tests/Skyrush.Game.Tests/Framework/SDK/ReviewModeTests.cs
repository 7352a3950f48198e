/*
 * Checks how SDKManager decides review mode by comparing the remote "REVIEW_MODE" text with
 * App.Version. Run sets the version, starts the host and its SDK manager, waits for the fetch and
 * then leaves time for a poll; the tests read the static reviewMode flag and the log. Counting log
 * lines shows whether the polling has ended.
 */
using Skyrush.Engine;
using Tarn.Ads;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

/// <summary>Review mode from "REVIEW_MODE" against the app's version, polled until the key exists.</summary>
public class ReviewModeTests : IDisposable
{
    /// <summary>
    /// App.Version is static. xUnit creates a new instance for each case, so the value is saved
    /// before the case changes it and put back in Dispose.
    /// </summary>
    private readonly string savedVersion = App.Version;

    public void Dispose() => App.Version = savedVersion;

    private static AdHost Run(string reviewMode, string appVersion)
    {
        App.Version = appVersion;
        var host = new AdHost(new Dictionary<string, string> { ["REVIEW_MODE"] = reviewMode });
        host.StartSdkManager();
        host.WaitForRemoteValues();
        // The key is polled once a second, so one and a half seconds are sure to include a poll
        // after the values have arrived.
        host.Host.StepSeconds(1.5f);
        return host;
    }

    [Theory]
    [InlineData("1.4", "1.4.0", true)]
    [InlineData("1.4", "1.3.9", false)]
    [InlineData("1.4.0", "1.4", false)]
    [InlineData("1.2.3", "2.0", true)]
    [InlineData("on", "1.4.0", false)]
    [InlineData("", "1.4.0", false)]
    public void Review_mode_is_on_from_the_given_version(string text, string appVersion, bool expected)
    {
        using var host = Run(text, appVersion);
        // Review mode is on when the given version is not above the app's. A missing third part
        // ranks below zero, as in System.Version: "1.4" is under 1.4.0 and turns it on, while
        // "1.4.0" is above 1.4 and does not. Texts without a dot, such as "on", leave it off.
        Assert.Equal(expected, SDKManager.reviewMode);
        Assert.Contains("Review mode: " + text, host.Lines(LogLevel.Info));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_app_version_is_the_one_the_build_stamped(int minorsAhead, bool expected)
    {
        // An informational version may end in "+" and build metadata, which is cut off before
        // comparing.
        var stamped = typeof(SDKManager).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion.Split('+')[0];
        App.Version = savedVersion;
        Assert.Equal(stamped, App.Version);

        var built = Version.Parse(stamped);
        // With 0 the text is the build's own major and minor, which is not above the app; with 1
        // it is one minor ahead, so review mode stays off.
        var text = $"{built.Major}.{built.Minor + minorsAhead}";
        using var host = Run(text, App.Version);
        Assert.Equal(expected, SDKManager.reviewMode);
    }

    [Theory]
    [InlineData("1.x")]
    [InlineData("1..2")]
    [InlineData(".")]
    public void A_text_with_a_dot_that_is_no_version_is_ignored_with_a_warning_and_polling_stops(string text)
    {
        using var host = Run(text, "1.4.0");
        // Three more seconds would bring further polls, so a single warning and a single info line
        // prove that polling stopped.
        host.Host.StepSeconds(3f);

        Assert.False(SDKManager.reviewMode);
        Assert.Single(host.Lines(LogLevel.Warning), l => l.Contains("is not a version", StringComparison.Ordinal));
        Assert.Single(host.Lines(LogLevel.Info), l => l == "Review mode: " + text);
        Assert.DoesNotContain(host.Lines(LogLevel.Error), l => l.Contains("Delayed call", StringComparison.Ordinal));
    }

    [Fact]
    public void Until_the_key_exists_it_polls_every_second()
    {
        App.Version = "1.4.0";
        using var host = new AdHost(new Dictionary<string, string> { ["REVIEW_MODE"] = "1.0" }, startServices: false);
        host.StartSdkManager();
        // Several polls pass without the key: none may log a result, and none may end the polling.
        host.Host.StepSeconds(5f, 0.1f);
        Assert.False(SDKManager.reviewMode);
        Assert.DoesNotContain(host.Lines(LogLevel.Info), l => l.StartsWith("Review mode: ", StringComparison.Ordinal));

        AdHost.StartServices();
        host.WaitForRemoteValues();
        host.Host.StepSeconds(1.1f, 0.1f);
        Assert.True(SDKManager.reviewMode);
        host.Host.StepSeconds(3f, 0.1f);
        // The three seconds after the hit add no second line, so finding the key ends the polling.
        Assert.Single(host.Lines(LogLevel.Info), l => l == "Review mode: 1.0");
    }

    [Fact]
    public void Review_mode_offers_no_advert_of_any_kind()
    {
        using var host = Run("1.0", "1.4.0");
        // Every placement has an advert ready, so a refusal below can only come from review mode.
        host.Ads.AllFilled = true;
        var watched = new List<bool>();
        AdManager.ShowRewarded(new AdVariantReference("RV_COLLECTX3"), watched.Add);
        AdManager.ShowBanner();
        // The callback still runs, once and with false, so a caller waiting for the outcome is not
        // left hanging.
        Assert.Equal(new[] { false }, watched);
        Assert.False(AdManager.banerIsActive);
        Assert.DoesNotContain("banner", host.Ads.Calls);
    }
}
