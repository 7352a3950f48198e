using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// The race camera: follows one target with an offset, a zoom and a distance, aims at it and
/// shifts the view by a look offset. Other moments blend <see cref="offset"/> and
/// <see cref="lookOffset"/>; every reset puts them back.
/// </summary>
public class CameraFollow : Component
{
    public static CameraFollow? instance { get => S.cameraFollow; set => S.cameraFollow = value; }

    public Transform? target;
    public Vector3 offset;
    public Vector3 lookOffset;
    public Vector3 pixoltLookOffset;
    public float distance;
    public float pixoltDistance = -6.74f;
    public float zoom;
    [NotData] public Vector3 startOffset;
    [NotData] public Vector3 startLookOffset;
    public Vector3 bonusOffset;
    public Vector3 bonusLookOffset;
    public float bonusDistance;
    public float bonusZoom;
    [NotData] public bool stopPixoltZoom;
    [NotData] public Vector3 bonusStartOffset;
    [NotData] public Vector3 bonusStartLookOffset;

    protected override void Awake()
    {
        instance = this;
        startOffset = offset;
        startLookOffset = lookOffset;
        bonusStartOffset = bonusOffset;
        bonusStartLookOffset = bonusLookOffset;
        GameEvents.onPlayerSpawned += SetTarget;
        GameEvents.onReset += OnReset;
        GameEvents.onJackpotFill += OnJackpotFill;
    }

    protected override void OnDestroy()
    {
        // The hub always keeps its built-in handler, so this never leaves it empty.
        GameEvents.onPlayerSpawned = (GameEvents.onPlayerSpawned - SetTarget) ?? (static _ => { });
        GameEvents.onReset -= OnReset;
        GameEvents.onJackpotFill -= OnJackpotFill;
        if (instance == this) instance = null;
    }

    public void SetTarget(Transform newTarget) => target = newTarget;

    private void OnReset()
    {
        offset = startOffset;
        lookOffset = startLookOffset;
        bonusOffset = bonusStartOffset;
        bonusLookOffset = bonusStartLookOffset;
        stopPixoltZoom = false;
    }

    private void OnJackpotFill()
    {
        // The shrinking hero keeps the normal distance in the fight.
        if (GameManager.instance is { useAlternateJackPot: true }) stopPixoltZoom = true;
    }

    protected override void LateUpdate()
    {
        if (target == null || target.Owner.IsDestroyed) return;
        var t = target.Position;
        var me = Transform;
        if (GameManager.instance is { isBonusLevel: true })
        {
            var p = t + bonusOffset;
            p -= me.Forward * bonusZoom;
            p -= me.Forward * bonusDistance;
            me.Position = p;
            me.LookAt(t);
            return;
        }

        me.Position = t + offset - me.Forward * zoom;
        me.LookAt(t);
        var hero = Racers.PlayerHero;
        if (hero == null) return;
        var shrink = hero.HasPower(CapelingManager.SuperPower.SHRINK) && !stopPixoltZoom;
        var d = shrink ? pixoltDistance : distance;
        var l = shrink ? pixoltLookOffset : lookOffset;
        // After aiming, so the look offset slides the view without turning it.
        me.Position = me.Position - me.Forward * d + l;
    }

    private static GameWorldState S => GameWorldState.Current;
}
