using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A gate that opens when an archer's arrow hits its target; it lets the archer on half a second later.</summary>
public class ArrowObstacle : Component
{
    public const float ReleaseDelay = 0.5f;

    public Transform? target;
    public SceneObject? blocker;
    [NotData] public Animator? anim;
    [NotData] public BaseCharacter? character;
    [NotData] public bool triggered;
    public bool isEnemy;
    public Ragdoll? enemy;

    protected override void Start() => anim = GetComponent<Animator>();

    protected override void OnTriggerStay(Collider other)
    {
        var racer = ObstacleContact.RacerOf(other);
        if (racer == null) return;
        character = racer;
        racer.OnReachObstacle(Owner, CapelingManager.SuperPower.ARROW);
    }

    public void Open() => Open(character);

    /// <summary>Opens the gate for the archer whose arrow hit; that archer is the one let on.</summary>
    public void Open(BaseCharacter? archer)
    {
        if (triggered) return;
        anim?.Play("Open", -1, 0f);
        if (isEnemy && enemy != null)
        {
            enemy.SetRagdoll();
            enemy.Throw(new Vector3(1f, 1f, -0.2f), 10f);
        }
        var released = archer ?? character;
        CInvoker.InvokeDelayed(() =>
        {
            if (!Alive(this)) return;
            blocker?.SetActive(false);
            if (released != null && Alive(released)) released.OnLeaveObstacle(Owner, CapelingManager.SuperPower.ARROW);
        }, ReleaseDelay);
        triggered = true;
    }
}
