namespace Nimbrel.Firebase;

/// <summary>Finds the one concrete implementation of a platform interface among the registered types.</summary>
internal static class PlatformImplementation
{
    public static T Create<T>(string missingMessage)
        where T : class
    {
        var type = ReflectionUtility.GetInheritingTypes(typeof(T), false, false).FirstOrDefault()
            ?? throw new InvalidOperationException(missingMessage);
        var made = (T)ReflectionUtility.CreateInstance(type)!;
        Log.InfoFormat("Created: {0}", type);
        return made;
    }
}
