using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// Builds the first level behind the menu at the first frame, without waiting for any SDK.
/// Stands in until the level flow owns the first reset.
/// </summary>
public sealed class StartUpReset : Component
{
    protected override void Start() => GameEvents.EnterReset();
}
