/*
 * Checks what the attribution and social services pass to their platforms, and when. Tests prepare
 * an SdkHost through a config callback, a platform_settings.json file or scripted dialog answers,
 * start it, and step frames until an event or status shows that the work is done. They then
 * compare the service's state with the records kept by the platform classes. Config and settings
 * have to be in place before Start; listeners are attached after it, because the services come
 * from Core, but before the frames that deliver the answers.
 */
using System.Text.Json.Nodes;
using Nimbrel.Attribution;
using Nimbrel.Consent;
using Nimbrel.Facebook;
using Nimbrel.Tests.Logging;
using Skyrush.Platform.Analytics;
using Skyrush.Platform.Attribution;
using Skyrush.Platform.Social;

namespace Nimbrel.Tests.PublisherServices;

public sealed class AttributionAndSocialTests
{
    private const string Analytics = ConsentTemplates.Analytics;
    private const string Social = ConsentTemplates.Social;

    [Fact]
    public void Attribution_starts_once_the_legal_answer_is_in_and_reports_organic_data()
    {
        using var sdk = new SdkHost();
        using var log = new LogCapture();
        sdk.Start();
        var attribution = Core.GetService<IAttributionService>()!;
        IReadOnlyDictionary<string, object>? received = null;
        // Attached before the dialog is answered, so the callback cannot be missed.
        attribution.ConversionDataReceived += d => received = d;

        // The first layer is on screen: asked, but not answered.
        sdk.Frames();
        Assert.False(attribution.IsAttributionProviderStarted);

        sdk.Dialog.Decide((Analytics, true), (Social, true));
        Assert.True(sdk.StepUntil(() => received != null));

        Assert.True(attribution.IsAttributionProviderStarted);
        Assert.Equal(ConversionStatus.Received, attribution.ConversionDataStatus);
        Assert.Equal("Organic", received!["af_status"]);
        Assert.Contains(AnalyticsPlatform.Recorder.ReadAll(), r => (string?)r["name"] == "ad_network" && (string?)r["value"] == "organic");
        // Attribution carries the Firebase instance id as its customer id, so data from the two
        // services can be matched to the same install.
        Assert.Equal(Core.GetService<Firebase.IFirebaseService>()!.AppInstanceId, AttributionPlatform.CustomerUserId);

        // The payload identifies the install, so only its field names reach the log.
        Assert.Contains(log.Lines, l => l.Message.Contains("conversionData={af_status, is_first_launch}", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null expectedCampaign means that no campaign value may be recorded. In the fail case the
    /// network still becomes unknown, so the property is set even when no conversion data arrives.
    /// </summary>
    [Theory]
    [InlineData("non_organic", "net_a", "spring", "net_a", "spring")]
    [InlineData("fail", "", "", "unknown", null)]
    public void Conversion_data_sets_the_network_and_campaign_properties(string mode, string source, string campaign, string network, string? expectedCampaign)
    {
        using var sdk = new SdkHost();
        sdk.WriteUserFile("platform_settings.json", new JsonObject
        {
            ["attribution"] = new JsonObject { ["conversion"] = mode, ["mediaSource"] = source, ["campaign"] = campaign },
        }.ToJsonString());
        sdk.Dialog.Then((Analytics, true), (Social, true));
        using var log = new LogCapture();
        sdk.Start();
        var attribution = Core.GetService<IAttributionService>()!;
        // The status leaves Unspecified on success and on failure alike, so one wait serves both
        // modes; on a timeout the log lines become the failure message.
        Assert.True(sdk.StepUntil(() => attribution.ConversionDataStatus != ConversionStatus.Unspecified), string.Join("\n", log.Lines.Select(l => l.Message)));

        var properties = AnalyticsPlatform.Recorder.ReadAll().Where(r => (string?)r["kind"] == "user_property").ToList();
        // The recorder keeps a history, so the last entry with a name holds the final value,
        // whatever was set before it.
        Assert.Equal(network, (string?)properties.Last(p => (string?)p["name"] == "ad_network")["value"]);
        Assert.Equal(expectedCampaign, (string?)properties.LastOrDefault(p => (string?)p["name"] == "campaign")?["value"]);
        Assert.Equal(mode == "fail" ? ConversionStatus.Failed : ConversionStatus.Received, attribution.ConversionDataStatus);
    }

    /// <summary>
    /// Feeds raw text to the platform as conversion data and returns what the listeners got: Data
    /// on success, Failure when it could not be read. The part whose callback did not fire stays
    /// null, which the callers assert.
    /// </summary>
    private static (IReadOnlyDictionary<string, object>? Data, string? Failure) ConversionFrom(string raw)
    {
        using var sdk = new SdkHost();
        sdk.WriteUserFile("platform_settings.json", new JsonObject
        {
            ["attribution"] = new JsonObject { ["conversion"] = "raw", ["rawConversionData"] = raw },
        }.ToJsonString());
        sdk.Dialog.Then((Analytics, true), (Social, true));
        sdk.Start();
        var attribution = Core.GetService<IAttributionService>()!;
        IReadOnlyDictionary<string, object>? data = null;
        string? failure = null;
        attribution.ConversionDataReceived += d => data = d;
        attribution.ConversionDataFailed += e => failure = e;
        Assert.True(sdk.StepUntil(() => data != null || failure != null));
        return (data, failure);
    }

    [Fact]
    public void Conversion_values_reach_the_listeners_as_text_like_every_sdk_payload()
    {
        // 1.50 has to keep its trailing zero, which shows that the value's own text is passed on;
        // reading it as a double and printing it would give 1.5. The nested ids object arrives as
        // a string too.
        var (data, failure) = ConversionFrom("""{"af_status": "Organic", "is_first_launch": true, "cost": 1.50, "ids": {"a": 1}}""");

        Assert.Null(failure);
        Assert.Equal("true", data!["is_first_launch"]);
        Assert.Equal("1.50", data["cost"]);
        Assert.Equal("Organic", data["af_status"]);
        Assert.IsType<string>(data["ids"]);
    }

    [Fact]
    public void Unreadable_conversion_data_fails_with_what_the_parser_found()
    {
        // The text ends where a value is due, so it is not valid JSON. The listener must get a
        // specific message and not the generic one excluded below.
        var (data, failure) = ConversionFrom("{ \"af_status\": ");

        Assert.Null(data);
        Assert.False(string.IsNullOrEmpty(failure));
        Assert.NotEqual("Conversion data could not be read.", failure);
    }

    /// <summary>
    /// With storeVariant 1 the connector covers the store, so TrackPurchase must send nothing; with
    /// 2 the purchase has to be recorded.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Purchases_go_to_attribution_only_for_stores_the_connector_does_not_cover(int store, bool sent)
    {
        using var sdk = new SdkHost(c => c["appsFlyer"]!["storeVariant"] = store);
        sdk.Dialog.Then((Analytics, true), (Social, true));
        sdk.Start();
        var attribution = Core.GetService<IAttributionService>()!;
        Assert.True(sdk.StepUntil(() => attribution.IsAttributionProviderStarted));

        attribution.TrackPurchase(0.99, "USD", "gems");

        var purchase = AttributionPlatform.Recorder.ReadAll().FirstOrDefault(r => (string?)r["name"] == "af_purchase");
        Assert.Equal(sent, purchase != null);
        if (purchase != null)
        {
            Assert.Equal("0.99", (string?)purchase["values"]!["af_revenue"]);
        }
    }

    [Fact]
    public void Ad_revenue_with_mediation_other_is_refused()
    {
        using var sdk = new SdkHost();
        using var log = new LogCapture();
        sdk.Start();
        var attribution = Core.GetService<IAttributionService>()!;

        // The two calls differ in mediation and amount alone, so the single record, with mediation
        // 2, must come from the LevelPlay call.
        attribution.LogAdRevenue("network", AdRevenueMediation.Other, 0.01, "USD", null);
        attribution.LogAdRevenue("network", AdRevenueMediation.LevelPlay, 0.02, "USD", null);

        Assert.Contains("AppsFlyerService :: LogAdRevenue :: AppsFlyer will not log ad revenue for mediation type other.", log.Warnings);
        var logged = Assert.Single(AttributionPlatform.Recorder.ReadAll(), r => (string?)r["kind"] == "ad_revenue");
        Assert.Equal(2, (int)logged["mediation"]!);
    }

    [Fact]
    public void Social_events_logged_before_the_sdk_is_ready_go_out_in_order()
    {
        // With automatic initialization off, the calls below happen while the SDK is not ready and
        // the events have to be queued.
        using var sdk = new SdkHost(c => c["facebook"]!["initializeAutomatically"] = false);
        sdk.Dialog.Then((Analytics, true), (Social, true));
        sdk.Start();
        var social = Core.GetService<IFacebookService>()!;
        social.LogEvent("one");
        social.LogLevelEvent("2");
        social.LogEvent("three", 3f, new Dictionary<string, object> { ["k"] = "v" });
        social.LogPurchase(1.5, "USD");
        var initialized = false;
        social.SdkInitialized += () => initialized = true;

        social.InitializeSdk();
        Assert.True(sdk.StepUntil(() => initialized));

        var events = SocialPlatform.Recorder.ReadAll().Where(r => (string?)r["kind"] == "event").Select(r => (string?)r["name"]).ToList();
        // The level event appears under its platform name between the two plain events, so the
        // queue keeps call order across both kinds of call. The early purchase is not among the
        // records.
        Assert.Equal(["one", "fb_mobile_level_achieved", "three"], events);
        Assert.DoesNotContain(SocialPlatform.Recorder.ReadAll(), r => (string?)r["kind"] == "purchase");
    }

    [Fact]
    public void The_social_sdk_follows_its_template()
    {
        using var sdk = new SdkHost();
        sdk.Dialog.Then((Analytics, true), (Social, false)).Then((Social, true));
        sdk.Start();
        var social = Core.GetService<IFacebookService>()!;
        // Waits for both, since the flags checked next depend on an initialized SDK and a settled
        // denial.
        Assert.True(sdk.StepUntil(() => social.IsSdkInitialized && Core.GetService<IConsentService>()!.GetConsentStatus(Social) == ConsentStatus.Denied));
        Assert.False(SocialPlatform.AutoLogAppEventsEnabled);
        Assert.Contains("LDU", SocialPlatform.DataProcessingOptions);

        // Opens the second layer, which takes the scripted Social grant; the change must reach the
        // SDK that is already running, without a new start.
        var task = Core.GetService<IConsentService>()!.OpenConsentManagementAsync();
        Assert.True(sdk.StepUntil(() => task.IsCompleted));

        Assert.True(SocialPlatform.AutoLogAppEventsEnabled);
        Assert.Empty(SocialPlatform.DataProcessingOptions);
        Assert.Equal("skyrush-desktop-client-token", SocialPlatform.Options!.ClientToken);
    }
}
