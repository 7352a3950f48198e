/*
 * Takes the player's racer through the jackpot as a chain of game events and per-tick steps. The
 * fill event starts a move to the middle lane, after which Update's charge step counts held time;
 * a full charge raises the begin event, which sets the run speed and opens Update's run branch, or
 * enables the fight component and disables this one. Each run tick drives the train, laser or
 * arrow variant and then tests for the end. The flags canCharge, isJackpotGame and hasEnded decide
 * which step is live. Raised fly heights sit on hero data from GameManager, so the ending paths
 * put them back.
 */
using System.Globalization;
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Platform.Haptics;
using Tarn.Core;
using TarnRemoteConfig;
using static Tarn.Race.CapelingManager;

namespace Tarn.Race;

/// <summary>
/// The player's racer. The hero buttons call <see cref="BaseCharacter.ChangeHero"/> on
/// <see cref="instance"/>. After a win with the jackpot on it moves to the middle lane, charges
/// while the screen is held, and then runs the classic jackpot strip its hero's way (or hands over
/// to the fight).
/// </summary>
public class PlayerCharacter : BaseCharacter
{
    public const string ChargeState = "Power Charge";
    public const float MinChargeTime = 1.5f;
    /// <summary>
    /// Seconds the charge animation takes at speed 1; ChargeStep divides it by the charge time so
    /// the two finish together.
    /// </summary>
    public const float ChargeAnimLength = 2.06f;
    public const float JackpotFlyHeight = 6.17f;
    public const float MiddleLaneTime = 0.5f;
    public const float TrainAhead = 5f;
    public const float SeatTime = 0.3f;
    public const float ArrowYaw = -152f;

    /// <summary>The player's current racer.</summary>
    public static PlayerCharacter? instance { get => S.playerCharacter; set => S.playerCharacter = value; }

    /// <summary>The jackpot charge, 0..1.</summary>
    public static float chargeDt { get => S.chargeDt; set => S.chargeDt = value; }

    public float TimeToCharge = 3f;
    public ParticleSystem? chargeParticle, chargeDustParticle;
    public Prefab? boxCollider;
    public Prefab? hitEnemyTemplate;
    public Prefab? toyTrainTemplate;
    /// <summary>
    /// Holds the arrow hero's box still until the arrow has landed; the laser hero's box moves
    /// without it.
    /// </summary>
    [NotData] public bool moveBox;
    [NotData] public bool useAlternativeSmash;
    [NotData] public bool useShrinkAlternative;
    /// <summary>
    /// A clone charges where it stands instead of first gliding to the middle lane.
    /// </summary>
    public bool isClone;
    [NotData] public JackpotEnemy? hitEnemy;
    [NotData] public Train? toyTrain;
    [NotData] public Vector3 startScale = Vector3.One;
    [NotData] public float chargeTimer;
    [NotData] public float originalFlyheight = 1.2f;
    [NotData] public bool canCharge;
    /// <summary>
    /// Makes the move onto the train seat start only once, as RideTrain runs on each tick.
    /// </summary>
    [NotData] public bool setJackpotPos;
    /// <summary>
    /// Only read here: once set, the laser and arrow steps no longer run, so the box stops being
    /// moved.
    /// </summary>
    [NotData] public bool laserHitChest;
    [NotData] public Transform? boxObject;

    private bool subscribedJackpot;
    /// <summary>
    /// True only while this racer has a raised fly height outstanding, so RestoreFlyHeights writes
    /// nothing otherwise.
    /// </summary>
    private bool heightsRaised;
    private SimpleAnimation? laneMove;

    /// <summary>The charge time: the base time scaled by how much of the run the multiplier allows, whole runs only, never under 1.5 s.</summary>
    public float adjsutedTimeToCharge => AdjustedChargeTime(TimeToCharge, GameManager.totalMultipliers, GameManager.level);

    public static float AdjustedChargeTime(float timeToCharge, int totalMultipliers, int level)
    {
        // Whole-number division: anything short of the full run charges in the minimum time.
        var q = totalMultipliers / Math.Min(level + 10, CapelingTrackBuilder.MaxJackpotPieces);
        // With the 3 s base and a divisor of 15, 14 multipliers give q = 0 and so 1.5 s, 15 give 3
        // s, and 30 give 6 s.
        return MathF.Max(timeToCharge * q, MinChargeTime);
    }

