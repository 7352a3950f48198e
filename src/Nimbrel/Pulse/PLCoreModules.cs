/*
 * Keeps a fixed table of module versions and serves it in two forms. Modules returns the table
 * with three identity rows added, which PLSDK writes to the crash reports as custom keys, and
 * VersionOf looks up a single module and cuts off its channel. The table does not change while the
 * program runs, so there is no order of calls to respect.
 */
using Skyrush.Engine;

namespace Velmora.Pulse;

/// <summary>The versions of the SDK's modules in this build, as "version/channel", reported to crash reports and attribution.</summary>
public static class PLCoreModules
{
    /// <summary>
    /// Order and uniqueness matter: Modules lists the rows as they stand here, and VersionOf stops
    /// at the first match, so a second row with the same name would not be found by it.
    /// </summary>
    private static readonly (string Name, string Version)[] Rows =
    [
        ("core", "5.4.2.0/release"),
        ("logger", "3.0.3.1/beta"),
        ("config", "2.8.0.3/release"),
        ("json", "2.1.4.0/release"),
        ("utilities", "1.9.6.2/release"),
        ("consent", "4.2.1.0/release"),
        ("consent_platform", "2.17.0.1/release"),
        ("advertising_id", "1.5.3.0/release"),
        ("application_metadata", "1.3.0.2/release"),
        ("locale", "1.1.2.0/release"),
        ("activity", "1.2.0.0/release"),
        ("input", "1.4.1.0/release"),
        ("frame_host", "1.0.8.0/release"),
        ("file_access", "1.0.5.1/release"),
        ("assets_cache", "2.3.0.0/release"),
        ("downloads", "1.6.2.0/release"),
        ("remote_config", "3.6.0.2/release"),
        ("analytics", "3.6.0.2/release"),
        ("crash_reports", "3.6.0.2/release"),
        ("attribution", "6.4.2.1/release"),
        ("appsflyer_sdk", "6.14.3/release"),
        ("social", "2.5.0.0/release"),
        ("social_sdk", "17.0.1/release"),
        ("advertisements", "8.1.0.0/release"),
        ("mediation", "8.1.0.0/release"),
        ("mediation_adapters", "4.3.44/release"),
        ("ad_quality", "7.20.0/release"),
        ("cross_promo", "3.9.1.0/release"),
        ("quoll", "1.12.0.0/release"),
        ("more_games", "1.4.0.0/release"),
        ("interactive_icons", "1.1.3.0/beta"),
        ("embedded_square", "1.2.0.1/release"),
        ("store_opening", "1.0.9.0/release"),
        ("tracking", "1.3.2.0/release"),
        ("inapp_purchases", "4.9.0.0/release"),
        ("inapp_purchases_android_gp", "6.2.1.0/release"),
        ("revenue_tracking", "1.7.0.0/release"),
        ("notifications", "2.2.0.1/release"),
        ("java_plugins", "2.4.1.0/release"),
    ];

    /// <summary>Module name to "version/channel", in table order, ending with the build's identity rows.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Modules
    {
        // Builds a new list on each read, so a caller that needs it repeatedly should keep the
        // result.
        get
        {
            // The 3 is the number of identity rows added below; it sizes the list and does not
            // limit it.
            var list = new List<KeyValuePair<string, string>>(Rows.Length + 3);
            foreach (var (name, version) in Rows) list.Add(new(name, version));
            list.Add(new("Bundle Version", "0.0.8"));
            list.Add(new("Product Name", "Skyrush Sats"));
            list.Add(new("Application Identifier", App.Identifier));
            return list;
        }
    }

    /// <summary>The version part (before the first "/") of a module row; empty when the row is missing.</summary>
    public static string VersionOf(string module)
    {
        foreach (var (name, version) in Rows)
        {
            // Exact, case-sensitive comparison: "Core" does not find the row "core".
            if (name != module) continue;
            var slash = version.IndexOf('/', StringComparison.Ordinal);
            return slash < 0 ? version : version[..slash];
        }

        return "";
    }
}
