using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>The finish decoration: a rotor that turns and the particles played when the player gets there.</summary>
public class FinishAnimations : Component
{
    public const float RotorDegreesPerSecond = 90f;

    public Transform? rotor;
    public List<ParticleSystem> PS = new();

    protected override void Update()
    {
        // By the second, not by the frame: the same speed at 30 and at 60 frames a second.
        rotor?.Rotate(new Vector3(0, RotorDegreesPerSecond * Clock.DeltaTime, 0));
    }

    public void PlayFinish()
    {
        for (int i = 0; i < PS.Count && i < 2; i++) PS[i]?.Play();
    }
}
