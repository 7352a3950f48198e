/*
 * Checks the consent service from the first dialog to later changes: what is asked, stored,
 * reported and refused. A test scripts answers with Then before Start, or calls Decide once the
 * dialog waits, and steps frames until GetConsentStatus shows the outcome. Decisions are kept
 * under the host's root folder, so two hosts given the same root act as two starts of one install.
 * The dialog counts how often its first and second layer were shown.
 */
using Nimbrel.Consent;
using Nimbrel.Tests.Logging;

namespace Nimbrel.Tests.PublisherServices;

public sealed class ConsentServiceTests
{
    private const string Analytics = ConsentTemplates.Analytics;
    private const string Social = ConsentTemplates.Social;

    [Fact]
    public void First_start_asks_once_and_stores_each_template_with_events_in_order()
    {
        using var sdk = new SdkHost();
        sdk.Dialog.Then((Analytics, true), (Social, false));
        var events = new List<string>();
        // Added before Start because WillInitialize fires during it. The event is static, so the
        // finally block must remove the hook or later tests would run it too.
        Core.WillInitialize += Hook;
        try
        {
            sdk.Start();
            Assert.True(sdk.StartResult);
            var consent = Core.GetService<IConsentService>()!;
            Assert.True(sdk.StepUntil(() => consent.GetConsentStatus(Social) != ConsentStatus.Unknown));

            Assert.Equal(1, sdk.Dialog.FirstLayerShown);
            Assert.Equal(ConsentStatus.Granted, consent.GetConsentStatus(Analytics));
            Assert.Equal(ConsentStatus.Denied, consent.GetConsentStatus(Social));
            Assert.Equal(ConsentStatus.Unknown, consent.GetConsentStatus("not-a-template"));
            // The templates report one by one, Analytics before Social, and a single changed event
            // follows, so a ConsentChanged listener finds both statuses settled.
            Assert.Equal(
                ["status Legal 80kHnzkoW13Q-Y Granted", "status Legal kas4XGD_w Denied", "changed Legal"],
                events);
            Assert.True(consent.DidAskForConsent(ConsentType.Legal));
            // Legal has been asked, but the combined value All and the value None do not count as
            // asked.
            Assert.False(consent.DidAskForConsent(ConsentType.All));
            Assert.False(consent.DidAskForConsent(ConsentType.None));
        }
        finally
        {
            Core.WillInitialize -= Hook;
        }

        void Hook()
        {
            // Subscribe as soon as the service exists, before its first answer can arrive.
            Core.InitializationSucceeded += Subscribe;
        }

        void Subscribe()
        {
            // Removes itself on its first call, so a later initialization would not add the two
            // listeners again.
            Core.InitializationSucceeded -= Subscribe;
            var consent = Core.GetService<IConsentService>()!;
            consent.ConsentStatusChanged += (t, id, s) => events.Add($"status {t} {id} {s}");
            consent.ConsentChanged += t => events.Add($"changed {t}");
        }
    }

