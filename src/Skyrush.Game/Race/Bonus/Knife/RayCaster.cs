/*
 * Turns a released touch into a knife throw. Update waits for the release and hands the screen
 * point to AimAt, which casts a ray from the camera, settles on an object to aim at and passes a
 * ProjectileTarget to PC. StopThrow holds back touches in Update only; a direct call to AimAt
 * ignores it.
 */
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>Aims by touch: where the pointer is released, a ray from the camera picks what the knife flies at.</summary>
public class RayCaster : Component
{
    public Prefab? dummyPos;
    public PlayerController? PC;
    [NotData] public Camera? camera;
    [NotData] public bool StopThrow;

    protected override void Start()
    {
        camera = Camera.Main;
        StopThrow = false;
    }

    protected override void Update()
    {
        if (!Input.PrimaryUp || StopThrow) return;
        AimAt(Input.PointerPosition);
    }

    /// <summary>Aims at a screen point as a released touch there would; false when the ray hits nothing.</summary>
    public bool AimAt(System.Numerics.Vector2 screen)
    {
        camera ??= Camera.Main;
        if (camera == null || PC == null) return false;
        var (origin, dir) = camera.ScreenPointToRay(screen);
        if (!Physics.Raycast(origin, dir, out var hit)) return false;
        var panel = PanelManager.instance?.InstrPanel;
        if (panel != null && panel.ActiveSelf) panel.SetActive(false);
        AudioManager.PlayIfAny("Daggerline");
        var hitObj = hit.Collider.Owner;
        SceneObject aimed;
        // Anything that is not aimable gets a marker at the hit point instead, so the throw has an
        // object to fly at in either case.
        if (KnifeTags.IsAimable(hitObj.Tag)) aimed = hitObj;
        else if (dummyPos != null)
        {
            aimed = dummyPos.Instantiate(hit.Point, System.Numerics.Quaternion.Identity, Transform.Root);
            aimed.Tag = KnifeTags.DummyPoint;
        }
        else
        {
            aimed = new SceneObject("AimPoint", Transform.Root) { Tag = KnifeTags.DummyPoint };
            aimed.Transform.Position = hit.Point;
        }
        // The local values are in the frame of the object really hit, even when a marker is the
        // one aimed at.
        var t = hitObj.Transform;
        PC.ThrowKnife(new ProjectileTarget
        {
            obj = aimed,
            position = hit.Point,
            normal = hit.Normal,
            localPosition = t.InverseTransformPoint(hit.Point),
            localNormal = t.InverseTransformDirection(hit.Normal),
        });
        return true;
    }
}
