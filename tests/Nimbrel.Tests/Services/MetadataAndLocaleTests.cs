/*
 * Tests how the device locale selects the legal addresses and the culture. The locale source,
 * store settings and SDK configuration are static, so each test sets what it needs and Dispose
 * puts all three back. The address test feeds the JSON section through an SdkWorld and the config
 * loader before it initializes the service.
 */
using System.Globalization;
using Nimbrel.ApplicationMetadata;
using Nimbrel.Config;
using Nimbrel.Locale;
using Nimbrel.Tests.Config;
using Skyrush.Platform.Locale;
using Skyrush.Platform.Store;

namespace Nimbrel.Tests.Services;

public sealed class MetadataAndLocaleTests : IDisposable
{
    /// <summary>
    /// One language code is in upper case and the other in lower case, while the tests ask in lower
    /// case, so matching has to ignore case. Italian has no entry and falls back to the top-level
    /// addresses.
    /// </summary>
    private const string Section = """
        {"core_applicationMetadata": {
          "privacyPolicyUrl": "https://p.example/", "termsOfServiceUrl": "https://t.example/",
          "localizedUrls": [
            {"isoLanguageCode": "DE", "privacyPolicyUrl": "https://p.example/de", "termsOfServiceUrl": "https://t.example/de"},
            {"isoLanguageCode": "fr", "privacyPolicyUrl": "https://p.example/fr", "termsOfServiceUrl": "https://t.example/fr"}
          ]}}
        """;

    /// <summary>
    /// Runs after each test, also a failed one. Without it a fixed locale or a loaded configuration
    /// would leak into other tests in the same process.
    /// </summary>
    public void Dispose()
    {
        SystemLocaleProvider.Load(new DesktopLocaleSource());
        StoreSettings.Reset();
        Core.Config = null;
    }

    [Theory]
    [InlineData("de", "DE", false, "https://p.example/de", "https://t.example/de")]
    [InlineData("it", "IT", false, "https://p.example/", "https://t.example/")]
    [InlineData("fr", "FR", true, "https://p.example/fr?layout=mobile", "https://t.example/fr?layout=mobile")]
    public void AddressesFollowTheDeviceLanguage(string language, string country, bool mobile, string privacy, string terms)
    {
        using var world = new SdkWorld(Section);
        SystemLocaleProvider.Load(new FixedLocale(new DeviceLocale(language, country)));
        StoreSettings.ApplicationIdentifier = "com.example.racer";
        Core.Config = ConfigTools.LoadConfig();
        var service = new ApplicationMetadataService();

        // The locale, the store identifier and the configuration are all in place before this
        // call.
        service.Initialize();

        // With the mobile flag set, the address chosen for the language gets ?layout=mobile
        // appended.
        Assert.Equal(privacy, service.GetPrivacyPolicyUrl(mobile));
        Assert.Equal(terms, service.GetTermsOfServiceUrl(mobile));
        Assert.Equal("com.example.racer", service.StoreApplicationIdentifier);
    }

    [Fact]
    public void APortugueseBrazilianDeviceGivesItsCultureAndRegion()
    {
        SystemLocaleProvider.Load(new FixedLocale(new DeviceLocale("pt", "BR")));

        Assert.Equal("pt-BR", SystemLocaleProvider.CultureInfo.Name);
        Assert.Equal("BR", SystemLocaleProvider.RegionInfo.TwoLetterISORegionName);
    }

    [Fact]
    public void WithoutADeviceLocaleTheProcessCultureIsUsedAndABadOneLeavesTheInvariantCulture()
    {
        SystemLocaleProvider.Load(new FixedLocale(null));
        Assert.Equal(CultureInfo.CurrentCulture, SystemLocaleProvider.CultureInfo);

        // Here a locale is present but forms no valid culture name, so the result is the invariant
        // culture and not the process culture used for null.
        SystemLocaleProvider.Load(new FixedLocale(new DeviceLocale("zz", "!!")));
        Assert.Equal(CultureInfo.InvariantCulture, SystemLocaleProvider.CultureInfo);
    }
}