    [Fact]
    public void Decisions_persist_so_the_next_start_answers_without_the_dialog()
    {
        var root = Path.Combine(Path.GetTempPath(), "nimbrel-sdk-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block scope disposes the first host before the second opens the same folder;
            // what carries over is what was stored there.
            using (var first = new SdkHost(root: root))
            {
                first.Dialog.Then((Analytics, false), (Social, true));
                first.Start();
                var consent = Core.GetService<IConsentService>()!;
                Assert.True(first.StepUntil(() => consent.GetConsentStatus(Social) == ConsentStatus.Granted));
            }

            using var second = new SdkHost(root: root);
            // No answers are scripted for this host, so both statuses must come from the first
            // run.
            second.Start();
            var again = Core.GetService<IConsentService>()!;
            Assert.True(second.StepUntil(() => again.GetConsentStatus(Social) == ConsentStatus.Granted));
            Assert.Equal(ConsentStatus.Denied, again.GetConsentStatus(Analytics));
            Assert.Equal(0, second.Dialog.FirstLayerShown);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Consent_management_opens_the_second_layer_and_applies_the_change()
    {
        using var sdk = new SdkHost();
        sdk.Dialog.Then((Analytics, true), (Social, true)).Then((Analytics, false));
        sdk.Start();
        var consent = Core.GetService<IConsentService>()!;
        Assert.True(sdk.StepUntil(() => consent.GetConsentStatus(Analytics) == ConsentStatus.Granted));

        var task = consent.OpenConsentManagementAsync();
        Assert.True(sdk.StepUntil(() => task.IsCompleted));

        Assert.False(SdkHost.Completed(task).HasError);
        Assert.Equal(1, sdk.Dialog.SecondLayerShown);
        // LastCurrent holds what the second layer was opened with: Analytics was still true there
        // and turned Denied after the answer. Social, absent from that answer, keeps its grant.
        Assert.True(sdk.Dialog.LastCurrent![Analytics]);
        Assert.Equal(ConsentStatus.Denied, consent.GetConsentStatus(Analytics));
        Assert.Equal(ConsentStatus.Granted, consent.GetConsentStatus(Social));
    }

    [Fact]
    public void Opening_the_settings_while_the_first_layer_is_up_keeps_the_first_answer()
    {
        using var sdk = new SdkHost();
        sdk.Start();
        var consent = Core.GetService<IConsentService>()!;
        // Without this wait the settings might be opened before there is a first layer to collide
        // with.
        Assert.True(sdk.StepUntil(() => sdk.Dialog.Waiting != null), "the first layer never showed");

        var management = consent.OpenConsentManagementAsync();
        Assert.True(sdk.StepUntil(() => management.IsCompleted));
        // The refused call must leave the waiting dialog untouched: the decision below still has
        // to reach the first request.
        Assert.True(SdkHost.Completed(management).HasError);

        sdk.Dialog.Decide((Analytics, true), (Social, false));
        Assert.True(sdk.StepUntil(() => consent.GetConsentStatus(Social) != ConsentStatus.Unknown));
        Assert.Equal(ConsentStatus.Granted, consent.GetConsentStatus(Analytics));
        Assert.Equal(ConsentStatus.Denied, consent.GetConsentStatus(Social));
    }

    [Fact]
    public void Bitmask_and_advertising_queries_answer_as_configured()
    {
        using var sdk = new SdkHost();
        using var log = new LogCapture();
        sdk.Start();
        var consent = Core.GetService<IConsentService>()!;

        // GetConsents turns down the combined value with an empty list and a warning rather than
        // an exception.
        Assert.Empty(consent.GetConsents(ConsentType.All));
        Assert.Contains(log.Warnings, m => m.Contains("GetConsents invalid 'consentType'", StringComparison.Ordinal));

        // The advertising id has an entry without a view, so it is unavailable rather than unknown.
        var ad = Assert.Single(consent.GetConsents(ConsentType.AdvertisingIdentifier));
        Assert.Equal(ConsentStatus.Unavailable, ad.Status);
    }

    [Fact]
    public void Without_a_legal_view_management_fails_and_asking_is_unsupported()
    {
        // Dropping the consent section leaves the service present but with no legal view.
        using var sdk = new SdkHost(c => c.Remove("consent"));
        sdk.Start();
        var consent = Core.GetService<IConsentService>()!;
        var failures = new List<string>();
        consent.AskForConsentFailed += failures.Add;

        var open = consent.OpenConsentManagementAsync();
        var ask = consent.AskForConsentAsync(ConsentType.Legal);

        Assert.Equal("Unable to open consent management: legal consent view is not configured.", SdkHost.Completed(open).Error);
        Assert.Equal("Unable to ask for consent. Unsupported consent type.", SdkHost.Completed(ask).Error);
        // Both calls fail, but the failure event is raised just for the ask; the failed management
        // call reports through its result.
        Assert.Equal(["Unable to ask for consent. Unsupported consent type."], failures);
        Assert.Equal(0, sdk.Dialog.FirstLayerShown + sdk.Dialog.SecondLayerShown);
    }

    [Fact]
    public void A_platform_failure_is_an_error_result_and_keeps_the_stored_consents()
    {
        using var sdk = new SdkHost();
        sdk.Dialog.Then((Analytics, true), (Social, true));
        sdk.Start();
        var consent = Core.GetService<IConsentService>()!;
        // There has to be a stored grant first, or the final check could not tell a kept value
        // from one that was never set.
        Assert.True(sdk.StepUntil(() => consent.GetConsentStatus(Analytics) == ConsentStatus.Granted));

        // No dialog can be shown any more: the platform reports the failure.
        Skyrush.Platform.Consent.ConsentPlatform.Dialog = null;
        var task = consent.OpenConsentManagementAsync();
        Assert.True(sdk.StepUntil(() => task.IsCompleted));

        Assert.True(SdkHost.Completed(task).HasError);
        Assert.Equal(ConsentStatus.Granted, consent.GetConsentStatus(Analytics));
    }
}
