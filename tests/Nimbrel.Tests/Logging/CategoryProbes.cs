// Callers placed in chosen namespaces, so category rules can be tried against them.
namespace Nimbrel.Config
{
    /// <summary>
    /// The logger takes the category from its caller, so the call has to be made inside this type
    /// and namespace.
    /// </summary>
    public static class ConfigProbe
    {
        public static void Warn(Logger logger, string text) => logger.Log(text, 0, Severity.Warning);

        public static bool CanShow(Logger logger, Severity severity) => logger.CanDisplayLog(0, severity, null);
    }
}

namespace Nimbrel.Data
{
    public static class DataProbe
    {
        public static void Warn(Logger logger, string text) => logger.Log(text, 0, Severity.Warning);

        public static void Info(Logger logger, string text, uint priority) => logger.Log(text, priority, Severity.Info);
    }

    /// <summary>
    /// The runtime name of a generic type ends in a suffix for its number of type parameters, which
    /// category rules leave out.
    /// </summary>
    public sealed class GenericProbe<T>
    {
        public void Capture(Logger logger) => logger.Log("generic", 0, Severity.Info);
    }
}
