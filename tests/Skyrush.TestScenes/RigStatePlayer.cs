using Skyrush.Engine;

namespace Skyrush.TestScenes;

/// <summary>Test rig helper: plays a state on the animator at the first frame and again every few seconds.</summary>
public sealed class RigStatePlayer : Component
{
    public string State = "Run";
    public float Every = 1.2f;

    private Animator? animator;
    private float next;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        animator?.Play(State, 0, 0f);
        next = World.Time.Time + Every;
    }

    protected override void Update()
    {
        if (animator == null || Every <= 0f || World.Time.Time < next) return;
        next += Every;
        animator.Play(State, 0, 0f);
    }
}
