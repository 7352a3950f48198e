/*
 * Follows the banner from the SDK manager's start to the call recorded by the ad backend. The
 * delay after the ad SDK's start and the arrival of remote values may finish in either order, and
 * whichever comes last triggers the request. The run then remembers that it asked, or that the
 * banner was hidden, so later calls add nothing.
 */
using Skyrush.Engine;
using Tarn.Ads;
using TarnRemoteConfig;

namespace Skyrush.Game.Tests.Framework;

/// <summary>The banner: asked for once a run, a second of game time after the ad SDK began, once remote values are in.</summary>
public class BannerTests
{
    private static int Banners(AdHost host) => host.Ads.Calls.Count(c => c == "banner");

    [Fact]
    public void The_banner_waits_for_the_ad_sdk_and_a_second_of_game_time_and_is_asked_for_once()
    {
        using var host = new AdHost();
        host.WaitForRemoteValues();
        host.StartSdkManager();
        host.PlaySeconds(3);
        Assert.Equal(0, Banners(host));

        host.Ads.StartInitialization();
        // With time scale 0, three real seconds add no game time, so the one-second delay does not
        // move.
        Clock.TimeScale = 0f;
        host.PlaySeconds(3);
        Assert.Equal(0, Banners(host));

        Clock.TimeScale = 1f;
        host.PlaySeconds(1.1f);
        Assert.Equal(1, Banners(host));
        Assert.True(AdManager.banerIsActive);

        // Later starts and remote reports do not ask again.
        host.Ads.StartInitialization();
        RemoteConfigManager.Init();
        host.PlaySeconds(2);
        AdManager.ShowBanner();
        Assert.Equal(1, Banners(host));
    }

    [Fact]
    public void When_remote_values_come_late_the_banner_is_asked_for_inside_their_event()
    {
        using var host = new AdHost(startServices: false);
        host.StartSdkManager();
        host.Ads.StartInitialization();
        // The delay runs out here while remote values are still missing, so only their arrival
        // remains to be waited for.
        host.PlaySeconds(2);
        Assert.Equal(0, Banners(host));

        // Subscribed after the banner's own handler: it sees the banner already asked for within the same event.
        var bannerWhenReady = -1;
        RemoteConfigManager.onRemoteConfigFetched += () => bannerWhenReady = Banners(host);
        AdHost.StartServices();
        Assert.True(host.StepUntil(RemoteConfigManager.IsRemoteConfigReady));
        Assert.Equal(1, Banners(host));
        Assert.Equal(1, bannerWhenReady);
    }

    [Fact]
    public void An_ad_sdk_already_started_arranges_the_banner_at_the_first_frame()
    {
        using var host = new AdHost();
        host.WaitForRemoteValues();
        Velmora.Pulse.PLSDK.StartPLSDK();
        // Initialization begins before the manager is started, so the manager can't rely on
        // hearing the event and must find the SDK already started.
        host.Ads.StartInitialization();
        host.StartSdkManager();
        host.PlaySeconds(1.25f);
        Assert.Equal(1, Banners(host));
    }

    [Fact]
    public void Switched_off_remotely_no_banner_is_asked_for()
    {
        using var host = new AdHost(new Dictionary<string, string> { ["BANNERS_ACTIVE"] = "FALSE" });
        host.WaitForRemoteValues();
        host.StartSdkManager();
        host.Ads.StartInitialization();
        host.PlaySeconds(2);
        Assert.Equal(0, Banners(host));
        Assert.False(AdManager.banerIsActive);
    }

    [Fact]
    public void A_hidden_banner_stays_hidden_for_the_run()
    {
        using var host = new AdHost();
        host.WaitForRemoteValues();
        // Hiding before a banner was shown makes no backend call and does not block the first
        // show; after a real hide the next show is ignored.
        AdManager.HideBanner();
        Assert.Empty(host.Ads.Calls);

        AdManager.ShowBanner();
        AdManager.HideBanner();
        AdManager.ShowBanner();
        Assert.Equal(new[] { "banner", "hide-banner" }, host.Ads.Calls);
    }
}
