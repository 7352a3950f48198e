/*
 * Drives the runner through one bonus run. Awake registers it and clears the run's money and rage,
 * onLevelBegin lets Update move it, and onLevelComplete stops it. Blocks met in OnTriggerEnter
 * build up currentSmashedObstacles, which feeds the HUD's power bar and the body's tint. OnPowerUp
 * starts the PowerUp routine, which slows the clock, turns the rage on and leaves a tween to
 * finish it in EndRage. The instance, the money and the rage flag live in BonusState, while the
 * charge borrows the global Clock.TimeScale, which has to be given back even if the runner is
 * destroyed midway.
 */
using System.Collections;
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Platform.Haptics;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// The smash runner: runs along +X by itself from the start tap, jumps on a tap, smashes the money
/// blocks it runs into and, after enough smashes in a row, charges up into a ten-second rage.
/// </summary>
public class BonusLevelCharacter : Component, IBonusLevelCharacter
{
    /// <summary>
    /// With JumpGravity this peaks after 18 / 40 = 0.45 seconds, about 4 units up, and is back down
    /// after about 0.9, in which a runner at speed 4 covers some 3.6 units.
    /// </summary>
    public const float JumpVelocity = 18f;
    public const float JumpGravity = -40f;
    public const float LandingHeight = 0.2f;
    /// <summary>
    /// Real seconds, not game time: at ChargeTimeScale the game itself advances only 0.8 seconds
    /// meanwhile.
    /// </summary>
    public const float ChargeSeconds = 4f;
    public const float ChargeTimeScale = 0.2f;
    public const float RageSeconds = 10f;

    public static BonusLevelCharacter? instance { get => S.runner; set => S.runner = value; }
    /// <summary>Money collected in this run.</summary>
    public static double moneyEarned { get => S.runnerMoney; set => S.runnerMoney = value; }
    /// <summary>The rage is on.</summary>
    public static bool isPoweredUp { get => S.isPoweredUp; set => S.isPoweredUp = value; }

    public float speed = 4f;
    /// <summary>
    /// The speed set in the scene, kept because the charge and the rage overwrite speed; both later
    /// speeds are worked out from it.
    /// </summary>
    [NotData] public float startSpeed;
    public int numObstaclesToPowerUp = 12;
    /// <summary>
    /// Smashes in the current streak; an unsmashable block hit outside a rage, or the end of a
    /// rage, sets it back to 0.
    /// </summary>
    [NotData] public int currentSmashedObstacles;
    [NotData] public bool isMoving;
    [NotData] public bool isJumping;
    [NotData] public float yVelocity;

    public ParticleSystem? chargeParticle;
    public ParticleSystem? powerUpParticle;
    public Prefab? landingEffect;
    public Prefab? jumpEffect;
    public MeshRenderer? bodyMeshRenderer;
    public Material? baseMat;
    public Color baseMatStartColour = Color.White;
    public Color baseMatEndColour = Color.Red;
    public Material? rageMat;

    [NotData] public Animator? anim;
    [NotData] public CharacterController? controller;

    private Routine? charge;
    private SimpleAnimation? rageTween;
    private SimpleAnimation? turn;
    // What the game ran at before the charge slowed it; the charge gives that back, not 1.
    private float timeScaleBeforeCharge = 1f;
    /// <summary>
    /// True from slowing the clock until giving it back, so a restarted charge and OnDestroy can
    /// tell that the clock is still slowed.
    /// </summary>
    private bool charging;

    protected override void Awake()
    {
        instance = this;
        moneyEarned = 0;
        // A rage never carries over from an earlier run.
        isPoweredUp = false;
        startSpeed = speed;
        controller = GetComponent<CharacterController>();
        GameEvents.onLevelBegin += OnLevelBegin;
        GameEvents.onLevelComplete += OnLevelComplete;
        if (GameManager.instance != null) GameManager.instance.bonusCharacter = Owner;
    }

    protected override void Start()
    {
        anim = FindChildAnimator();
        // The body's own copy, so tinting it never changes the shared material of a later run.
        if (baseMat != null)
        {
            baseMat = baseMat.Clone();
            baseMat.Color = baseMatStartColour;
            if (bodyMeshRenderer != null) bodyMeshRenderer.SharedMaterial = baseMat;
        }
        GameEvents.onPlayerSpawned(Transform);
    }