    /// <summary>How fast the racer runs the strip, by hero type.</summary>
    public static float RunSpeedModifier(HeroType type, bool alternativeSmash) => type switch
    {
        HeroType.ZEPRIN or HeroType.BELDRUX or HeroType.PALVIN or HeroType.AMARETH or HeroType.ARKWIN or HeroType.TRAVOLT => 4.2f,
        HeroType.GRUMBOLD or HeroType.CRAGMUN or HeroType.MOGRATH => alternativeSmash ? 0f : 15f,
        HeroType.TESKARO or HeroType.SELVINA or HeroType.KORVASH or HeroType.NOXLER => 10f,
        HeroType.KELDRUN => 4.2f,
        HeroType.DORVANE => 14f,
        HeroType.JARRUK => 6f,
        _ => 8f,
    };

    // ---- lifecycle ----

    protected override void Awake()
    {
        // Set ahead of base.Awake so that whatever the base does there already sees a player, not
        // a rival.
        isAI = false;
        base.Awake();
        instance = this;
        GameEvents.onJackpotFill += OnJackpotFillCharge;
        GameEvents.onJackpotBegin += OnJackpotBegin;
        GameEvents.onLevelComplete += ClearJackpotGame;
        subscribedJackpot = true;
        RemoteConfigSubscription.Apply(this, ApplyRemoteJackpotSwitches);
        // The fight's enemies pick their target from the first tick on, long before the fight begins.
        if (GetComponent<JackpotFightHero>() is { } fighter && !JackpotFightHero.heroes.Contains(fighter)) JackpotFightHero.heroes.Add(fighter);
    }

    protected override void Start()
    {
        base.Start();
        // Has to be read while the height is still unraised, because this one value is later
        // written back to all the heroes RestoreFlyHeights resets. If the hero isn't found, the
        // default of 1.2 stays.
        originalFlyheight = GameManager.GetHero(HeroType.BELDRUX)?.flyHeight ?? originalFlyheight;
        startScale = Transform.LocalScale;
    }

    protected override void OnDestroy()
    {
        if (subscribedJackpot)
        {
            GameEvents.onJackpotFill -= OnJackpotFillCharge;
            GameEvents.onJackpotBegin -= OnJackpotBegin;
            GameEvents.onLevelComplete -= ClearJackpotGame;
            subscribedJackpot = false;
        }
        // A level left in the middle of the jackpot must not leave the flyers up high.
        RestoreFlyHeights();
        base.OnDestroy();
        // A newer racer may already have taken the slot, so it is cleared only if it still points
        // here.
        if (instance == this) instance = null;
    }

    private void ApplyRemoteJackpotSwitches()
    {
        useAlternativeSmash = RemoteConfigManager.GetParameter("useAlternateSmashJackpot", false).value;
        useShrinkAlternative = RemoteConfigManager.GetParameter("useAlternateShrinkJackpot", false).value;
    }

    private void ClearJackpotGame(GameEvents.LevelCompleteState state)
    {
        isJackpotGame = false;
        canCharge = false;
        chargeParticle?.Stop();
        // Whatever the result (a fall in the run too), the flyers get their own height back.
        RestoreFlyHeights();
    }

    protected override void Update()
    {
        base.Update();
        ChargeStep();
        // The begin event turns the run on; reaching the chest or completing the level turns it
        // off. The run step goes first, so the end test sees the box and train as this tick left
        // them.
        if (isJackpotGame && !hasEnded)
        {
            RunStep();
            EndTest();
        }
    }

    public override void OnReachObstacle(SceneObject obstacle, SuperPower powerToOvercome) => base.OnReachObstacle(obstacle, powerToOvercome);

    public override void OnLeaveObstacle(SceneObject obstacle, SuperPower powerToOvercome) => base.OnLeaveObstacle(obstacle, powerToOvercome);

    // ---- the charge ----

