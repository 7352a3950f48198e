namespace Nimbrel.AdvertisingId;

/// <summary>What log lines show in place of an advertising identifier: only whether there was one.</summary>
public static class AdvertisingIdMask
{
    public static string Mask(string? id) => string.IsNullOrEmpty(id) ? "<none>" : "<hidden>";
}
