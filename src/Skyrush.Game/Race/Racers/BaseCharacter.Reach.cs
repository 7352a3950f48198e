/*
 * Decides what happens to a racer while it is inside an obstacle. OnReachObstacle runs again on
 * each physics step, picks a branch by the power the obstacle asks for, and writes movement state
 * such as speedModifier, pauseMovement, useGravity and isMoving, which Update reads on its next
 * frame. Because the call repeats, the longer sequences (swing, laser, rock, stretch, bike, arrow)
 * each need a guard, a flag or a field that is no longer null, so that one visit starts them once.
 * Those sequences then run as timed animations and delayed calls, whose callbacks check Alive
 * because the racer or obstacle may be gone by then.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Platform.Haptics;
using Tarn.Core;
using static Tarn.Race.CapelingManager;

namespace Tarn.Race;

public partial class BaseCharacter
{
    /// <summary>
    /// Seconds for a whole fly path whatever its length, so longer paths are flown faster: 10 units
    /// give 5 units per second, 30 give 15.
    /// </summary>
    public const float FlyPathTime = 2f;
    /// <summary>
    /// Seconds shared by the beam animation, the metal's Split and the player's camera shake, so
    /// the three end together.
    /// </summary>
    public const float LaserCutTime = 1.5f;
    /// <summary>
    /// Taken off per physics step, not per second: falling from 1 to the floor of -1 takes 200
    /// steps.
    /// </summary>
    public const float SpeedDecayPerStep = 0.01f;

    /// <summary>Called by an obstacle every physics step while the racer is inside it.</summary>
    public virtual void OnReachObstacle(SceneObject obstacle, SuperPower powerToOvercome)
    {
        // The local copy keeps one hero for the whole step, even if a call made below changes
        // currentHero.
        if (hasEnded || currentHero == null) return;
        var hero = currentHero;
        models?.SetParticleForObstacle(powerToOvercome, hero.type, false, false);
        var has = hero.HasPower(powerToOvercome);
        switch (powerToOvercome)
        {
            case SuperPower.SMASH:
                if (has)
                {
                    if (IsPlayer) HapticUtil.Haptic(HapticKind.MediumImpact);
                    obstacle.GetComponent<SmashObstacle>()?.Smash(this);
                }
                else obstacle.GetComponent<SmashObstacle>()?.CannotSmash(this);
                break;
            case SuperPower.SWIM: ReachWater(obstacle, has, hero); break;
            case SuperPower.FLY: ReachGap(obstacle, has); break;
            case SuperPower.CLIMB:
                // Clearing isMoving makes Update return early, which stops both the forward run
                // and gravity; the climb is done here instead, straight up through the controller.
                // It also makes the animation start on the first step alone. With speed 5,
                // modifier 1 and a step of 0.02 s the racer rises 0.1 units.
                if (has)
                {
                    if (isMoving)
                    {
                        Play("Climbing");
                        isMoving = false;
                    }
                    // In a jackpot game the modifier is left as it stands; the water, gap and ice
                    // branches follow the same rule.
                    if (!isJackpotGame) speedModifier = 1f;
                    controller?.Move(new Vector3(0f, speedModifier * hero.adjustedSpeed * Clock.DeltaTime, 0f));
                }
                else speedModifier = 1f;
                break;
            case SuperPower.SWING:
                if (has) ReachSwing(obstacle, hero);
                else
                {
                    // The racer may have been hanging on the swing when its power went, so it is
                    // detached, turned toward world -x and freed of its web before it can fall.
                    Transform.SetParent(null, worldPositionStays: true);
                    FaceLeftNow();
                    DestroyWeb();
                    // With noDeath the racer stops at the edge. Update returns on pauseMovement
                    // before it reaches its gravity step, so the useGravity set below does not
                    // pull the racer down while it is paused. Fliers skip the teeter pose.
                    if (GameManager.instance is { noDeath: true })
                    {
                        pauseMovement = true;
                        if (!hero.HasPower(SuperPower.FLY)) Play("Teeter");
                    }
                    useGravity = true;
                    speedModifier = 1f;
                }
                break;
            case SuperPower.SHRINK:
                // The layer is written on each step, so a hero change inside the obstacle takes
                // effect on the next one.
                Owner.Layer = Layers.NameToLayer(has ? "PlayerNoCollide" : "Player");
                break;
            case SuperPower.FREEZE:
                if (has)
                {
                    // Clears a pause left by the branch below, so a racer teetering at the edge
                    // moves on once it has switched to a FREEZE hero.
                    pauseMovement = false;
                    Play("Ice Slide");
                    useGravity = false;
                    if (!isJackpotGame) speedModifier = 4f;
                }
                else
                {
                    if (GameManager.instance is { noDeath: true })
                    {
                        if (!hero.HasPower(SuperPower.FLY)) Play("Teeter");
                        pauseMovement = true;
                    }
                    useGravity = true;
                    speedModifier = 1f;
                }
                break;
            case SuperPower.LASER:
                // Jackpot games leave metal alone: neither a cut nor CannotKill is started.
                if (isJackpotGame) break;
                if (has) ReachLaser(obstacle, hero);
                else
                {
                    speedModifier = 1f;
                    obstacle.GetComponent<MetalObstacle>()?.CannotKill(this);
                }
                break;
            case SuperPower.SPEED:
                // The right hero runs at normal speed and a flier at half. Others lose a little on
                // each step, and below zero Update moves them backward: starting from 1, they
                // stand still after 100 steps and run in full reverse after 200.
                if (has) speedModifier = 1f;
                else if (hero.HasPower(SuperPower.FLY)) speedModifier = 0.5f;
                else if (speedModifier > -1f) speedModifier = MathF.Max(-1f, speedModifier - SpeedDecayPerStep);
                break;
            case SuperPower.DEFLECT: ReachTurret(obstacle, has, hero); break;
            case SuperPower.SLASH:
                if (has)
                {
                    if (IsPlayer) HapticUtil.Haptic(HapticKind.MediumImpact);
                    obstacle.GetComponent<SlashObstacle>()?.Slash(this);
                }
                else obstacle.GetComponent<SlashObstacle>()?.CannotSlash(this);
                break;
            case SuperPower.HAMMER:
                // Setting isMoving again releases a racer that ReachRock had stopped before it
                // lost the HAMMER power.
                if (has) ReachRock(obstacle);
                else isMoving = true;
                break;
            case SuperPower.STRETCH:
                // While a ride is under way the second case is skipped, as detaching and turning
                // the racer would break the ride.
                if (has) ReachStretch(obstacle);
                else if (!isAnimatingMovement)
                {
                    Transform.SetParent(null, worldPositionStays: true);
                    FaceLeftNow();
                    pauseMovement = false;
                }
                break;
            case SuperPower.BIKE:
                // Pauses with or without the power, so a hero that cannot ride stands here.
                pauseMovement = true;
                if (has) ReachBike(obstacle);
                break;
            case SuperPower.ARROW:
                if (has) ReachArrowGate(obstacle);
                break;
        }
    }

    private void FaceLeftNow() => Transform.LookAt(Transform.Position - Vector3.UnitX);

    /// <summary>
    /// Clearing the field matters as much as destroying the object: ReachSwing builds a new web
    /// when it finds null.
    /// </summary>
    private void DestroyWeb()
    {
        if (web == null) return;
        SceneObject.Destroy(web);
        web = null;
    }

    private void ReachWater(SceneObject obstacle, bool has, Hero hero)
    {
        if (has)
        {
            Play("Swimming");
            if (!isJackpotGame) speedModifier = 2f;
            pauseMovement = false;
        }
        else
        {
            // Heroes with FLY or FREEZE hover above the surface in Update, so they get no treading
            // pose.
            if (!hero.HasPower(SuperPower.FLY) && !hero.HasPower(SuperPower.FREEZE)) Play("Treading Water");
            models?.SetParticleForObstacle(SuperPower.SWIM, hero.type, true, true);
            speedModifier = hero.type == HeroType.ZEPRIN ? 0.25f : 0.5f;
        }
        // The component may name a separate water object whose height counts; without one the
        // obstacle itself is used.
        var water = obstacle.GetComponent<WaterObstacle>()?.obstacle ?? obstacle;
        var head = models?.activeModel?.head;
        var headAbove = head != null ? head.Position.Y - Transform.Position.Y : 0f;
        // Places the racer so that its head ends 0.3 below the water object's position. With water
        // at 2 and the head 1.5 above the racer's origin, the target is 2 - 0.3 - 1.5 = 0.2.
        // Update eases toward it while useGravity is off and the hero does not hover.
        targetHeight = water.Transform.Position.Y - 0.3f - headAbove;
    }

    private void ReachGap(SceneObject obstacle, bool has)
    {
        if (has)
        {
            useGravity = false;
            if (!isJackpotGame) speedModifier = 2f;
            pauseMovement = false;
            var path = obstacle.GetComponent<FlyObstacle>()?.flyPath;
            // The flag keeps later steps in the same gap from starting the path a second time.
            if (path != null && !isAnimatingMovement)
            {
                pauseMovement = true;
                isAnimatingMovement = true;
                FollowPath(path);
            }
            return;
        }
        // Without the power the racer either halts at the edge (noDeath) or runs on at normal
        // speed with gravity on.
        if (GameManager.instance is { noDeath: true })
        {
            pauseMovement = true;
            Play("Teeter");
        }
        useGravity = true;
        speedModifier = 1f;
    }

    /// <summary>
    /// Moves the racer along the path by distance: at half time on a path of length 20 it is at the
    /// point 10 units in. X and z come from the path, while y is read back from the racer, so its
    /// height stays in other hands. The end clears the pause but not isAnimatingMovement.
    /// </summary>
    private void FollowPath(SimpleVectorPath path)
    {
        var length = path.totalLength;
        SimpleAnimation.AnimateLinear(FlyPathTime, p =>
        {
            if (!Alive(this) || !Alive(path)) return;
            var at = path.GetPosition(length * MathX.Clamp01(p));
            Transform.Position = new Vector3(at.X, Transform.Position.Y, at.Z);
        }, () =>
        {
            if (Alive(this)) pauseMovement = false;
        });
    }

    /// <summary>The model's point for the outfit it shows now.</summary>
    private Transform? ByOutfit(Transform? basic, Transform? regular, Transform? premium)
    {
        // With no hero the outfit counts as REGULAR, and an outfit that is neither PREMIUM nor
        // REGULAR takes the basic point. A missing point falls back to the regular one, then to
        // the racer itself: PREMIUM without a premium hand gives the regular hand.
        var outfit = currentHero?.activeOutfitType ?? OutfitType.REGULAR;
        return outfit switch
        {
            OutfitType.PREMIUM => premium,
            OutfitType.REGULAR => regular,
            _ => basic,
        } ?? regular ?? Transform;
    }

    /// <summary>
    /// Left hand of the shown model, from which webs, the grapple line and arrows start; without a
    /// model it is the racer's own transform.
    /// </summary>
    private protected Transform Hand()
    {
        var m = models?.activeModel;
        return m == null ? Transform : ByOutfit(m.leftHandALT, m.leftHand, m.leftHandPremium) ?? Transform;
    }

    /// <summary>
    /// Aim point for a turret whose shots are being deflected.
    /// </summary>
    private Transform RightHand()
    {
        var m = models?.activeModel;
        return m == null ? Transform : ByOutfit(m.rightHandPosAlt, m.rightHandPos, m.rightHandPosPremium) ?? Transform;
    }

    /// <summary>
    /// Origin of a laser beam, with the same fallbacks as the hands.
    /// </summary>
    private protected Transform Eye(bool left)
    {
        var m = models?.activeModel;
        if (m == null) return Transform;
        return (left ? ByOutfit(m.leftEyeAlt, m.leftEye, m.leftEyePremium) : ByOutfit(m.rightEyeAlt, m.rightEye, m.rightEyePremium)) ?? Transform;
    }

    private void ReachSwing(SceneObject obstacle, Hero hero)
    {
        var swing = obstacle.GetComponent<SwingObstacle>();
        // QUORVIN has to land a hook first. The first step throws it and later steps stop at the
        // check below until hasGrappled turns true about 0.3 s later. Other heroes count as
        // attached at once.
        if (hero.type == HeroType.QUORVIN)
        {
            pauseMovement = true;
            if (!isGrappling) ThrowHook(swing);
            isGrappling = true;
        }
        else hasGrappled = true;

        // Everything below happens once per swing; isSwinging, set at the end, closes the door.
        if (isSwinging || !hasGrappled || swing == null) return;
        EngineLog.Info("Swinging");
        if (swing.swingAnimation != null && swing.sequence.Length > 0) swing.swingAnimation.Play(swing.sequence, -1, 0f);
        if (swing.swingParent != null) Transform.SetParent(swing.swingParent, worldPositionStays: true);
        if (IsPlayer) HapticUtil.Haptic(HapticKind.MediumImpact);
        // Within 0.2 s the racer slides to the middle of its parent in local x and y: a start of
        // 1.5 is 0.75 at half time. Z is read afresh on each tick, so it is left as it is.
        var from = Transform.LocalPosition;
        SimpleAnimation.AnimateLinear(0.2f, p =>
        {
            if (!Alive(this)) return;
            var k = MathX.Clamp01(p);
            Transform.LocalPosition = new Vector3(from.X * (1f - k), from.Y * (1f - k), Transform.LocalPosition.Z);
        }, null);

        if (web == null)
        {
            web = new SceneObject("Web");
            var line = web.AddComponent<LineRenderer>();
            line.StartWidth = line.EndWidth = 0.05f;
            // Both kinds are attached the same way, from the hand to the sticky point.
            Web kind = hero.type is HeroType.SELVINA or HeroType.QUORVIN ? web.AddComponent<WebBlack>() : web.AddComponent<Web>();
            kind.Attach(Hand(), swing.swingStickyPoint, Transform);
            // The web hangs under the obstacle, but the racer's web field still owns it:
            // DestroyWeb and ChangeHero remove it through that field.
            web.Transform.SetParent(obstacle.Transform, worldPositionStays: true);
            Play("Swinging");
            // From here the swing's parent carries the racer, so Update must not add its own
            // movement.
            pauseMovement = true;
        }
        isSwinging = true;
    }

    private void ThrowHook(SwingObstacle? swing)
    {
        var m = models?.activeModel;
        var hook = m?.quorvinGrappleHook;
        var target = swing?.swingStickyPoint;
        // With no hook or nothing to hook onto, the throw counts as done. ReachSwing reads
        // hasGrappled right after this call, so the swing can begin in the same step.
        if (hook == null || target == null)
        {
            hasGrappled = true;
            pauseMovement = false;
            return;
        }
        hook.SetActive(true);
        m!.quorvinGrappleGun?.SetActive(true);
        var hand = Hand();
        // An earlier throw may have left a line on the hook, and it is used again.
        var line = hook.GetComponent<LineRenderer>() ?? hook.AddComponent<LineRenderer>();
        line.Enabled = true;
        line.PositionCount = 2;
        // The hook flies between two points fixed at the throw, while the line's near end reads
        // the hand on each tick and so follows the arm.
        var start = hand.Position;
        var end = target.Position;
        hook.Transform.Position = start;
        SimpleAnimation.AnimateLinear(0.3f, p =>
        {
            if (!SceneObject.Alive(hook)) return;
            hook.Transform.Position = Vector3.Lerp(start, end, MathX.Clamp01(p));
            line.SetPosition(0, hand.Position);
            line.SetPosition(1, hook.Transform.Position);
        }, () =>
        {
            if (!Alive(this)) return;
            // Lets the next physics step get past the check in ReachSwing and begin the swing.
            hasGrappled = true;
            line.Enabled = false;
            pauseMovement = false;
            // Detached so that the hook stays at the swing point and does not move along with the
            // hero.
            if (SceneObject.Alive(hook)) hook.Transform.SetParent(null, worldPositionStays: true);
        });
    }

    private void ReachLaser(SceneObject obstacle, Hero hero)
    {
        Play("LaserBlast");
        var metal = obstacle.GetComponent<MetalObstacle>();
        // An empty field means no cut is running. The left beam's block owns the whole sequence,
        // while the right beam has a check of its own below.
        if (laserLeft == null)
        {
            isCutting = true;
            laserLeft = MakeLaser("LaserL", obstacle, Eye(true));
            SceneObject? spark = laserSparkObject?.Instantiate(obstacle.Transform);
            var path = metal?.path;
            var length = path?.totalLength ?? 0f;
            // The animation holds its own beam in a local, so it does not steer a later beam that
            // has taken the field's place.
            var left = laserLeft;
            SimpleAnimation.AnimateLinear(LaserCutTime, p =>
            {
                // The cut point runs along the metal's path by distance, or stays at the
                // obstacle's position when there is no live path. Spark and both beams share it.
                var cut = path != null && Alive(path) ? path.GetPosition(length * MathX.Clamp01(p)) : obstacle.Transform.Position;
                if (spark != null && SceneObject.Alive(spark)) spark.Transform.Position = cut;
                if (SceneObject.Alive(left)) left.GetComponent<Laser>()?.Aim(cut);
                if (Alive(this) && laserRight != null) laserRight.GetComponent<Laser>()?.Aim(cut);
                // Only the player's own cut buzzes the phone.
                if (IsPlayer) HapticUtil.LimitedHaptic(0.1f, HapticKind.MediumImpact);
                // The last tick does the cleanup. The spark goes before the check on the racer, so
                // it is removed even when the racer no longer exists.
                if (p < 1f) return;
                if (spark != null) SceneObject.Destroy(spark);
                if (!Alive(this)) return;
                DestroyLasers();
                isCutting = false;
            }, null);
            // A modifier of 0 stops the forward run without pausing, so Update still handles the
            // racer's height during the cut.
            speedModifier = 0f;
            metal?.Split(this, LaserCutTime);
        }
        if (laserRight == null)
        {
            laserRight = MakeLaser("LaserR", obstacle, Eye(false));
            if (IsPlayer) CameraShake.instance?.StartScreenShakeTimed(2f, 1f, LaserCutTime);
        }
    }

    /// <summary>
    /// The beam object belongs to the obstacle, while its start point is the eye handed in, so it
    /// still begins at the racer's face.
    /// </summary>
    private static SceneObject MakeLaser(string name, SceneObject obstacle, Transform eye)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<LineRenderer>();
        obj.AddComponent<Laser>().from = eye;
        obj.Transform.SetParent(obstacle.Transform, worldPositionStays: true);
        return obj;
    }

    private protected void DestroyLasers()
    {
        if (laserLeft != null) SceneObject.Destroy(laserLeft);
        if (laserRight != null) SceneObject.Destroy(laserRight);
        // Null fields are what lets ReachLaser build a new pair.
        laserLeft = laserRight = null;
    }

    private void ReachTurret(SceneObject obstacle, bool has, Hero hero)
    {
        var turret = obstacle.GetComponent<TurretEnemy>();
        // An obstacle without a turret counts as a beaten one, so it does not slow the racer.
        var dead = turret == null || turret.isDead;
        if (has)
        {
            if (dead)
            {
                speedModifier = 1f;
                Play(hero.animMovement);
                // The factor is cut off at 1, so steps of 0.01 s or longer turn the racer at once;
                // a step of 0.005 s covers half of the remaining angle.
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Yaw(-90f), MathX.Clamp01(Clock.DeltaTime * 100f));
            }
            else
            {
                speedModifier = 0f;
                Play("Shield");
                Transform.Rotation = Yaw(-120f);
            }
            if (turret != null)
            {
                // Flag and target are renewed on each step, so switching hero under fire redirects
                // the turret on the next one: to the right hand with the power, to the body
                // without it.
                turret.isDeflected = true;
                turret.target = RightHand();
            }
            return;
        }
        // A live turret slows an unprotected racer to a tenth of its speed.
        speedModifier = dead ? 1f : 0.1f;
        if (turret != null)
        {
            turret.isDeflected = false;
            turret.target = Transform;
        }
    }

    private void ReachRock(SceneObject obstacle)
    {
        var rock = obstacle.GetComponent<RockObstacle>();
        // isMoving is the guard here: the next line clears it, so later steps return while the
        // hammer sequence runs.
        if (rock == null || rock.smashed || !isMoving) return;
        isMoving = false;
        // Without a marked spot the racer hammers from where it stands.
        var spot = rock.hammerPos != null ? rock.hammerPos.Position : Transform.Position;
        SimpleAnimation.AnimatePosition(0.2f, Transform, spot, () =>
        {
            if (!Alive(this)) return;
            Play("Hammer");
            // Both delays count from the end of the 0.2 s walk: the crack shows about 1.0 s after
            // contact and the rock breaks at about 1.5 s. The smash needs the racer alive as well,
            // since it is passed on.
            CInvoker.InvokeDelayed(() =>
            {
                if (Alive(rock)) rock.CrackParticle?.SetActive(true);
            }, 0.8f);
            CInvoker.InvokeDelayed(() =>
            {
                if (Alive(rock) && Alive(this)) rock.SmashRock(this);
            }, 1.3f);
        });
    }

    private void ReachStretch(SceneObject obstacle)
    {
        var stretch = obstacle.GetComponent<StretchObstacle>();
        if (isAnimatingMovement || stretch == null || stretch.used) return;
        // Computer racers ride too, and they must not move the player's view.
        if (IsPlayer) BlendCamera(new Vector3(-3f, 1f, -6f), new Vector3(0.6f, 0f, 0.36f), 0.5f);
        var ride = stretch.animationObject;
        var spot = ride != null ? ride.Transform.Position : Transform.Position;
        SimpleAnimation.AnimatePosition(0.2f, Transform, spot, () =>
        {
            if (!Alive(this) || !Alive(stretch)) return;
            // The hero model is hidden and the ride's object shown in the same callback, so the
            // swap happens once the racer has reached the spot.
            models?.activeModel?.currentlyActiveModel?.SetActive(false);
            if (ride != null)
            {
                ride.Owner.SetActive(true);
                ride.Play(stretch.clipName, -1, 0f);
            }
            if (IsPlayer && stretch.followPos != null) GameEvents.onPlayerSpawned(stretch.followPos);
        });
        // Set at once, without waiting for the walk to end: Update stops moving the racer, later
        // steps return early, and another racer arriving within those 0.2 s finds the obstacle
        // used.
        pauseMovement = true;
        isAnimatingMovement = true;
        stretch.used = true;
    }

    private void ReachBike(SceneObject obstacle)
    {
        // Runs on each step, even after the bike has been reserved.
        Play("Bike Ride");
        if (isAnimatingMovement) return;
        var bike = obstacle.GetComponent<BikeObstacle>();
        if (bike == null || !bike.IsFree) return;
        isAnimatingMovement = true;
        // Reserving before the 0.2 s slide to the seat keeps a second racer from choosing the same
        // bike meanwhile.
        bike.Reserve(this);
        var seat = bike.BikeSeatPos;
        if (seat == null) return;
        SimpleAnimation.AnimatePosition(0.2f, Transform, seat, () =>
        {
            if (!Alive(this) || !Alive(bike)) return;
            // Attached first, so the racer is already on the seat when StartBike runs.
            Transform.SetParent(seat, worldPositionStays: true);
            bike.StartBike(this);
        });
    }

    private void ReachArrowGate(SceneObject obstacle)
    {
        var gate = obstacle.GetComponent<ArrowObstacle>();
        // From contact on, the turn takes 0.1 s, the arrow appears at 0.15 s, it is released at
        // 1.3 s and reaches the target about 0.3 s later.
        if (isAnimatingMovement || gate == null || gate.triggered) return;
        EngineLog.Info("Arrow");
        TurnTo(-152f, 0.1f);
        Play("ShootArrow");
        isAnimatingMovement = true;

        var model = models?.activeModel;
        var template = model?.arkwinArrow;
        SceneObject? arrow = null;
        if (template != null)
        {
            // The model's own arrow serves as a template and stays in place. The copy starts at
            // the same position, follows the hand during the draw and is hidden until the delayed
            // call shows it.
            arrow = ObjectCopier.Copy(template, template.Transform.Parent);
            arrow.AddComponent<GameResetDestroyer>();
            arrow.Transform.SetPositionAndRotation(template.Transform.Position, template.Transform.Rotation);
            arrow.Transform.SetParent(Hand(), worldPositionStays: true);
            arrow.SetActive(false);
        }
        CInvoker.InvokeDelayed(() =>
        {
            if (arrow != null && SceneObject.Alive(arrow)) arrow.SetActive(true);
        }, 0.15f);
        CInvoker.InvokeDelayed(() =>
        {
            if (Alive(this)) pauseMovement = true;
        }, 0.1f);
        // A null arrow is passed on as well, since LoosenArrow still has to open the gate.
        CInvoker.InvokeDelayed(() => LoosenArrow(arrow, gate), 1.3f);
    }

    private void LoosenArrow(SceneObject? arrow, ArrowObstacle gate)
    {
        if (!Alive(gate)) return;
        var target = gate.target;
        // With no arrow to shoot or no target to hit, the gate opens straight away, so missing art
        // does not block the way.
        if (arrow == null || !SceneObject.Alive(arrow) || target == null)
        {
            gate.Open(this);
            return;
        }
        // Freed from the hand so that the arm no longer moves it, then turned toward the target
        // for the flight.
        arrow.Transform.SetParent(null, worldPositionStays: true);
        arrow.Transform.LookAt(target.Position);
        SimpleAnimation.AnimatePosition(0.3f, arrow.Transform, target.Position, () =>
        {
            if (!Alive(gate)) return;
            gate.Open(this);
            // The arrow sticks to the target and moves with it from then on.
            if (SceneObject.Alive(arrow)) arrow.Transform.SetParent(target, worldPositionStays: true);
        });
    }

    private static void BlendCamera(Vector3 offset, Vector3 lookOffset, float time)
    {
        var cam = CameraFollow.instance;
        if (cam == null) return;
        // The start values are read once, so the blend is even: an x offset going from 0 to -3 is
        // at -1.5 halfway. The new offsets stay in place afterwards.
        var fromOffset = cam.offset;
        var fromLook = cam.lookOffset;
        SimpleAnimation.AnimateLinear(time, p =>
        {
            if (!Alive(cam)) return;
            var k = MathX.Clamp01(p);
            cam.offset = Vector3.Lerp(fromOffset, offset, k);
            cam.lookOffset = Vector3.Lerp(fromLook, lookOffset, k);
        }, null);
    }

    public void PlaySmashAnimation()
    {
        Play("Smash");
        // The impact effects wait 0.15 s into the animation. The hero is read again at that
        // moment, so the particles fit whoever is shown then.
        CInvoker.InvokeDelayed(() =>
        {
            if (!Alive(this) || currentHero == null) return;
            models?.SetParticleForObstacle(SuperPower.SMASH, currentHero.type, true, false);
            if (IsPlayer) CameraShake.instance?.StartScreenShakeTimed(3f, 1f, 0.3f);
        }, 0.15f);
    }

    public void PlaySlashAnimation(string animName)
    {
        pauseMovement = true;
        Play(animName);
        CInvoker.InvokeDelayed(() =>
        {
            if (!Alive(this) || currentHero == null) return;
            models?.SetParticleForObstacle(SuperPower.SLASH, currentHero.type, true, false);
            if (IsPlayer) CameraShake.instance?.StartScreenShakeTimed(3f, 1f, 0.3f);
        }, 0.15f);
        // Forward movement resumes 0.7 s after the slash began, well after the effects at 0.15 s.
        CInvoker.InvokeDelayed(() =>
        {
            if (Alive(this)) pauseMovement = false;
        }, 0.7f);
    }
}
