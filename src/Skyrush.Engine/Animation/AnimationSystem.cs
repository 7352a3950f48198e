namespace Skyrush.Engine;

/// <summary>Advances every enabled animator after Update and routines; animation events fire here.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> animators = new();
    private readonly List<Animator> stepping = new();

    public int Count => animators.Count;

    internal void Add(Animator a) => animators.Add(a);
    internal void Remove(Animator a) => animators.Remove(a);

    protected internal override void OnAnimate()
    {
        // Events may enable or disable animators, so step a copy.
        stepping.Clear();
        stepping.AddRange(animators);
        var time = World.Time;
        for (int i = 0; i < stepping.Count; i++)
        {
            var a = stepping[i];
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(a.UnscaledTime ? time.UnscaledDeltaTime : time.GameDelta); }
            catch (Exception e) { EngineLog.Exception(e, a); }
        }
    }
}
