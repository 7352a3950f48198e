/*
 * Holds a racer's state and moves it frame by frame. Awake finds the controller and model and
 * subscribes to the game events, Start picks the first hero, and OnLevelBegin sets isMoving, after
 * which Update moves the controller along x and then in height. Obstacle reactions steer Update
 * through shared fields such as speedModifier, pauseMovement, useGravity and targetHeight.
 * ChangeHero swaps hero, model and animator in that order, since the animator is looked up on the
 * model being shown. Once OnLevelComplete has set hasEnded, hero changes and obstacle reactions
 * are refused.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Platform.Haptics;
using Tarn.Core;
using TarnRemoteConfig;

namespace Tarn.Race;

/// <summary>
/// A racer: runs along world +x at its hero's speed, hovers, falls or follows the ground, switches
/// heroes, is knocked back by shooters and takes its end pose. Obstacles talk to it only through
/// <see cref="OnReachObstacle"/> and <see cref="OnLeaveObstacle"/>.
/// </summary>
public partial class BaseCharacter : Component, IRacer
{
    public const string SpeedModifierKey = "speed_Modifier";
    public const float HeroChangeGuard = 0.2f;
    /// <summary>
    /// Seconds shared by a new hero's scale-in, the shrink and the growth back.
    /// </summary>
    public const float ScaleInTime = 0.25f;

    /// <summary>Remote "speed_Modifier"; 0 means x1.</summary>
    public static int remoteSpeedModifier { get => S.remoteSpeedModifier; set => S.remoteSpeedModifier = value; }

    /// <summary>
    /// Used as a steady fall speed, not an acceleration: Update moves the racer by gravity * dt,
    /// about 9.8 units per second from the first frame.
    /// </summary>
    public float gravity = -9.8f;
    public bool isAI { get; set; }
    public ParticleSystem? characterSwapParticles;
    public Prefab? laserSparkObject;
    /// <summary>The racer's own animation states, put on every hero model it shows.</summary>
    public AnimatorController? racerAnimations;
    /// <summary>Which layers pass through each other in the race (thrown debris, a shrunk racer).</summary>
    public PhysicsSettings? physicsSettings;

    [NotData] public bool hasEnded;
    [NotData] public bool isDead;
    /// <summary>
    /// Update's run and height steps need this set; climbing and hammering clear it to hold the
    /// racer.
    /// </summary>
    [NotData] public bool isMoving;
    [NotData] public bool isSmall;
    /// <summary>
    /// The first is set when the hook is thrown, the second when it has arrived and the swing may
    /// begin.
    /// </summary>
    [NotData] public bool isGrappling, hasGrappled;
    [NotData] public bool isCutting;
    [NotData] public bool isJackpotGame;
    /// <summary>
    /// When off, the height eases toward targetHeight; a hovering hero ignores both.
    /// </summary>
    [NotData] public bool useGravity;
    [NotData] public float targetHeight;
    [NotData] public CapelingModel? models;
    [NotData] public Animator? anim;
    [NotData] public CharacterController? controller;
    [NotData] public CapelingManager.Hero? currentHero { get; set; }
    /// <summary>
    /// Factor on the forward speed: 0 holds the racer, negative values move it backward.
    /// </summary>
    [NotData] public float speedModifier = 1f;
    /// <summary>
    /// Stops the forward run and the height step in Update, but not a knock-back.
    /// </summary>
    [NotData] public bool pauseMovement { get; set; }
    [NotData] public bool isSwinging { get; set; }
    /// <summary>
    /// Set while a scripted move has hold of the racer; it also blocks hero changes.
    /// </summary>
    [NotData] public bool isAnimatingMovement;
    [NotData] public SceneObject? web, laserLeft, laserRight;
    [NotData] public float lastHeroChange;
    [NotData] public bool knockBack;
    /// <summary>
    /// Uniform scale of a shrunk racer, where 1 is full size.
    /// </summary>
    public float shrinkSize = 0.2f;
    [NotData] public bool shrinking, unshrinking;
    [NotData] public SimpleAnimation? shrinkAnim;

    /// <summary>Whether the last forward move touched something at the racer's sides.</summary>
    [NotData] public bool touchedSides;

    private static readonly int GroundMask = Layers.GetMask("World", "FlyFloor");
    private float knockBackSpeed, knockBackLeft;
    private RemoteConfigSubscription? remote;
    /// <summary>
    /// Tells OnDestroy whether Awake ever added the handlers.
    /// </summary>
    private bool subscribed;
    private SimpleAnimation? turnAnim;

    public static Quaternion Yaw(float degrees) => MathX.FromEuler(0f, degrees, 0f);

    /// <summary>False while a guarded sequence runs or within 0.2 s of game time of the last change.</summary>
    public bool allowHeroChange
    {
        get
        {
            if (isCutting || isSwinging || isAnimatingMovement) return false;
            return Clock.Time - lastHeroChange > HeroChangeGuard;
        }
    }

    public bool HasSuperpower(CapelingManager.SuperPower power) => currentHero != null && currentHero.HasPower(power);

    private bool IsPlayer => !isAI;

    // ---- lifecycle ----

    protected override void Awake()
    {
        controller = GetComponent<CharacterController>();
        physicsSettings?.ApplyTo(Physics.World);
        // Inactive children are searched too, so a model that starts hidden is still found.
        models = GetComponentInChildren<CapelingModel>(includeInactive: true);
        GameEvents.onCharacterModelUpdated += OnModelUpdated;
        GameEvents.onLevelBegin += OnLevelBegin;
        GameEvents.onLevelComplete += OnLevelComplete;
        GameEvents.onJackpotFill += OnJackpotFill;
        subscribed = true;
        Racers.Add(this);
    }

    protected override void Start()
    {
        var heroes = CapelingManager.instance?.heroesForLevel;
        // Takes the hero as GameManager holds it, or else the list's own entry. With an empty list
        // currentHero is left as it is, and Update does nothing while it is null.
        if (heroes != null && heroes.Count > 0) currentHero = GameManager.GetHero(heroes[0].type) ?? heroes[0];
        if (currentHero != null && models != null)
        {
            models.ShowActiveModel(currentHero.type);
            models.SetParticleForObstacle(0, currentHero.type, true, false);
        }
        TakeAnimator();
        remote = RemoteConfigSubscription.Apply(this, ApplyRemoteSpeed);
    }

    protected override void OnDestroy()
    {
        // The events are static and outlive the racer; handlers left behind would be called on a
        // destroyed object.
        if (subscribed)
        {
            GameEvents.onCharacterModelUpdated -= OnModelUpdated;
            GameEvents.onLevelBegin -= OnLevelBegin;
            GameEvents.onLevelComplete -= OnLevelComplete;
            GameEvents.onJackpotFill -= OnJackpotFill;
            subscribed = false;
        }
        Racers.Remove(this);
    }

    private static void ApplyRemoteSpeed() =>
        remoteSpeedModifier = RemoteConfigManager.GetParameter(SpeedModifierKey, 0).value;

    private void OnModelUpdated()
    {
        // Forcing the model change gets past the same-hero check in ChangeHero, and callEvent is
        // off because the player has not switched hero.
        if (currentHero != null) ChangeHero(currentHero.type, false, true, false);
    }

    private void OnLevelBegin()
    {
        isMoving = true;
        if (currentHero != null) Play(currentHero.animMovement);
    }

    // ---- per frame ----

    protected override void Update()
    {
        // Comes before the other checks, so a knock-back also moves a racer that is paused or
        // standing still.
        if (knockBack)
        {
            StepKnockBack();
            return;
        }
        if (!isMoving || isDead || pauseMovement || controller == null || currentHero == null) return;
        var dt = Clock.DeltaTime;
        var hero = currentHero;
        // Computer racers use the hero's plain speed; the adjusted speed and the boost belong to
        // the player. With speed 5, modifier 2, boost 1.2, remote factor 1 and dt 0.02 the step is
        // 0.24 units.
        var s = isAI ? hero.speed : hero.adjustedSpeed;
        var b = isAI ? 1f : hero.speedMultiplierBoost;
        var r = remoteSpeedModifier == 0 ? 1f : remoteSpeedModifier;
        var flags = controller.Move(new Vector3(s * speedModifier * b * r * dt, 0f, 0f));
        touchedSides = (flags & CollisionFlags.Sides) != 0;

        // Read after the forward move, which may itself have changed the height.
        var y = Transform.Position.Y;
        if (Hovers(hero))
        {
            // The ray starts h above the racer and is 2h long, so it finds ground from h above to
            // h below. The target is h over that ground, or world height h when nothing is hit.
            // With h = 3 and ground at 1 the target is 4; from 3.5 at dt 0.02 the racer rises
            // 0.05, a tenth of the gap. While its sides touch something the height is kept.
            var h = hero.flyHeight;
            var target = h;
            var origin = Transform.Position + new Vector3(0f, h, 0f);
            if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, 2f * h, GroundMask, QueryTriggers.Ignore)) target = hit.Point.Y + h;
            if (!touchedSides) controller.Move(new Vector3(0f, -(y - target) * dt * 5f, 0f));
        }
        else if (useGravity) controller.Move(new Vector3(0f, gravity * dt, 0f));
        else controller.Move(new Vector3(0f, -(y - targetHeight) * dt * 5f, 0f));
    }

    private bool Hovers(CapelingManager.Hero hero) =>
        hero.HasPower(CapelingManager.SuperPower.FLY) || hero.HasPower(CapelingManager.SuperPower.FREEZE) ||
        (isJackpotGame && hero.type == CapelingManager.HeroType.KELDRUN);

    private void StepKnockBack()
    {
        var dt = Clock.DeltaTime;
        // Backward distance is about speed times time: 6 for 0.5 s gives some 3 units. The last
        // frame is moved in full, so it can go slightly further.
        controller?.Move(new Vector3(-knockBackSpeed * dt, 0f, 0f));
        knockBackLeft -= dt;
        if (knockBackLeft <= 0f) knockBack = false;
    }

    // ---- hero change ----

    public virtual void ChangeHero(CapelingManager.HeroType type, bool callEvent, bool forceModelChange, bool skipParticles)
    {
        // The refusals come before the first change of state, so a rejected call leaves the racer
        // exactly as it was.
        if (isDead || hasEnded) return;
        var gm = GameManager.instance;
        var onboardingStarted = GameManager.startedOnBoarding;
        var onboardingLevel = gm is { isOnboarding: true };
        var guide = GameManager.currentOnboardingHero;
        // Until the guided hero has finished its onboarding, a change to that hero or to ZEPRIN is
        // let through and others are refused. Onboarding also lifts the same-hero check and the
        // time guard below.
        if (onboardingStarted && guide != null && !guide.completedOnboarding &&
            type != guide.type && type != CapelingManager.HeroType.ZEPRIN) return;
        if (currentHero != null && type == currentHero.type && !forceModelChange && !onboardingLevel && !onboardingStarted) return;
        if (!allowHeroChange && !onboardingLevel && !onboardingStarted) return;
        var next = GameManager.GetHero(type);
        if (next == null) return;

        // A change made while time stands still does not start the 0.2 s guard.
        if (Clock.TimeScale > 0f) lastHeroChange = Clock.Time;
        // Has to happen before the new model is shown, because HideGrapple works on the model that
        // is active at that moment.
        if (currentHero?.type == CapelingManager.HeroType.QUORVIN) HideGrapple();

        currentHero = next;
        var wantsSmall = next.HasPower(CapelingManager.SuperPower.SHRINK);
        if (isSmall && !wantsSmall)
        {
            Unshrink();
            isSmall = false;
        }
        // Safe to repeat for a racer that is already small, since Shrink returns when it is
        // running or at its size.
        if (wantsSmall)
        {
            Shrink();
            isSmall = true;
        }

        var shown = models?.ShowActiveModel(type);
        if (shown != null && !onboardingLevel) ScaleIn(shown.Transform);
        if (!skipParticles) models?.SetParticleForObstacle(0, type, true, false);

        // Must follow ShowActiveModel; otherwise Play would drive the previous hero's animator.
        TakeAnimator();
        if (isMoving) Play(next.animMovement);
        characterSwapParticles?.Play();
        if (callEvent && IsPlayer) GameEvents.EnterPlayerChangeHero(next);
        // The web belonged to the previous hero; with the field cleared, the next swing builds its
        // own.
        if (web != null)
        {
            SceneObject.Destroy(web);
            web = null;
        }
    }

    private void ScaleIn(Transform model)
    {
        var full = model.LocalScale;
        // A model caught at scale 0, before its last scale-in had ticked, would otherwise grow to
        // 0 and stay invisible.
        if (full.X <= 0f) full = Vector3.One;
        model.LocalScale = Vector3.Zero;
        SimpleAnimation.AnimateLinear(ScaleInTime, t =>
        {
            if (SceneObject.Alive(model.Owner)) model.LocalScale = full * MathX.Clamp01(t);
        }, null);
    }

    private void TakeAnimator()
    {
        var active = models?.activeModel?.currentlyActiveModel;
        // Looks on the model's object first, then among its children; anim becomes null if neither
        // has one.
        anim = active?.GetComponent<Animator>() ?? active?.GetComponentInChildren<Animator>();
        if (anim != null && racerAnimations != null && anim.Controller != racerAnimations) anim.Controller = racerAnimations;
    }

    /// <summary>Plays a state of the active model's animator; a model without one simply keeps its pose.</summary>
    public void Play(string state)
    {
        // Ragdoll and the climber's end pose switch the animator off, so later calls cannot
        // disturb them.
        if (anim != null && anim.Enabled) anim.Play(state);
    }

    private void HideGrapple()
    {
        var m = models?.activeModel;
        m?.quorvinGrappleHook?.SetActive(false);
        m?.quorvinGrappleGun?.SetActive(false);
    }

    // ---- shrink ----

    public void Shrink()
    {
        if (shrinking || Transform.LocalScale.X <= shrinkSize) return;
        shrinking = true;
        var size = shrinkSize;
        shrinkAnim = SimpleAnimation.AnimateLinear(ScaleInTime, p =>
        {
            if (!Alive(this)) return;
            // Runs from full size down to shrinkSize: with 0.2, half time gives 1 + 0.5 * (0.2 -
            // 1) = 0.6.
            var k = 1f + MathX.Clamp01(p) * (size - 1f);
            Transform.LocalScale = new Vector3(k, k, k);
        }, () => shrinking = false);
    }

    public void Unshrink()
    {
        if (unshrinking) return;
        // A shrink still running would write the same scale on each tick, so it is stopped first
        // and its flag cleared by hand.
        if (shrinkAnim != null && Alive(shrinkAnim))
        {
            shrinkAnim.Stop();
            shrinking = false;
        }
        shrinkAnim = null;
        if (Transform.LocalScale.X >= 1f) return;
        unshrinking = true;
        var size = shrinkSize;
        SimpleAnimation.AnimateLinear(ScaleInTime, p =>
        {
            if (!Alive(this)) return;
            // The way back, from shrinkSize up to 1; with 0.2, half time again gives 0.6.
            var k = size + MathX.Clamp01(p) * (1f - size);
            Transform.LocalScale = new Vector3(k, k, k);
        }, () => unshrinking = false);
    }

    // ---- knock-back, teleport, ragdoll ----

    public void KnockBack(CapelingManager.SuperPower powerToOvercome, float speed, float time)
    {
        // A hit during a running knock-back is ignored; it neither extends nor restarts it.
        if (knockBack) return;
        knockBack = true;
        knockBackSpeed = speed;
        knockBackLeft = time;
        OnKnockedBack(powerToOvercome);
    }

    public virtual void OnKnockedBack(CapelingManager.SuperPower powerToOvercome)
    {
        if (IsPlayer) HapticUtil.Haptic(HapticKind.LightImpact);
    }

    public void Teleport(float x, float y, float z)
    {
        var c = controller;
        // The position is written with the controller off and not through Move, so nothing on the
        // way can stop the jump.
        if (c != null) c.Enabled = false;
        Transform.Position = new Vector3(x, y, z);
        if (c != null) c.Enabled = true;
    }

    public void Ragdoll()
    {
        // Ends the normal run and refuses further hero changes; a knock-back in progress is still
        // played out.
        isDead = true;
        if (controller != null) controller.Enabled = false;
        if (anim == null) return;
        // The animator has to let go of the bones before their bodies can move them.
        anim.Enabled = false;
        var debris = Layers.NameToLayer("Debris");
        foreach (var body in anim.Owner.GetComponentsInChildren<RigidBody>())
        {
            body.IsKinematic = false;
            body.Owner.Layer = debris;
            body.Velocity = new Vector3(-4f, 3f, 0f);
            body.AngularVelocity = RandomUnit() * 10f;
        }
    }

    internal static Vector3 RandomUnit()
    {
        // Points outside the unit sphere are thrown away, so the directions do not crowd toward
        // the cube's corners, and very short vectors are skipped because dividing by their length
        // is imprecise. About 52% of tries pass, so reaching the fixed upward fallback after 16 is
        // very rare.
        for (int i = 0; i < 16; i++)
        {
            var v = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            var l = v.LengthSquared();
            if (l is > 1e-4f and <= 1f) return v / MathF.Sqrt(l);
        }
        return Vector3.UnitY;
    }

    // ---- end of level ----

    private void OnJackpotFill()
    {
        isMoving = false;
        PutOnGround();
        if (isAI) Play("Defeat");
        else
        {
            Play("Power Charge");
            // Freezes the player in the charge pose; OnLevelComplete sets the speed back to 1.
            if (anim != null) anim.Speed = 0f;
        }
    }

    private void OnLevelComplete(GameEvents.LevelCompleteState state)
    {
        isMoving = false;
        hasEnded = true;
        // With the alternate jackpot a player's win ends here: the racer is stopped, but its
        // place, facing and pose are left alone.
        if (state == GameEvents.LevelCompleteState.PLAYER_WINS && GameManager.instance is { useAlternateJackPot: true }) return;
        // A racer still on a swing or bike is detached first, so the ground search and the turn
        // apply to it alone.
        Transform.SetParent(null, worldPositionStays: true);
        PutOnGround();

        var hero = currentHero;
        // Climbers other than JARRUK keep their pose unless the computer wins: for the player the
        // animator is switched off below.
        var climberPose = hero != null && hero.HasPower(CapelingManager.SuperPower.CLIMB) && hero.type != CapelingManager.HeroType.JARRUK;
        var keepsFacing = (isJackpotGame && state == GameEvents.LevelCompleteState.PLAYER_DIED) ||
            (state == GameEvents.LevelCompleteState.PLAYER_WINS && hero != null &&
             (hero.type is CapelingManager.HeroType.DORVANE or CapelingManager.HeroType.PIMBLE or CapelingManager.HeroType.ARKWIN || climberPose));
        if (!keepsFacing)
        {
            var goal = Yaw(90f);
            SimpleAnimation.AnimateLinear(1f, p =>
            {
                // Each tick turns from the current rotation with a growing share, so the turn
                // gathers pace and lands on the goal at p = 1.
                if (Alive(this)) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, MathX.Clamp01(p));
            }, null);
        }

        if (anim != null) anim.Speed = 1f;
        // When the player dies, computer racers play Defeat too; their Victory needs AI_WINS.
        if (isAI) Play(state == GameEvents.LevelCompleteState.AI_WINS ? "Victory" : "Defeat");
        else if (state != GameEvents.LevelCompleteState.AI_WINS && climberPose)
        {
            if (anim != null) anim.Enabled = false;
        }
        else Play(state == GameEvents.LevelCompleteState.PLAYER_WINS ? "Victory" : "Defeat");
    }

    private void PutOnGround()
    {
        var p = Transform.Position;
        // Looks at most 10 units down; with no ground in reach the racer stays at its height.
        if (!Physics.Raycast(p, -Vector3.UnitY, out var hit, 10f, GroundMask, QueryTriggers.Ignore)) return;
        Teleport(p.X, hit.Point.Y, p.Z);
    }

    /// <summary>Turns the racer from where it faces now to a yaw over a short time.</summary>
    private void TurnTo(float yaw, float time)
    {
        // Two turns at once would both write the rotation, so the running one is stopped. The
        // start is read once, which makes this turn even.
        if (turnAnim != null && Alive(turnAnim)) turnAnim.Stop();
        var from = Transform.Rotation;
        var goal = Yaw(yaw);
        turnAnim = SimpleAnimation.AnimateLinear(time, p =>
        {
            if (Alive(this)) Transform.Rotation = Quaternion.Slerp(from, goal, MathX.Clamp01(p));
        }, null);
    }

    /// <summary>
    /// Looked up on each use, so remoteSpeedModifier follows whichever state is current.
    /// </summary>
    private static GameWorldState S => GameWorldState.Current;
}
