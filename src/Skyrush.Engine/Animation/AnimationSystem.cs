/*
 * Steps each registered animator in OnAnimate, giving it the real or the game delta; an exception
 * is logged against the animator that threw it, and the loop moves on.
 */
namespace Skyrush.Engine;

/// <summary>Advances every enabled animator after Update and routines; animation events fire here.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly TimeSteppedList<Animator> animators = new();

    public int Count => animators.Items.Count;

    internal void Add(Animator a) => animators.Add(a);
    internal void Remove(Animator a) => animators.Remove(a);

    protected internal override void OnAnimate()
    {
        var time = World.Time;
        var list = animators.Begin();
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            // Checked per item, because an event fired earlier in this loop can disable a later
            // animator.
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(a.UnscaledTime ? time.UnscaledDeltaTime : time.GameDelta); }
            catch (Exception e) { EngineLog.Exception(e, a); }
        }
        animators.End();
    }
}