    private void OnJackpotFillCharge()
    {
        chargeDt = 0f;
        var hero = currentHero;
        if (hero == null) return;
        if (hero.HasPower(SuperPower.FREEZE)) HideGroundEffectAndParticles();

        var p = Transform.Position;
        var middle = new Vector3(p.X, p.Y, 0f);
        if (isClone) middle = p;
        if (isClone) ReadyToCharge();
        else
        {
            var from = p;
            // Glides to z = 0 over half a second and allows charging only on arrival. The racer
            // can be destroyed while this plays, hence the Alive checks in both callbacks.
            laneMove = SimpleAnimation.AnimateLinear(MiddleLaneTime, t =>
            {
                if (!Alive(this)) return;
                var q = Vector3.Lerp(from, middle, MathX.Clamp01(t));
                Teleport(q.X, q.Y, q.Z);
            }, () => { if (Alive(this)) ReadyToCharge(); });
        }

        var gm = GameManager.instance;
        // The height is raised only for the classic strip; the fight leaves it alone.
        if ((hero.HasPower(SuperPower.FLY) || hero.type == HeroType.KELDRUN) && gm is not { useAlternateJackPot: true })
        {
            hero.flyHeight = JackpotFlyHeight;
            heightsRaised = true;
        }

        if (hero.HasPower(SuperPower.SMASH) && useAlternativeSmash && hitEnemyTemplate != null)
        {
            // One unit against the racer's forward direction. The z is set to 0 below because the
            // glide to the middle lane has only just begun, so the racer's own z can't be used
            // yet.
            var at = Transform.Position - Transform.Forward;
            var enemy = hitEnemyTemplate.Instantiate(new Vector3(at.X, at.Y, 0f), Transform.Rotation);
            hitEnemy = enemy.GetComponent<JackpotEnemy>();
            // The punch animation's event lands on the model that plays it.
            if (anim != null && anim.Owner.GetComponent<JackpotHitEnemyEvent>() == null) anim.Owner.AddComponent<JackpotHitEnemyEvent>();
        }
    }

    private void ReadyToCharge()
    {
        // Zeroed before charging is allowed, so time left from an earlier charge can't fill this
        // one at once.
        chargeTimer = 0f;
        canCharge = true;
    }

    private void ChargeStep()
    {
        if (!canCharge) return;
        // Restarts the state only if something else is playing; playing it on each tick would hold
        // it at its start.
        if (anim != null && !anim.GetCurrentState().IsName(ChargeState)) Play(ChargeState);
        var time = adjsutedTimeToCharge;
        if (Input.PrimaryHeld)
        {
            // The first argument falls from 1 with no charge to 0.1 at full charge, using the
            // charge worked out on the previous tick.
            HapticUtil.LimitedHaptic(1f - 0.9f * MathX.Clamp01(chargeDt), HapticKind.LightImpact);
            chargeTimer += Clock.DeltaTime;
            // A 3 s charge plays at 2.06 / 3, about 0.69 of normal speed. Letting go freezes the
            // pose and the timer together, so progress is kept and holding again carries on from
            // there.
            if (anim != null) anim.Speed = ChargeAnimLength / time;
        }
        else if (anim != null) anim.Speed = 0f;
        if (Input.PrimaryDown) chargeParticle?.Play();
        if (Input.PrimaryUp) chargeParticle?.Stop();

        // The step still runs to its end after this, so the last tick also updates the scale, the
        // charge and the particles; from the next tick on, canCharge keeps it out.
        if (chargeTimer >= time)
        {
            chargeParticle?.Stop();
            GameEvents.EnterJackPotBegin();
            HapticUtil.Haptic(HapticKind.MediumImpact);
            if (anim != null) anim.Speed = 1f;
            canCharge = false;
        }
        // Grows from the stored start scale, not the current one, so the growth doesn't build up
        // tick by tick. With the multiplier delta at 1 and half a charge the factor is 1.125; the
        // most it reaches is 1.25.
        if (GameManager.instance is { useAlternateJackPot: true })
            Transform.LocalScale = startScale * (1f + 0.25f * MathX.Clamp01(GameManager.multiplierDelta) * MathX.Clamp01(chargeDt));
        // Can end slightly above 1, as 3.02 s of a 3 s charge gives about 1.007, which is why its
        // uses in this class clamp it.
        chargeDt = chargeTimer / time;
        // Runs from 10 with no charge to 90 at full; half a charge gives 50.
        var rate = MathX.Clamp01(chargeDt) * 80f + 10f;
        if (chargeParticle != null) chargeParticle.EmissionRate = rate;
        if (chargeDustParticle != null) chargeDustParticle.EmissionRate = rate;
    }

