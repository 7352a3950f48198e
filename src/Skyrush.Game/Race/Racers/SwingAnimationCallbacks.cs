using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>Receives the swing animation's end event and passes it on to the bound swing obstacles.</summary>
public class SwingAnimationCallbacks : Component
{
    public List<SwingObstacle> onSwingAnimationComplete = new();

    public void OnSwingAnimationComplete()
    {
        foreach (var swing in onSwingAnimationComplete)
            if (Alive(swing)) swing.OnSwingComplete();
    }
}
