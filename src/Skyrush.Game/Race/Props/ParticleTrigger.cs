using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>Sets off its effects when something comes through.</summary>
public class ParticleTrigger : Component
{
    public List<SceneObject> particlesToTrigger = new();

    private readonly List<ParticleSystem> waiting = new();

    // An effect kept switched on but idle is already set up, so setting it off mid-race costs nothing.
    protected override void Start()
    {
        foreach (var p in particlesToTrigger)
            if (SceneObject.Alive(p) && p.ActiveSelf) waiting.AddRange(p.GetComponentsInChildren<ParticleSystem>());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var p in particlesToTrigger)
            if (SceneObject.Alive(p) && !p.ActiveSelf) p.SetActive(true);
        foreach (var s in waiting)
            if (Alive(s)) s.Play();
    }
}
