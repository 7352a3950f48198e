using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A short-lived fight effect: it drifts, pops in and shrinks away on real time, then removes itself (also at a reset).</summary>
public class FightEffect : Component
{
    public float lifetime = 1f;
    public Vector3 drift = new(0f, 1.2f, 0f);
    public float popScale = 1.3f;

    [NotData] public float age;
    private Vector3 startScale;

    protected override void Awake()
    {
        startScale = Transform.LocalScale;
        GameEvents.onReset += Remove;
    }

    protected override void OnDestroy() => GameEvents.onReset -= Remove;

    protected override void Update()
    {
        // Real time: the last kill's slow motion must not hold its texts on screen for ten seconds.
        var dt = Clock.UnscaledDeltaTime;
        age += dt;
        Transform.Position += drift * dt;
        var t = lifetime > 0f ? MathX.Clamp01(age / lifetime) : 1f;
        var k = t < 0.15f ? MathX.Lerp(0.2f, popScale, t / 0.15f) : t < 0.7f ? MathX.Lerp(popScale, 1f, (t - 0.15f) / 0.2f) : MathX.Lerp(1f, 0f, (t - 0.7f) / 0.3f);
        Transform.LocalScale = startScale * k;
        if (t >= 1f) SceneObject.Destroy(Owner);
    }

    private void Remove() => SceneObject.Destroy(Owner);
}
