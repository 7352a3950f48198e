/*
 * Tests the advertising id service with a plugin whose answers the test releases by hand, and with
 * the desktop plugin, which answers at once. A call to the service returns a task, the plugin
 * receives a listener, and the task completes when that listener is answered. The tests cover
 * sharing a pending request, the cached consent status with its change event, and keeping the
 * identifier out of the log.
 */
using Nimbrel.AdvertisingId;
using Nimbrel.Consent;
using Nimbrel.Tests.Logging;
using Skyrush.Platform.AdvertisingId;

namespace Nimbrel.Tests.Services;

public sealed class AdvertisingIdServiceTests
{
    /// <summary>
    /// A distinctive value, so that a search through the log lines cannot match by chance.
    /// </summary>
    private const string SecretId = "38400000-8cf0-11bd-b23e-10b96e40000d";

    [Fact]
    public async Task TwoCallersAtOnceShareOnePlatformRequestAndItsAnswer()
    {
        var plugin = new RecordingAdvertisingIdPlugin();
        var service = new AndroidAdvertisingIdService(plugin);

        var first = service.GetAdvertisingIdInfoAsync();
        var second = service.GetAdvertisingIdInfoAsync();
        // The answer comes only after both calls, so the second caller arrives while the first
        // request is still open. One answer then has to complete both tasks with the same object.
        plugin.Answer(false, SecretId);

        Assert.Single(plugin.Requests);
        var a = await first;
        Assert.Same(a, await second);
        Assert.Equal(SecretId, a.Id);
        Assert.True(a.IsSupported);
        Assert.Equal(ConsentStatus.Granted, a.ConsentStatus);
    }

    [Fact]
    public async Task TheCacheChangesOnlyWithTheStatusButEveryAnswerReachesItsCallers()
    {
        var plugin = new RecordingAdvertisingIdPlugin();
        var service = new AndroidAdvertisingIdService(plugin);
        var raised = new List<ConsentStatus>();
        // Subscribed before the first request, so the step from Unknown to Denied is recorded too.
        service.ConsentStatusChanged += raised.Add;
        Assert.Equal(ConsentStatus.Unknown, service.GetCachedConsentStatus());

        var first = service.GetAdvertisingIdInfoAsync();
        plugin.Answer(true, "one");
        Assert.Equal(ConsentStatus.Denied, (await first).ConsentStatus);

        var second = service.GetAdvertisingIdInfoAsync();
        plugin.Answer(false, "two");
        // Each answer is awaited before the next call; a call made while a request is open would
        // join it and the request count would fall short of three.
        await second;

        var third = service.GetAdvertisingIdInfoAsync();
        plugin.Answer(false, "three", "late");
        var answer = await third;

        // The third answer is Granted again, so no event follows, yet its id and error text still
        // reach the caller.
        Assert.Equal([ConsentStatus.Denied, ConsentStatus.Granted], raised);
        Assert.Equal(ConsentStatus.Granted, service.GetCachedConsentStatus());
        Assert.Equal("three", answer.Id);
        Assert.Equal("late", answer.ErrorMessage);
        Assert.Equal(3, plugin.Requests.Count);
    }

    [Fact]
    public async Task TheIdentifierNeverReachesTheLog()
    {
        using var log = new LogCapture();
        var plugin = new RecordingAdvertisingIdPlugin();
        var service = new AndroidAdvertisingIdService(plugin);

        var pending = service.GetAdvertisingIdInfoAsync();
        plugin.Answer(false, SecretId);
        var info = await pending;
        // Logs the result object as well, because its ToString must also hide the identifier.
        Log.Info(info.ToString());

        // Without this check the next one would pass on an empty log.
        Assert.NotEmpty(log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(SecretId, StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Message.Contains("AdvertisingIdInfoReceived isLimitAdTrackingEnabled: False id: <hidden>", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, ConsentStatus.Granted)]
    [InlineData(true, ConsentStatus.Denied)]
    public async Task OnADesktopTheAnswerComesAtOnceWithNoIdentifier(bool limited, ConsentStatus expected)
    {
        var service = new AndroidAdvertisingIdService(new DesktopAdvertisingIdPlugin(limited));

        // The timeout turns an answer that never comes into a failure instead of a hung run.
        var info = await service.GetAdvertisingIdInfoAsync().WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(string.Empty, info.Id);
        Assert.Equal(expected, info.ConsentStatus);
        Assert.Equal(DesktopAdvertisingIdPlugin.NotAvailableMessage, info.ErrorMessage);
    }
}
