using Nimbrel;

namespace Tarn.Core;

/// <summary>
/// The game's own types that the SDK's configuration and JSON may name, handed to its type registry by name of
/// assembly: an allow-list, never a scan of whatever happens to be loaded.
/// </summary>
public static class GameTypes
{
    public static readonly System.Reflection.Assembly[] Assemblies =
    [
        typeof(GameTypes).Assembly,
    ];

    /// <summary>Registers them; registering again changes nothing.</summary>
    public static void Register()
    {
        foreach (var assembly in Assemblies) ReflectionUtility.RegisterAssembly(assembly);
    }
}