    // ---- the run ----

    private void OnJackpotBegin()
    {
        chargeParticle?.Stop();
        if (anim != null) anim.Speed = 1f;
        canCharge = false;
        var hero = currentHero;
        if (hero == null) return;
        if (GameManager.instance is { useAlternateJackPot: true })
        {
            // The fight takes the racer over from here.
            if (GetComponent<JackpotFightHero>() is { } fighter)
            {
                fighter.Enabled = true;
                fighter.playerCharacter = this;
                fighter.AddBuff(1.5f);
            }
            // Stops this component's Update, so the charge and run steps don't work against the
            // fight.
            Enabled = false;
            return;
        }

        isMoving = true;
        Play(hero.animMovement);
        speedModifier = RunSpeedModifier(hero.type, useAlternativeSmash);
        // Replaces the movement animation started above. With the alternative smash the run speed
        // is 0, so the racer stays in place and punches.
        if (hero.type is HeroType.GRUMBOLD or HeroType.CRAGMUN or HeroType.MOGRATH) Play(useAlternativeSmash ? "Punch" : "Run");
        if (hero.type == HeroType.KELDRUN)
        {
            Play("Flying");
            var hammer = models?.activeModel?.KeldrunHammer;
            if (hammer != null)
            {
                hammer.Transform.LocalPosition = new Vector3(0.041f, 0.411f, 0.042f);
                hammer.Transform.LocalRotation = MathX.FromEuler(16.744f, 44.268f, 0f);
            }
        }
        isJackpotGame = true;
        models?.lastGroundEffect?.Owner.SetActive(true);
        if (hero.HasPower(SuperPower.FREEZE)) PlayModelParticles();
        // Ties the animation's pace to the run speed: 4.2 plays at about 3.1, and 8 at about 5.9.
        if (anim != null) anim.Speed = speedModifier / 1.35f;
    }

    private void RunStep()
    {
        var hero = currentHero;
        if (hero == null) return;
        if (hero.HasPower(SuperPower.SHRINK) && useShrinkAlternative) RideTrain();
        if (hero.HasPower(SuperPower.LASER) && !laserHitChest) PushLaserBox(hero);
        if (hero.HasPower(SuperPower.ARROW) && !laserHitChest) ShootArrowBox(hero);
    }

    /// <summary>
    /// Works over two ticks. The first makes the train ahead and parents the racer to its seat,
    /// keeping its world position; the next pauses the racer's own movement and slides it into the
    /// seat. The train starts only when that slide is done, and not if the run has ended meanwhile.
    /// </summary>
    private void RideTrain()
    {
        if (toyTrain == null)
        {
            if (toyTrainTemplate == null) return;
            var made = toyTrainTemplate.Instantiate(Transform.Position + new Vector3(TrainAhead, 0f, 0f), Quaternion.Identity);
            toyTrain = made.GetComponent<Train>();
            if (toyTrain?.playerSeat != null) Transform.SetParent(toyTrain.playerSeat, worldPositionStays: true);
            Play("Idle");
            return;
        }
        if (setJackpotPos) return;
        setJackpotPos = true;
        pauseMovement = true;
        var train = toyTrain;
        var seat = train.playerSeat;
        if (seat == null)
        {
            train.canMove = true;
            return;
        }
        SimpleAnimation.AnimatePosition(SeatTime, Transform, seat, () =>
        {
            if (Alive(train) && !hasEnded) train.canMove = true;
        });
    }

    private void PushLaserBox(Hero hero)
    {
        // The racer stands still and the box travels in its place, so the speed has to stay 0
        // through the whole run.
        speedModifier = 0f;
        if (boxObject == null)
        {
            if (boxCollider == null) return;
            boxObject = boxCollider.Instantiate(Transform.Position + new Vector3(0f, 0.5f, 0f), Quaternion.Identity, Transform).Transform;
            GameEvents.onPlayerSpawned(boxObject);
            Play("LaserBlast");
            laserSparkObject?.Instantiate(boxObject);
        }
        MoveBox(hero);
        var at = boxObject.Position;
        laserLeft ??= MakeBeam("LaserL", Eye(true));
        laserRight ??= MakeBeam("LaserR", Eye(false));
        // Aimed again on each tick because the box keeps moving; the two beams meet it 0.1 either
        // side of its centre in z.
        laserLeft.GetComponent<Laser>()?.Aim(at - new Vector3(0f, 0f, 0.1f));
        laserRight.GetComponent<Laser>()?.Aim(at + new Vector3(0f, 0f, 0.1f));
    }

