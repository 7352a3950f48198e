using Skyrush.Engine;

namespace Skyrush.TestScenes;

/// <summary>Test rig helper: receives the run cycle's footstep events and counts them.</summary>
public sealed class RigFootsteps : Component
{
    public int Steps { get; private set; }

    public void OnFootstep() => Steps++;
}
