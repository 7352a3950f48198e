using System.Runtime.CompilerServices;
using Skyrush.Engine;

namespace Skyrush.Game.Tests;

/// <summary>
/// Some fixtures build worlds over their own small content folders; the game's layers are still
/// the ones its shipped content names, so every test sees them whichever world came first.
/// </summary>
internal static class ShippedLayers
{
    [ModuleInitializer]
    internal static void Define()
    {
        foreach (var (slot, name) in AppManifest.Read(AppFolders.FindContentRoot()).Layers) Layers.Define(name, slot);
    }
}
