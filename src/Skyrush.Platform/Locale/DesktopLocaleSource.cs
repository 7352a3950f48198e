using System.Globalization;

namespace Skyrush.Platform.Locale;

/// <summary>On a desktop the default locale is the process's current culture; a culture without a country is none.</summary>
public sealed class DesktopLocaleSource : ILocaleSource
{
    public DeviceLocale? GetDefault()
    {
        var culture = CultureInfo.CurrentCulture;
        if (string.IsNullOrEmpty(culture.Name) || culture.IsNeutralCulture)
        {
            return null;
        }

        string country;
        try
        {
            country = new RegionInfo(culture.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return null;
        }

        return new DeviceLocale(culture.TwoLetterISOLanguageName, country);
    }
}
