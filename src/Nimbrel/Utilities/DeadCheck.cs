using Skyrush.Engine;

namespace Nimbrel;

/// <summary>Whether a held reference still points at something usable.</summary>
internal static class DeadCheck
{
    public static bool IsDead<T>(T element) => element switch
    {
        null => true,
        SceneObject sceneObject => sceneObject.IsDestroyed,
        Component component => !Component.Alive(component),
        _ => false,
    };
}
