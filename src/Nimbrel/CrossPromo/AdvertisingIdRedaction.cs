using System.Text.RegularExpressions;

namespace Nimbrel.CrossPromo;

/// <summary>Request bodies as log lines may show them: the advertising identifier replaced.</summary>
public static partial class AdvertisingIdRedaction
{
    public static string Redact(string? json) =>
        json == null ? string.Empty : IdfaValue().Replace(json, "\"idfa\":\"<hidden>\"");

    [GeneratedRegex("\"idfa\"\\s*:\\s*\"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex IdfaValue();
}
