namespace Skyrush.Platform.Locale;

public interface ILocaleSource
{
    /// <summary>The device's default locale, or nothing when the device has none.</summary>
    DeviceLocale? GetDefault();
}
