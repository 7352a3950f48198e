namespace Skyrush.Platform.Store;

/// <summary>
/// The app's identity in the store and the publisher's report endpoint: settings, with the shipped values as
/// defaults and environment variables for other builds.
/// </summary>
public static class StoreSettings
{
    public const string DefaultApplicationIdentifier = "com.tarn.skyrush";
    public const string DefaultAttributionReportEndpoint = "https://attribution.velmora.example/report";

    public const string ApplicationIdentifierVariable = "SKYRUSH_STORE_ID";
    public const string AttributionReportEndpointVariable = "SKYRUSH_ATTRIBUTION_REPORT_ENDPOINT";

    private static string? applicationIdentifier;
    private static string? attributionReportEndpoint;

    /// <summary>The package identifier the store knows the app by.</summary>
    public static string ApplicationIdentifier
    {
        get => applicationIdentifier ?? FromEnvironment(ApplicationIdentifierVariable, DefaultApplicationIdentifier);
        set => applicationIdentifier = value;
    }

    public static string AttributionReportEndpoint
    {
        get => attributionReportEndpoint ?? FromEnvironment(AttributionReportEndpointVariable, DefaultAttributionReportEndpoint);
        set => attributionReportEndpoint = value;
    }

    /// <summary>Back to the shipped values and the environment.</summary>
    public static void Reset()
    {
        applicationIdentifier = null;
        attributionReportEndpoint = null;
    }

    private static string FromEnvironment(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }
}