    private SceneObject MakeBeam(string name, Transform eye)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<LineRenderer>();
        obj.AddComponent<Laser>().from = eye;
        obj.Transform.SetParent(Transform, worldPositionStays: true);
        return obj;
    }

    private void ShootArrowBox(Hero hero)
    {
        speedModifier = 0f;
        if (boxObject == null)
        {
            if (boxCollider == null) return;
            // Turned before the box becomes a child, as turning afterwards would swing the box
            // round with the racer.
            Transform.Rotation = Yaw(ArrowYaw);
            boxObject = boxCollider.Instantiate(Transform.Position + new Vector3(2f, 1.5f, 0f), Quaternion.Identity, Transform).Transform;
            Play("ShootArrow");
            // Kept in a local so the delayed shot acts on this very box, whatever the field holds
            // by then.
            var box = boxObject;
            var template = models?.activeModel?.arkwinArrow;
            SceneObject? arrow = null;
            if (template != null)
            {
                arrow = ObjectCopier.Copy(template, template.Transform.Parent);
                arrow.AddComponent<GameResetDestroyer>();
                // Takes the template's pose first, then moves to the hand keeping it, so the copy
                // appears just where the model's own arrow is. It stays hidden for 0.15 s and is
                // loosed at 1.3 s.
                arrow.Transform.SetPositionAndRotation(template.Transform.Position, template.Transform.Rotation);
                arrow.Transform.LocalScale = template.Transform.LocalScale;
                arrow.Transform.SetParent(Hand(), worldPositionStays: true);
                arrow.SetActive(false);
            }
            CInvoker.InvokeDelayed(() =>
            {
                if (arrow != null && SceneObject.Alive(arrow)) arrow.SetActive(true);
            }, 0.15f);
            CInvoker.InvokeDelayed(() => LoosenArrowAtBox(arrow, box), 1.3f);
        }
        if (moveBox) MoveBox(hero);
    }

    private void LoosenArrowAtBox(SceneObject? arrow, Transform box)
    {
        if (!Alive(this) || !SceneObject.Alive(box.Owner)) return;
        // With no arrow to wait for, the box sets off at once; otherwise it would never move and
        // the run couldn't progress.
        if (arrow == null || !SceneObject.Alive(arrow))
        {
            GameEvents.onPlayerSpawned(box);
            moveBox = true;
            return;
        }
        arrow.Transform.SetParent(null, worldPositionStays: true);
        arrow.Transform.LookAt(box.Position);
        // The target is a fixed point, which works because the box waits for moveBox. Setting off
        // thus comes about 1.6 s after the shot began: 1.3 s of delay and 0.3 s of flight.
        SimpleAnimation.AnimatePosition(0.3f, arrow.Transform, box.Position, () =>
        {
            if (!Alive(this) || !SceneObject.Alive(box.Owner)) return;
            if (SceneObject.Alive(arrow))
            {
                arrow.Transform.SetParent(box, worldPositionStays: true);
                arrow.Transform.LookAt(arrow.Transform.Position + Vector3.UnitX);
            }
            GameEvents.onPlayerSpawned(box);
            moveBox = true;
        });
    }

    private void MoveBox(Hero hero)
    {
        if (boxObject == null) return;
        // Looks the modifier up afresh because the callers have set speedModifier to 0. With a
        // modifier of 8 and the other factors at 1, the box covers 8 units a second along world x.
        boxObject.Position += new Vector3(hero.adjustedSpeed * RunSpeedModifier(hero.type, useAlternativeSmash) * hero.speedMultiplierBoost * Clock.DeltaTime, 0f, 0f);
    }

    private void EndTest()
    {
        // Reaching the total isn't enough: with a total of 15 the run goes on at 15 and ends at
        // 16.
        if (GameManager.currentMultiplierAmount <= GameManager.totalMultipliers) return;
        var hero = currentHero;
        EngineLog.Info(GameManager.currentMultiplierAmount.ToString(CultureInfo.InvariantCulture) + "  " +
                       GameManager.totalMultipliers.ToString(CultureInfo.InvariantCulture));
        if (hero != null && hero.HasPower(SuperPower.FLY)) Transform.Position -= Vector3.UnitZ;
        if (hero != null && hero.HasPower(SuperPower.FREEZE)) HideGroundEffectAndParticles();
        if (boxObject != null) HandleThrowObject();
        if (toyTrain != null) toyTrain.canMove = false;
        RestoreFlyHeights();
        if (hero != null && hero.HasPower(SuperPower.SWIM))
            CInvoker.InvokeDelayed(() => { if (Alive(this)) Transform.Position += new Vector3(0f, 3.5f, 0f); }, 0f);
        GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS);
    }

    /// <summary>Lets the pushed box go: it tumbles on, except a laser hero's, which stays in the beams.</summary>
    public void HandleThrowObject()
    {
        if (boxObject == null || currentHero == null || currentHero.HasPower(SuperPower.LASER)) return;
        var body = boxObject.Owner.GetComponent<RigidBody>();
        if (body == null) return;
        // A kinematic body ignores forces, so this has to come before the impulse.
        body.IsKinematic = false;
        body.AddForce(Vector3.UnitX, ForceMode.Impulse);
    }

    /// <summary>The end trigger saw the racer (or its box, or its enemy) at the chest.</summary>
    public void OnReachedChest(Transform chestPos)
    {
        isMoving = false;
        // Shuts Update's run branch and keeps a pending seat slide from starting the train.
        hasEnded = true;
        if (toyTrain != null) toyTrain.canMove = false;
        DestroyLasers();
        var hero = currentHero;
        if (hero != null && (hero.HasPower(SuperPower.LASER) || hero.type == HeroType.ARKWIN)) GameEvents.onPlayerSpawned(Transform);

        var p = Transform.Position;
        var ground = p.Y;
        // Drops a flying racer to the floor, looking up to 10 units down; with no hit it keeps its
        // height. This comes before the placing below, which reuses the new height.
        if (Physics.Raycast(p, -Vector3.UnitY, out var hit, 10f, Layers.GetMask("World", "FlyFloor"), QueryTriggers.Ignore)) ground = hit.Point.Y;
        Teleport(p.X, ground, p.Z);

        // Only one thing is sent to the chest: the punched enemy if there is one, else the train
        // with the racer on it, else the racer. The last two stop 0.2 short of it in x.
        if (hitEnemy != null) hitEnemy.chestPos = chestPos;
        else if (toyTrain != null)
            toyTrain.Transform.Position = new Vector3(chestPos.Position.X - 0.2f, Transform.Position.Y, 0f);
        else Teleport(chestPos.Position.X - 0.2f, Transform.Position.Y, 0f);

        if (hero != null) models?.SetParticleForObstacle(0, hero.type, false, true);
        DestroyLasers();

        var from = Transform.Rotation;
        var goal = Yaw(90f);
        SimpleAnimation.AnimateLinear(1f, t =>
        {
            if (Alive(this)) Transform.Rotation = Quaternion.Slerp(from, goal, MathX.Clamp01(t));
        }, null);
        if (anim != null) anim.Speed = 1f;
        Play("Victory");
        RestoreFlyHeights();
    }

    /// <summary>The punch animation's event: the enemy in front flies off.</summary>
    public void TriggerEnemyPunch() => hitEnemy?.Hit();

    private void RestoreFlyHeights()
    {
        // Several endings call this, often one after another; the flag lets only the first call
        // after a raise write the heights.
        if (!heightsRaised) return;
        heightsRaised = false;
        foreach (var type in new[] { HeroType.BELDRUX, HeroType.AMARETH, HeroType.KELDRUN })
        {
            var h = GameManager.GetHero(type);
            if (h != null) h.flyHeight = originalFlyheight;
        }
    }

    private void HideGroundEffectAndParticles()
    {
        models?.lastGroundEffect?.Owner.SetActive(false);
        var model = models?.activeModel;
        if (model == null) return;
        foreach (var entry in model.particles) entry.particle?.Stop();
    }

    private void PlayModelParticles()
    {
        var model = models?.activeModel;
        if (model == null) return;
        foreach (var entry in model.particles) entry.particle?.Play();
    }

    private static GameWorldState S => GameWorldState.Current;
}
