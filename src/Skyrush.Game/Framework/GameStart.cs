using System.Reflection;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>How the game starts in a world, the same for the program and for anything that runs the game headless.</summary>
public static class GameStart
{
    /// <summary>The scene the program loads first.</summary>
    public const string MainScene = "Main";

    /// <summary>The assemblies whose components and data types the game's content may name.</summary>
    public static readonly IReadOnlyList<Assembly> Assemblies =
    [
        typeof(GameEvents).Assembly,
        typeof(Skyrush.Platform.Consent.ConsentPlatform).Assembly,
    ];

    public static void AddAssemblies(EngineOptions options)
    {
        foreach (var asm in Assemblies)
            if (!options.ComponentAssemblies.Contains(asm)) options.ComponentAssemblies.Add(asm);
    }

    /// <summary>Loads the first scene, then lets the publisher SDK know the program is up.</summary>
    public static void Boot(World world, string scene = MainScene)
    {
        world.Scenes.LoadScene(scene);
        Nimbrel.Core.OnProgramLoaded();
    }
}
