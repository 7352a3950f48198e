/*
 * Returns the locale given to the constructor on each lookup; null stands for a device that
 * reports none.
 */
using Skyrush.Platform.Locale;

namespace Nimbrel.Tests.Services;

public sealed class FixedLocale : ILocaleSource
{
    private readonly DeviceLocale? locale;

    public FixedLocale(DeviceLocale? locale)
    {
        this.locale = locale;
    }

    public DeviceLocale? GetDefault() => locale;
}
