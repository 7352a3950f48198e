using System.Globalization;
using Skyrush.Engine;

namespace Velmora.Pulse;

/// <summary>The device's region as a two-letter code, from the three-letter code the system reports.</summary>
public sealed class DeviceRegionMechanism : Component
{
    // The countries the SDK knows; "SCG" and "TAJ" are older codes some devices still report.
    private static readonly Dictionary<string, string> Alpha3ToAlpha2 = Build(
        "AFG AF ALB AL ARE AE ARG AR ARM AM AUS AU AUT AT AZE AZ BEL BE BGD BD BGR BG BHR BH BIH BA BLR BY BLZ BZ " +
        "BOL BO BRA BR BRN BN CAN CA CHE CH CHL CL CHN CN COL CO CRI CR CZE CZ DEU DE DNK DK DOM DO DZA DZ ECU EC " +
        "EGY EG ESP ES EST EE ETH ET FIN FI FRA FR FRO FO GBR GB GEO GE GRC GR GRL GL GTM GT HKG HK HND HN HRV HR " +
        "HUN HU IDN ID IND IN IRL IE IRN IR IRQ IQ ISL IS ISR IL ITA IT JAM JM JOR JO JPN JP KAZ KZ KEN KE KGZ KG " +
        "KHM KH KOR KR KWT KW LAO LA LBN LB LBY LY LIE LI LKA LK LTU LT LUX LU LVA LV MAC MO MAR MA MCO MC MDV MV " +
        "MEX MX MKD MK MLT MT MNE ME MNG MN MYS MY NGA NG NIC NI NLD NL NOR NO NPL NP NZL NZ OMN OM PAK PK PAN PA " +
        "PER PE PHL PH POL PL PRI PR PRT PT PRY PY QAT QA ROU RO RUS RU RWA RW SAU SA SCG CS SEN SN SGP SG SLV SV " +
        "SRB RS SVK SK SVN SI SWE SE SYR SY TAJ TJ THA TH TKM TM TTO TT TUN TN TUR TR TWN TW UKR UA URY UY USA US " +
        "UZB UZ VEN VE VNM VN YEM YE ZAF ZA ZWE ZW");

    /// <summary>Countries in the table.</summary>
    public static int KnownCountries => Alpha3ToAlpha2.Count;

    /// <summary>The two-letter code of a three-letter one, in any letter case; "US" for a code not in the table.</summary>
    public static string ToAlpha2(string? alpha3) =>
        alpha3 != null && Alpha3ToAlpha2.TryGetValue(alpha3.ToUpperInvariant(), out var code) ? code : "US";

    /// <summary>The device's region: on a desktop the system's region settings answer for the phone's utility plug-in.</summary>
    public static string GetDeviceLocalization()
    {
        string alpha3;
        try
        {
            alpha3 = RegionInfo.CurrentRegion.ThreeLetterISORegionName;
        }
        catch (ArgumentException)
        {
            alpha3 = "";
        }

        return ToAlpha2(alpha3);
    }

    private static Dictionary<string, string> Build(string pairs)
    {
        var parts = pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var map = new Dictionary<string, string>(parts.Length / 2, StringComparer.Ordinal);
        for (var i = 0; i + 1 < parts.Length; i += 2) map[parts[i]] = parts[i + 1];
        return map;
    }
}