    protected override void OnDestroy()
    {
        GameEvents.onLevelBegin -= OnLevelBegin;
        GameEvents.onLevelComplete -= OnLevelComplete;
        // A charge cut short never reaches its own restoring line, and the whole game would stay
        // slow.
        if (charging) Clock.TimeScale = timeScaleBeforeCharge;
        charging = false;
        // A rage tween left running would end in EndRage, which writes to this runner.
        if (rageTween != null && Component.Alive(rageTween)) rageTween.Stop();
        if (turn != null && Component.Alive(turn)) turn.Stop();
        // Destroyed in mid-rage, the runner still announces the end, so listeners are not left
        // with the rage on.
        if (isPoweredUp)
        {
            isPoweredUp = false;
            GameEvents.ToggleRageMode(false);
        }
        if (GameManager.instance != null && ReferenceEquals(GameManager.instance.bonusCharacter, Owner)) GameManager.instance.bonusCharacter = null;
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The first animator on an object below the runner; one on the runner's own object is passed
    /// over.
    /// </summary>
    private Animator? FindChildAnimator()
    {
        foreach (var a in Owner.GetComponentsInChildren<Animator>())
            if (!ReferenceEquals(a.Owner, Owner)) return a;
        return null;
    }

    private void OnLevelBegin()
    {
        isMoving = true;
        anim?.Play("Run");
    }

    private void OnLevelComplete(GameEvents.LevelCompleteState state)
    {
        isMoving = false;
        var from = Transform.Rotation;
        var to = MathX.FromEuler(0f, 90f, 0f);
        var t = Transform;
        turn = SimpleAnimation.AnimateLinear(1f, p =>
        {
            // The turn may outlive the runner, so each step checks before touching the transform.
            if (!t.Owner.IsDestroyed) t.Rotation = Quaternion.Slerp(from, to, MathX.Clamp01(p));
        }, null);
        anim?.Play(state == GameEvents.LevelCompleteState.PLAYER_WINS ? "Victory" : "Defeat");
    }

    protected override void Update()
    {
        if (!isMoving || controller == null) return;
        var dt = Clock.DeltaTime;
        // Forward and vertical moves are separate, so the flags tested below tell only what the
        // vertical one touched.
        controller.Move(Vector3.UnitX * speed * dt);
        var flags = controller.Move(Vector3.UnitY * yVelocity * dt);
        // Added after the move, so a jump's first step has the full speed: at 0.02 seconds a frame
        // it rises 0.36, then the speed drops to 17.2.
        if (isJumping) yVelocity += dt * JumpGravity;

        // Contact alone is no landing: on top of something higher than LandingHeight the jump goes
        // on.
        if (flags == CollisionFlags.Below && Transform.Position.Y <= LandingHeight)
        {
            if (isJumping && landingEffect != null) landingEffect.Instantiate(Transform.Position + Vector3.UnitX, Quaternion.Identity);
            yVelocity = 0f;
            isJumping = false;
        }

        // Read after the landing check, so a tap in the landing frame already jumps again.
        if (Input.PrimaryDown && !isJumping && !isPoweredUp) Jump();
    }

    public void Jump()
    {
        isJumping = true;
        yVelocity = JumpVelocity;
        anim?.Play("Jump");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The collider may belong to a child of the block, so the search goes up through the
        // parents.
        var block = other.Owner.GetComponentInParent<BonusLevelObstacle>();
        if (block == null) return;
        if (block.isSmashable)
        {
            // Smashes in a rage do not count towards the next one.
            if (isPoweredUp)
            {
                block.Smash(this, 10f);
                return;
            }
            if (block.smashed) return;
            anim?.Play("SmashFast");
            currentSmashedObstacles += 1;
            // Three smashes of 12 fill a quarter. The divisor is at least 1, so a setting of 0
            // cannot divide by zero, and further smashes hold at 1.
            var f = MathX.Clamp01((float)currentSmashedObstacles / Math.Max(1, numObstaclesToPowerUp));
            if (UIBonusLevelHUD.instance != null) UIBonusLevelHUD.instance.powerBarTargetValue = f;
            if (baseMat != null) baseMat.Color = Color.Lerp(baseMatStartColour, baseMatEndColour, f);
            block.Smash(this, 1f);
            return;
        }
        if (block.smashed) return;
        block.Smash(this, isPoweredUp ? 10f : 1f);
        // An unsmashable block breaks the streak: even 11 of 12 are lost.
        if (!isPoweredUp)
        {
            currentSmashedObstacles = 0;
            if (UIBonusLevelHUD.instance != null) UIBonusLevelHUD.instance.powerBarTargetValue = 0f;
        }
    }

    public void OnBonusLevelCollect(float amt)
    {
        moneyEarned += isPoweredUp ? amt * 2 : amt;
        var hud = UIBonusLevelHUD.instance;
        if (hud?.moneyCounter != null) hud.moneyCounter.Text = Currency.Format(moneyEarned, 2, false);
    }

    /// <summary>The bar is full: a slow-motion charge, then the rage.</summary>
    public void OnPowerUp()
    {
        // A second call starts the charge over instead of running two side by side.
        StopRoutine(charge);
        charge = StartRoutine(PowerUp(ChargeSeconds));
    }

    private IEnumerator PowerUp(float duration)
    {
        // Recorded only on the first start; a restarted charge would read its own 0.2 here and
        // later restore that.
        if (!charging) timeScaleBeforeCharge = Clock.TimeScale;
        charging = true;
        Clock.TimeScale = ChargeTimeScale;
        speed = 0f;
        if (anim != null)
        {
            // The clip stands still by itself, because the loop below sets its position from the
            // charge's progress.
            anim.Speed = 0f;
            anim.SetLayerWeight(1, 0f);
        }
        chargeParticle?.Play();

        var elapsed = 0f;
        while (elapsed < duration)
        {
            var t = MathX.Clamp01(elapsed / duration);
            anim?.Play("Power Charge", 0, t);
            // Grows from 1 to 1.7, being 1.35 halfway; the size stays through the rage until
            // EndRage resets it.
            var s = 1f + 0.7f * t;
            Transform.LocalScale = new Vector3(s, s, s);
            yield return WaitForEndOfFrame.Instance;
            // Unscaled, since the slowed clock would stretch four seconds to twenty.
            elapsed += Clock.UnscaledDeltaTime;
        }

        isPoweredUp = true;
        GameEvents.ToggleRageMode(true);
        UIBonusLevelHUD.instance?.StartRagingBar();
        Clock.TimeScale = timeScaleBeforeCharge;
        charging = false;
        // Doubled from startSpeed, because speed itself is 0 during the charge.
        speed = startSpeed * 2f;
        if (anim != null)
        {
            anim.Speed = 1f;
            anim.SetLayerWeight(1, 1f);
        }
        chargeParticle?.Stop();
        powerUpParticle?.Play();
        anim?.Play("Run");
        if (bodyMeshRenderer != null && rageMat != null) bodyMeshRenderer.SharedMaterial = rageMat;

        // Drains the bar from full to empty over the rage, then calls EndRage.
        rageTween = SimpleAnimation.AnimateLinear(RageSeconds, p =>
        {
            var hud = UIBonusLevelHUD.instance;
            if (hud?.powerBar != null) hud.powerBar.Value = 1f - MathX.Clamp01(p);
        }, EndRage);
        charge = null;
    }

    private void EndRage()
    {
        rageTween = null;
        speed = startSpeed;
        isPoweredUp = false;
        GameEvents.ToggleRageMode(false);
        currentSmashedObstacles = 0;
        if (UIBonusLevelHUD.instance != null) UIBonusLevelHUD.instance.powerBarTargetValue = 0f;
        Transform.LocalScale = Vector3.One;
    }

    public void Teleport(Vector3 pos)
    {
        // The controller is off while the position is written, so this is a plain placement and
        // not a collided move. It ends up enabled even if it was off before.
        if (controller != null) controller.Enabled = false;
        Transform.Position = pos;
        if (controller != null) controller.Enabled = true;
    }

    /// <summary>Goes limp: every body under the model flies off on the debris layer.</summary>
    public void Ragdoll()
    {
        if (controller != null) controller.Enabled = false;
        if (anim == null) return;
        // A running animator would go on posing the limbs against the physics.
        anim.Enabled = false;
        var debris = Layers.NameToLayer("Debris");
        foreach (var body in anim.Owner.GetComponentsInChildren<RigidBody>(includeInactive: true))
        {
            // Made dynamic before the velocities are set, as a kinematic body is not driven by
            // them; the push goes back along -X, against the run.
            body.IsKinematic = false;
            body.Owner.Layer = debris;
            body.Velocity = new Vector3(-4f, 3f, 0f);
            body.AngularVelocity = BonusLevelObstacle.RandomDirection() * 10f;
        }
    }

    /// <summary>
    /// Looked up at each use and not cached, so the static properties follow whichever state is
    /// current.
    /// </summary>
    private static BonusState S => BonusState.Current;
}
