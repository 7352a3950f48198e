using Nimbrel.Config;

namespace Nimbrel;

/// <summary>
/// The SDK's throw-or-log policy: misuse is raised while "throwExceptions" is on, otherwise reported and the
/// caller carries on with its fallback.
/// </summary>
public static class Exceptions
{
    private static volatile bool throwExceptions = true;
    private static ISmartProperty? watchedProperty;

    public static event Action<Exception>? WouldThrow;

    public static bool ThrowExceptions
    {
        get => throwExceptions;
        set => throwExceptions = value;
    }

    /// <summary>Follows "throwExceptions" of the diagnostics section; no section means true.</summary>
    public static void Initialize(PropertyTree? diagnosticsConfig)
    {
        if (watchedProperty != null)
        {
            watchedProperty.SmartPropertyValueChanged -= OnPropertyChanged;
            watchedProperty = null;
        }

        if (diagnosticsConfig == null || !diagnosticsConfig.ContainsPropertyKey("throwExceptions"))
        {
            throwExceptions = true;
            return;
        }

        watchedProperty = diagnosticsConfig.GetProperty("throwExceptions");
        if (watchedProperty != null)
        {
            watchedProperty.SmartPropertyValueChanged += OnPropertyChanged;
            OnPropertyChanged(watchedProperty);
        }
    }

    public static void Throw(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (throwExceptions)
        {
            throw exception;
        }

        WouldThrow?.Invoke(exception);
        EngineLogOutput.WriteDirect("Exception has not been thrown! " + exception.Message, Severity.Error, null);
    }

    private static void OnPropertyChanged(ISmartProperty property) =>
        throwExceptions = string.Equals(property.Value?.ToString()?.ToLowerInvariant(), "true", StringComparison.Ordinal);
}
