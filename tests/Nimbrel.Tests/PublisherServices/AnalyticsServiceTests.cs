/*
 * Checks that Firebase events and crash reports follow the analytics consent template. A test
 * starts an SdkHost, steps frames until the consent decision has taken effect, logs through the
 * services and reads back what the platform recorders kept. Then scripts a dialog answer ahead of
 * Start, while Decide answers a dialog already on screen. Services come from the static Core, so
 * they are fetched after the host has started.
 */
using Nimbrel.Consent;
using Nimbrel.Firebase;
using Nimbrel.Tests.Logging;
using Skyrush.Engine;
using Skyrush.Platform.Analytics;

namespace Nimbrel.Tests.PublisherServices;

public sealed class AnalyticsServiceTests
{
    private const string Analytics = ConsentTemplates.Analytics;
    private const string Social = ConsentTemplates.Social;

    [Fact]
    public void Events_are_dropped_until_the_analytics_template_is_granted_then_sent()
    {
        using var sdk = new SdkHost();
        using var log = new LogCapture();
        sdk.Start();
        var analytics = Core.GetService<IFirebaseService>()!;

        // The first layer is still on screen: the template is Unknown.
        analytics.LogEvent("before_consent");
        Assert.Contains("Firebase Consent Status is 'Unknown'. Won't log Firebase events.", log.Warnings);

        sdk.Dialog.Decide((Analytics, true), (Social, false));
        sdk.Frames();
        analytics.LogEvent("level_start", new Dictionary<string, object> { ["level"] = 3, ["hard"] = true, ["speed"] = 1.5f, ["name"] = "sky" });

        // Filtering by kind leaves out records such as user properties. Exactly one event also
        // proves that before_consent was dropped and not held back for sending after the grant.
        var events = AnalyticsPlatform.Recorder.ReadAll().Where(r => (string?)r["kind"] == "event").ToList();
        var sent = Assert.Single(events);
        Assert.Equal("level_start", (string?)sent["name"]);
        Assert.Equal(3, (int)sent["params"]!["level"]!);
        Assert.True((bool)sent["params"]!["hard"]!);
        Assert.Equal("sky", (string?)sent["params"]!["name"]);
        Assert.False(string.IsNullOrEmpty(analytics.AppInstanceId));
    }

    [Fact]
    public void Log_event_once_sends_once_across_two_runs()
    {
        // Both runs share this folder, so the once-only mark can outlive a host. The test chose
        // the folder and deletes it itself at the end.
        var root = Path.Combine(Path.GetTempPath(), "nimbrel-sdk-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var run = 0; run < 2; run++)
            {
                using var sdk = new SdkHost(root: root);
                sdk.Dialog.Then((Analytics, true), (Social, true));
                sdk.Start();
                Assert.True(sdk.StepUntil(() => AnalyticsPlatform.HasConsent));
                var analytics = Core.GetService<IFirebaseService>()!;
                analytics.LogEventOnce("First_Load");
                analytics.LogEventOnce("First_Load");
                // The mark is a preference built from the event name: First_Load is stored as
                // event_First_Load_tracked with value 1. On the second run it is already there, so
                // neither call sends.
                Assert.Equal(1, Preferences.GetInt("event_First_Load_tracked"));
                sdk.Frames(1);
            }

            // This host is not started; it is opened on the same folder to read the records of
            // both runs, so one match stands against four calls.
            using var check = new SdkHost(root: root);
            Assert.Single(AnalyticsPlatform.Recorder.ReadAll(), r => (string?)r["name"] == "First_Load");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Withdrawn_consent_stops_analytics_and_crash_collection()
    {
        using var sdk = new SdkHost();
        sdk.Dialog.Then((Analytics, true), (Social, true)).Then((Analytics, false));
        sdk.Start();
        Assert.True(sdk.StepUntil(() => CrashReportPlatform.CollectionEnabled && AnalyticsPlatform.HasConsent));
        var crashes = Core.GetService<IFirebaseCrashlyticsService>()!;
        crashes.LogException(new InvalidOperationException("while granted"));

        var task = Core.GetService<IConsentService>()!.OpenConsentManagementAsync();
        Assert.True(sdk.StepUntil(() => task.IsCompleted));
        crashes.LogException(new InvalidOperationException("after withdrawal"));
        Core.GetService<IFirebaseService>()!.LogEvent("after_withdrawal");

        Assert.False(CrashReportPlatform.CollectionEnabled);
        Assert.False(AnalyticsPlatform.HasConsent);
        // Compares the whole list, so a report made after the withdrawal would fail here as an
        // extra entry.
        Assert.Equal(["while granted"], CrashReportPlatform.Recorder.ReadAll().Select(r => (string?)r["message"]));
        Assert.DoesNotContain(AnalyticsPlatform.Recorder.ReadAll(), r => (string?)r["name"] == "after_withdrawal");
    }

    [Fact]
    public void Crash_collection_waits_for_a_consent_given_after_start()
    {
        using var sdk = new SdkHost();
        sdk.Start();
        // Checked before the decision, to show that starting alone does not switch collection on.
        Assert.False(CrashReportPlatform.CollectionEnabled);

        sdk.Dialog.Decide((Analytics, true), (Social, true));
        sdk.Frames();

        Assert.True(CrashReportPlatform.CollectionEnabled);
        Assert.True(AnalyticsPlatform.HasConsent);
    }
}
