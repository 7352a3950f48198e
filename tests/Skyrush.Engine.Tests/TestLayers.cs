using System.Runtime.CompilerServices;

namespace Skyrush.Engine.Tests;

/// <summary>
/// Engine tests build worlds over small temporary content folders without an app.json; the layers
/// they filter by are named here once, the way an app's content names them.
/// </summary>
internal static class TestLayers
{
    [ModuleInitializer]
    internal static void Define()
    {
        Layers.Define("Player", 8);
        Layers.Define("PlayerNoCollide", 9);
        Layers.Define("Debris", 10);
        Layers.Define("World", 11);
        Layers.Define("FlyFloor", 12);
        Layers.Define("Preview", 13);
    }
}
