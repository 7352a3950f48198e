using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>Sets off its effects when something comes through.</summary>
public class ParticleTrigger : Component
{
    public List<SceneObject> particlesToTrigger = new();

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var p in particlesToTrigger)
            if (SceneObject.Alive(p)) p.SetActive(true);
    }
}
