using Skyrush.Engine;
using Skyrush.Platform.Haptics;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// The knife thrower: carried along the level's path from stop to stop, throws at what the player
/// touches, takes hits (two crack the screen, the third loses) and ends the level on the end panel.
/// </summary>
public class PlayerController : Component
{
    public const float MoveOnDelay = 0.7f;
    public const float FinishDelay = 3f;
    public const float LoseDelay = 0.2f;
    public const float TimedReload = 0.3f;

    public static PlayerController? instance { get => BonusState.Current.knifePlayer; set => BonusState.Current.knifePlayer = value; }

    public SceneObject? DummyKnife;
    public Prefab? KnifeTemplate;
    public List<SceneObject> ScreenBreakEffect = new();
    public ParticleSystem? shootParticle;
    public Animator? AC;
    /// <summary>The camera rig's animator (its "Fall" when the level is lost).</summary>
    public Animator? camAnimator;
    public FinishAnimations? Cont;
    public SplineFollower? follower;
    public bool isTimedReset;
    public bool hasWeapon = true;

    [NotData] public ProjectileTarget? target;
    [NotData] public RayCaster? rc;
    [NotData] public EnemyCountChecker[] ec = [];
    [NotData] public int StoppedTrigger;
    [NotData] public int damageCount;
    [NotData] public bool ended;
    [NotData] public bool finishing;
    /// <summary>Game time of the arrival at the current stop.</summary>
    [NotData] public float stoppedAt;
    /// <summary>How the level ended: true won, false lost, none while it runs.</summary>
    [NotData] public bool? won;

    private Routine? reload;

    public bool isMoving { get; private set; }

    protected override void Awake()
    {
        instance = this;
        follower ??= GetComponent<SplineFollower>();
        if (follower != null) follower.MarkerReached += PlayerStop;
    }

    protected override void Start()
    {
        damageCount = 0;
        foreach (var s in ScreenBreakEffect)
            if (SceneObject.Alive(s)) s.SetActive(false);
        rc = SceneObject.FindObjectOfType<RayCaster>();
        ec = SceneObject.FindObjectsOfType<EnemyCountChecker>();
        isMoving = follower is { Following: true };
    }

    protected override void OnDestroy()
    {
        if (follower != null) follower.MarkerReached -= PlayerStop;
        if (instance == this) instance = null;
    }

    private void SetStopThrow(bool on)
    {
        if (rc != null) rc.StopThrow = on;
    }

    // ---- travelling ----

    public void PlayerStop(int triggerNum)
    {
        AC?.Play("Idle");
        StoppedTrigger = triggerNum;
        stoppedAt = Clock.Time;
        if (follower != null) follower.Following = false;
        isMoving = false;
        SetStopThrow(false);
        var any = false;
        foreach (var c in ec)
        {
            if (c == null || c.SetNum != triggerNum) continue;
            any = true;
            if (c.Enemies.Count == 0) MoveForward();
            else
                foreach (var e in c.Enemies)
                    e.GetComponent<EnemyController>()?.InitEnemyPos();
        }
        // A stop that no checker owns has nobody to beat: it is passed as an empty one.
        if (!any) MoveForward();
    }

    public void MoveForward()
    {
        if (ended) return;
        if (ec.Length == StoppedTrigger + 1)
        {
            FinishLine();
            return;
        }
        CInvoker.InvokeDelayed(() =>
        {
            if (!Alive(this) || ended) return;
            SetStopThrow(true);
            isMoving = true;
            if (follower != null) follower.Following = true;
        }, MoveOnDelay);
    }

    public void FinishLine()
    {
        if (finishing || ended) return;
        finishing = true;
        SetStopThrow(true);
        AudioManager.PlayIfAny("ReachLine");
        if (follower != null) follower.Following = false;
        Cont?.PlayFinish();
        CInvoker.InvokeDelayed(() => { if (Alive(this)) WinFunction(); }, FinishDelay);
    }

    // ---- hits ----

    public void TakeDamage()
    {
        switch (damageCount)
        {
            case 0:
                ShowCrack(0);
                AudioManager.PlayIfAny("TakeDamage1");
                break;
            case 1:
                ShowCrack(1);
                AudioManager.PlayIfAny("TakeDamage2");
                break;
            case 2:
                camAnimator?.SetBool("Fall", true);
                AudioManager.PlayIfAny("TakeDamage3");
                CInvoker.InvokeDelayed(() => { if (Alive(this)) LoseFunction(); }, LoseDelay);
                break;
        }
        damageCount += 1;
    }

    private void ShowCrack(int i)
    {
        if (i < ScreenBreakEffect.Count && SceneObject.Alive(ScreenBreakEffect[i])) ScreenBreakEffect[i].SetActive(true);
    }

    // ---- the end ----

    public void WinFunction() => End(true);

    public void LoseFunction() => End(false);

    // The level ends once: a hit that lands while the finish waits, or a second loss, changes nothing.
    private void End(bool win)
    {
        if (ended) return;
        ended = true;
        won = win;
        SetStopThrow(true);
        AudioManager.PlayIfAny(win ? "GameWin" : "GameOver");
        if (win) PanelManager.instance?.WinFunctions();
        else PanelManager.instance?.LoseFunctions();
    }

    // ---- throwing ----

    public void ThrowKnife(ProjectileTarget t)
    {
        if (isTimedReset)
        {
            SetStopThrow(true);
            StopRoutine(reload);
            reload = StartRoutine(TimedReset());
        }
        target = t;
        AC?.Play("Attack", 0, 0f);
    }

    private System.Collections.IEnumerator TimedReset()
    {
        yield return new WaitSeconds(TimedReload);
        SetStopThrow(false);
        ResetThrowAnim();
    }

    /// <summary>The knife leaves the hand.</summary>
    public void ResetThrowAnim()
    {
        if (target == null || ended) return;
        if (DummyKnife != null) DummyKnife.SetActive(false);
        HapticUtil.Haptic(HapticKind.LightImpact);
        shootParticle?.Play();
        if (KnifeTemplate != null && DummyKnife != null)
        {
            var knife = KnifeTemplate.Instantiate(DummyKnife.Transform.Position, System.Numerics.Quaternion.Identity, Transform.Root);
            var m = knife.GetComponent<MoveToObject>();
            if (m != null)
            {
                m.pc = this;
                m.DummyTarget = target.obj != null && target.obj.CompareTag(KnifeTags.DummyPoint);
                m.SetTarget(target);
            }
        }
        target = null;
        SetStopThrow(true);
    }

    /// <summary>The knife is done: one is back in the hand and, at a stop, the player may throw again.</summary>
    public void ActivateKnife()
    {
        if (DummyKnife != null && !ended) DummyKnife.SetActive(true);
        if (!isMoving && !ended && !EnemyAtPlayer()) SetStopThrow(false);
    }

    /// <summary>An enemy that has reached the player blocks throws for the rest of the stop.</summary>
    private bool EnemyAtPlayer()
    {
        foreach (var c in ec)
        {
            if (c == null || c.SetNum != StoppedTrigger) continue;
            foreach (var e in c.Enemies)
                if (e.GetComponent<EnemyController>() is { reachedPlayer: true }) return true;
        }
        return false;
    }

    public void WaitToActivateKnife() =>
        CInvoker.InvokeDelayed(() => { if (Alive(this) && DummyKnife != null) DummyKnife.SetActive(true); }, 0.2f);
}
