using Skyrush.Engine;

namespace Tarn.HeroBase;

/// <summary>Marks the base's camera rig; the controller does the moving.</summary>
public sealed class HeroBaseCameraController : Component
{
}
