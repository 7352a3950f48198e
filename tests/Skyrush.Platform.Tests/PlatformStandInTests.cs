using System.Globalization;
using Skyrush.Platform.AdvertisingId;
using Skyrush.Platform.Locale;
using Skyrush.Platform.Store;

namespace Skyrush.Platform.Tests;

public sealed class PlatformStandInTests
{
    private sealed class Listener : IAdvertisingIdListener
    {
        public readonly TaskCompletionSource<(bool Limited, string Id, string Error, int Thread)> Answer = new();

        /// <summary>
        /// TrySetResult keeps the first answer and ignores a later one, where SetResult would throw
        /// inside the plugin's callback.
        /// </summary>
        public void AdvertisingIdInfoReceived(bool isLimitAdTrackingEnabled, string id, string errorMessage) =>
            Answer.TrySetResult((isLimitAdTrackingEnabled, id, errorMessage, Environment.CurrentManagedThreadId));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheDesktopAnswersEachRequestOnceWithoutAnIdentifier(bool limited)
    {
        var plugin = new DesktopAdvertisingIdPlugin(limited);
        var listener = new Listener();

        plugin.FetchAdvertisingIdInfo(listener);
        // A callback that never comes ends in a TimeoutException after ten seconds instead of a
        // hung run; one that came before this line is still seen, because the task holds its
        // result.
        var answer = await listener.Answer.Task.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(limited, answer.Limited);
        Assert.Equal(string.Empty, answer.Id);
        Assert.Equal(DesktopAdvertisingIdPlugin.NotAvailableMessage, answer.Error);
        Assert.Equal(1, plugin.RequestCount);
    }

    [Theory]
    [InlineData("pt-BR", "pt", "BR")]
    [InlineData("de-DE", "de", "DE")]
    public void TheDesktopLocaleIsTheCurrentCulture(string name, string language, string country)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
            Assert.Equal(new DeviceLocale(language, country), new DesktopLocaleSource().GetDefault());

            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            // The invariant culture belongs to no country, and the expected answer is null, not a
            // locale with empty parts.
            Assert.Null(new DesktopLocaleSource().GetDefault());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void TheStoreIdentifierIsASettingWithTheShippedDefault()
    {
        try
        {
            StoreSettings.Reset();
            // The expected value follows the same order as the setting: the environment variable
            // if the machine defines it, otherwise the default, so the test also holds where the
            // variable is set.
            Assert.Equal(
                Environment.GetEnvironmentVariable(StoreSettings.ApplicationIdentifierVariable) ?? StoreSettings.DefaultApplicationIdentifier,
                StoreSettings.ApplicationIdentifier);

            StoreSettings.ApplicationIdentifier = "com.example.other";
            Assert.Equal("com.example.other", StoreSettings.ApplicationIdentifier);
        }
        finally
        {
            StoreSettings.Reset();
        }
    }
}
