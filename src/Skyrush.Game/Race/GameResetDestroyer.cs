using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>Removes its object at the next game reset, so transient things never outlive their level.</summary>
public sealed class GameResetDestroyer : Component
{
    protected override void Awake() => GameEvents.onReset += OnReset;

    protected override void OnDestroy() => GameEvents.onReset -= OnReset;

    private void OnReset() => SceneObject.Destroy(Owner);
}
