using System.Reflection;

namespace Skyrush;

/// <summary>The assemblies whose components and data types the game's content may name.</summary>
internal static class GameAssemblies
{
    public static readonly Assembly[] All =
    [
        typeof(Tarn.Core.GameEvents).Assembly,
        typeof(Skyrush.Platform.Consent.ConsentPlatform).Assembly,
    ];
}
