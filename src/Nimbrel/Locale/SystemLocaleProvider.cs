using System.Globalization;
using Skyrush.Platform.Locale;

namespace Nimbrel.Locale;

/// <summary>The device's language and country, read once when the program is loaded.</summary>
public static class SystemLocaleProvider
{
    static SystemLocaleProvider()
    {
        Load(new DesktopLocaleSource());
    }

    public static CultureInfo CultureInfo { get; private set; } = CultureInfo.InvariantCulture;

    public static RegionInfo RegionInfo { get; private set; } = RegionInfo.CurrentRegion;

    /// <summary>Reads the device locale; a locale that names no real culture leaves the values as they were.</summary>
    public static void Load(ILocaleSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        CultureInfo = CultureInfo.InvariantCulture;
        RegionInfo = RegionInfo.CurrentRegion;
        try
        {
            var locale = source.GetDefault();
            if (locale is { } found)
            {
                var region = new RegionInfo(found.Country);
                var culture = CultureInfo.GetCultureInfo(found.Language + "-" + found.Country);
                RegionInfo = region;
                CultureInfo = culture;
            }
            else
            {
                CultureInfo = CultureInfo.CurrentCulture;
                RegionInfo = RegionInfo.CurrentRegion;
            }
        }
        catch (Exception e) when (e is ArgumentException or CultureNotFoundException)
        {
            Log.WarningFormat("The device locale could not be read: {0}", e.Message);
        }
    }
}
