/*
 * Offsets the camera's position after it has been placed for the frame, from two sources that are
 * summed: a short shake started by each hero switch and a continuous one for the heavy hero. Game
 * events start and stop the shakes, while LateUpdate applies the sum and remembers it with the
 * resulting position. On the next frame that memory tells whether the old offset is still in the
 * position and has to come off first.
 */
using System.Collections;
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Platform.Haptics;
using Tarn.Core;
using TarnRemoteConfig;

namespace Tarn.Race;

/// <summary>
/// A short random shake at every hero switch and a continuous one while the heavy hero runs,
/// added to the camera after it has been placed, when remote configuration allows it.
/// </summary>
public class CameraShake : Component
{
    public const string RemoteKey = "useScreenshake";

    public static CameraShake? instance { get => S.cameraShake; set => S.cameraShake = value; }

    [NotData] public bool isHeavy;
    [NotData] public Vector3 screenShake;
    [NotData] public Vector3 screenShakeTimed;
    public float heavyShakeAmount = 0.15f;
    public float heavyShakeSpeed = 10f;
    [NotData] public bool useScreenshake;
    public bool forceScreenshake;

    private RemoteConfigSubscription? remote;
    private Vector3 lastApplied;
    private Vector3 lastPosition;

    protected override void Awake()
    {
        instance = this;
        GameEvents.onPlayerChangeHero += OnPlayerChangeHero;
        GameEvents.onLevelComplete += OnLevelComplete;
        useScreenshake = forceScreenshake;
        remote = RemoteConfigSubscription.Apply(this, ApplyRemoteParameters);
    }

    protected override void OnDestroy()
    {
        GameEvents.onPlayerChangeHero -= OnPlayerChangeHero;
        GameEvents.onLevelComplete -= OnLevelComplete;
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The forced flag wins, so the remote value only matters while forceScreenshake is false.
    /// </summary>
    private void ApplyRemoteParameters() =>
        useScreenshake = forceScreenshake || RemoteConfigManager.GetParameter(RemoteKey, false).value;

    private void OnPlayerChangeHero(CapelingManager.Hero hero)
    {
        HapticUtil.Haptic(HapticKind.MediumImpact);
        // The amount of 3 is a limit, hardly reached: at 60 frames a second a speed of 1 moves the
        // offset about 1/60 of the way to a new random point each frame, so the first step is at
        // most 0.05 per axis.
        StartScreenShakeTimed(3f, 1f, 0.3f);
        isHeavy = hero.type == CapelingManager.HeroType.GRUMBOLD;
    }

    private void OnLevelComplete(GameEvents.LevelCompleteState _) => isHeavy = false;

    /// <summary>Starts a timed shake; several may run at once and share one offset.</summary>
    public void StartScreenShakeTimed(float amount, float speed, float time) => StartRoutine(ScreenShakeTimed(amount, speed, time));

    protected override void LateUpdate()
    {
        if (!useScreenshake) return;
        var me = Transform;
        // Nothing placed the camera since the last shake: take that shake back first so it does not pile up.
        if (me.Position == lastPosition) me.Position -= lastApplied;
        lastApplied = screenShake + screenShakeTimed;
        me.Position += lastApplied;
        lastPosition = me.Position;
        // The heavy offset is computed after the sum was applied, so it shows one frame later;
        // resetting it to zero likewise takes effect on the next frame.
        if (isHeavy) ScreenShake(heavyShakeAmount, heavyShakeSpeed);
        else screenShake = Vector3.Zero;
    }

    public void ScreenShake(float amount, float speed)
    {
        var point = RandomPoint(amount);
        // Clamping keeps a long frame from overshooting the random point. At speed 10 and 1/60 s
        // the factor is about 0.17.
        screenShake = Vector3.Lerp(screenShake, point, MathX.Clamp01(Clock.DeltaTime * speed));
    }

    private IEnumerator ScreenShakeTimed(float amount, float speed, float time)
    {
        float p = 0f;
        while (true)
        {
            // Progress is a fraction of the duration: 1/60 s of 0.3 s adds about 0.056, so the
            // shake lasts about 18 frames.
            p += Clock.DeltaTime / time;
            yield return WaitForEndOfFrame.Instance;
            screenShakeTimed = Vector3.Lerp(screenShakeTimed, RandomPoint(amount), MathX.Clamp01(speed * Clock.DeltaTime));
            if (p >= 1f)
            {
                // Clears the offset shared by the timed shakes; another one still running builds
                // it up again from zero.
                screenShakeTimed = Vector3.Zero;
                yield break;
            }
        }
    }

    private static Vector3 RandomPoint(float amount)
    {
        var x = GameRandom.Range(-amount, amount);
        var y = GameRandom.Range(-amount, amount);
        var z = GameRandom.Range(-amount, amount);
        return new Vector3(x, y, z);
    }

    private static GameWorldState S => GameWorldState.Current;
}
