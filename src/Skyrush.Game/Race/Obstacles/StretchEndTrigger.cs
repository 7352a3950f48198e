using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>Receives the stretch ride's end event.</summary>
public class StretchEndTrigger : Component
{
    public StretchObstacle? stretchObstacle;

    public void OnStretchEnd() => stretchObstacle?.EndAnim();
}
