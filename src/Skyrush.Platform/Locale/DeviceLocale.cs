namespace Skyrush.Platform.Locale;

/// <summary>The device's language and country codes, as a phone reports them.</summary>
public readonly record struct DeviceLocale(string Language, string Country);
