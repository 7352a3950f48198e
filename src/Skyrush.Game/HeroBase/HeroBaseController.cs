/*
 * Runs the base scene from loading to teardown. An upgrade event reaches UpgradeBase, which
 * unlocks a building, widens the camera bounds and starts a chain of animations: the camera pans,
 * Build drops the building, Land plays its effects and zooms out, and then camera input and the
 * screen return. Pan and zoom are held as fractions from 0 to 1, which UpdateCameraPosition turns
 * into a position and a field of view for loading, panning and input alike.
 */
using System.Globalization;
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Platform.Haptics;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.HeroBase;

/// <summary>
/// The base scene's controller: which building is offered next and for how much, the camera's
/// bounds, pan and zoom, and the show of a new building dropping into place.
/// </summary>
public class HeroBaseController : Component
{
    public const string BaseLevelKey = "BaseLevel";

    public Transform? cameraParent;
    public Camera? baseCamera;
    public float normalizedCameraPositionX;
    public float normalizedCameraPositionY;
    public Vector3 cameraMinimumPosition;
    public Vector3 cameraMaximumPosition;
    public float minimumFOV = 30f;
    public float maximumFOV = 60f;
    public float normalizedFOV = 1f;
    public float cameraPanDuration = 0.25f;
    public float objectBuildDuration = 3.5f;
    public bool cameraControlsEnabled = true;
    public HeroBaseComponentManager? componentManager;
    public float basePrice = 100f;
    public float flatIncrease = 100f;
    public float multiplierIncrease = 1.1f;

    [NotData] public bool subscribed;
    private readonly List<SimpleAnimation> running = new();

    public static HeroBaseController? instance
    {
        get => GameWorldState.Current.heroBaseController;
        set => GameWorldState.Current.heroBaseController = value;
    }

    /// <summary>Regular builds so far; the menu's reminder reads it.</summary>
    public static int BaseLevel
    {
        get => Preferences.GetInt(BaseLevelKey, 0);
        set => Preferences.SetInt(BaseLevelKey, value);
    }

    private List<HeroBaseComponent> Components => componentManager?.components ?? none;
    /// <summary>
    /// Lets loops over Components run without a null check when there is no manager; it must stay
    /// empty.
    /// </summary>
    private readonly List<HeroBaseComponent> none = new();

    protected override void Awake()
    {
        instance = this;
        LoadBase();
        GameEvents.onUpgradeBase += UpgradeBase;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed) GameEvents.onUpgradeBase -= UpgradeBase;
        subscribed = false;
        // The tweens live outside the base scene; they must not reach into it once it is gone.
        foreach (var a in running)
            if (Alive(a)) a.Stop();
        running.Clear();
        // Clears the shared reference only if it still points here, so a controller that has
        // registered since isn't wiped out.
        if (instance == this) instance = null;
    }

    // ---- offers and costs ----

    public HeroBaseComponent? RegularUpgradeComponent() => NthLocked(0);

    public HeroBaseComponent? PremiumUpgradeComponent() => NthLocked(1);

    /// <summary>
    /// Counts n down over the locked buildings only. With 0 and 1 built and 2 and 3 locked, the
    /// regular offer is 2 and the premium offer 3; with a single one locked there is no premium
    /// offer.
    /// </summary>
    private HeroBaseComponent? NthLocked(int n)
    {
        foreach (var b in Components)
        {
            if (b.IsUnlocked) continue;
            if (n-- == 0) return b;
        }
        return null;
    }

    /// <summary>multiplierIncrease^index × (basePrice + flatIncrease × index), in single precision, rounded half to even.</summary>
    public float CostForUpgrade(HeroBaseComponent component)
    {
        // With the default prices, index 0 costs 100, index 1 costs 1.1 × 200 = 220 and index 2
        // costs 1.21 × 300 = 363.
        var i = component.index;
        return MathF.Round(MathF.Pow(multiplierIncrease, i) * (basePrice + flatIncrease * i), MidpointRounding.ToEven);
    }

    public float CostForUpgrade(int i)
    {
        var list = componentManager?.components;
        // An index without a building gets a price no finite amount can reach, rather than an
        // exception.
        if (list == null || i < 0 || i >= list.Count) return float.PositiveInfinity;
        return CostForUpgrade(list[i]);
    }

    public bool CanAffordUpgrade(HeroBaseComponent component) => Currencies.money.CanAfford(CostForUpgrade(component));

    /// <summary>The text an offer shows for a cost.</summary>
    public static string CostText(float cost) => cost <= 0f ? "FREE" : Currency.Format(cost, 2, false);

    // ---- building ----

    public void UpgradeBase(bool isPremium)
    {
        HeroBaseComponent? b;
        if (isPremium) b = PremiumUpgradeComponent();
        else
        {
            // Only regular upgrades raise the saved level; premium ones leave it as it is.
            BaseLevel += 1;
            b = RegularUpgradeComponent();
        }
        // Everything is built already: there is nothing to unlock or to show.
        if (b == null) return;
        b.Unlock();
        // Must follow Unlock, because locked buildings are skipped, and precede FocusComponent,
        // whose target is a fraction of these bounds.
        UpdateCameraBounds();
        FocusComponent(b, false);
    }

    public void LoadBase()
    {
        // This Awake may run before the manager's, so the list is prepared here if need be.
        if (componentManager != null && !componentManager.prepared) componentManager.RefreshComponents();
        UpdateCameraBounds();
        foreach (var b in Components) b.Owner.SetActive(b.IsUnlocked);
        if (Components.Count > 0) FocusComponent(Components[0], true);
    }

    /// <summary>
    /// The bounds and maximumFOV only ever grow from their scene values, so calling this again is
    /// harmless. Height is left out.
    /// </summary>
    public void UpdateCameraBounds()
    {
        foreach (var b in Components)
        {
            if (!b.IsUnlocked) continue;
            var p = b.Transform.Position;
            cameraMinimumPosition.X = MathF.Min(cameraMinimumPosition.X, p.X);
            cameraMinimumPosition.Z = MathF.Min(cameraMinimumPosition.Z, p.Z);
            cameraMaximumPosition.X = MathF.Max(cameraMaximumPosition.X, p.X);
            cameraMaximumPosition.Z = MathF.Max(cameraMaximumPosition.Z, p.Z);
            if (b.maximumFieldOfView > maximumFOV) maximumFOV = b.maximumFieldOfView;
        }
    }

    /// <summary>Where the camera frames a building: (x, z, zoom), each within 0..1 of its bounds.</summary>
    public Vector3 NormalizedCameraPosition(HeroBaseComponent component)
    {
        var p = component.Transform.Position;
        return new Vector3(
            InverseLerp(cameraMinimumPosition.X, cameraMaximumPosition.X, p.X),
            InverseLerp(cameraMinimumPosition.Z, cameraMaximumPosition.Z, p.Z),
            InverseLerp(minimumFOV, maximumFOV, component.zoomedFieldOfView));
    }

    /// <summary>
    /// Equal ends would divide by zero, so they give 0. From 10 to 30, a value of 25 gives 0.75 and
    /// 40 is clamped to 1.
    /// </summary>
    private static float InverseLerp(float a, float b, float v) => a == b ? 0f : MathX.Clamp01((v - a) / (b - a));

    /// <summary>
    /// Moves the rig on X and Z and keeps its height. With X bounds -10 and 30, a fraction of 0.25
    /// puts it at 0; with zoom limits 30 and 60, 0.5 gives 45.
    /// </summary>
    public void UpdateCameraPosition()
    {
        if (cameraParent != null)
        {
            var y = cameraParent.Position.Y;
            cameraParent.Position = new Vector3(
                cameraMinimumPosition.X + MathX.Clamp01(normalizedCameraPositionX) * (cameraMaximumPosition.X - cameraMinimumPosition.X),
                y,
                cameraMinimumPosition.Z + MathX.Clamp01(normalizedCameraPositionY) * (cameraMaximumPosition.Z - cameraMinimumPosition.Z));
        }
        SetFieldOfView(minimumFOV + MathX.Clamp01(normalizedFOV) * (maximumFOV - minimumFOV));
    }

    /// <summary>
    /// Sets both values so that the zoom works whether the camera is in perspective or orthographic
    /// projection.
    /// </summary>
    private void SetFieldOfView(float fov)
    {
        if (baseCamera == null) return;
        baseCamera.FieldOfView = fov;
        baseCamera.OrthographicSize = fov;
    }

    /// <summary>
    /// Replaces the whole rotation with a turn about the vertical axis, so any tilt set on
    /// cameraParent itself is lost.
    /// </summary>
    private void SetYaw(float degrees)
    {
        if (cameraParent != null) cameraParent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
    }

    /// <param name="onBuilt">Not used.</param>
    public void FocusComponent(HeroBaseComponent component, bool instant, Action? onBuilt = null)
    {
        var target = NormalizedCameraPosition(component);
        if (instant)
        {
            normalizedCameraPositionX = target.X;
            normalizedCameraPositionY = target.Y;
            // Loading starts fully zoomed out, the same zoom in which Land leaves the camera, and
            // ignores target.Z.
            normalizedFOV = 1f;
            UpdateCameraPosition();
            return;
        }

        // Input stays off until Land's last step, since it would write the same fractions the pan
        // overwrites on each step.
        cameraControlsEnabled = false;
        UIScreenHeroBase.instance?.HideInstant();
        float fromX = normalizedCameraPositionX, fromY = normalizedCameraPositionY, fromFov = normalizedFOV;
        Track(SimpleAnimation.AnimateLinear(cameraPanDuration, 0f, t =>
        {
            normalizedCameraPositionX = fromX + (target.X - fromX) * t;
            normalizedCameraPositionY = fromY + (target.Y - fromY) * t;
            normalizedFOV = fromFov + (target.Z - fromFov) * t;
            SetYaw(component.yRotation * t);
            UpdateCameraPosition();
        }, () => Build(component)));
    }

    private void Build(HeroBaseComponent b)
    {
        // This runs when the pan ends, by which time the scene or the building may have been
        // destroyed.
        if (!Alive(this) || !Alive(b)) return;
        b.Owner.SetActive(true);
        // The resting place must be read before the building is lifted, as the drop ends there;
        // halfway through, it hangs 25 above.
        var rest = b.Transform.Position;
        var high = rest + new Vector3(0f, 50f, 0f);
        b.Transform.Position = high;
        Track(SimpleAnimation.AnimateLinear(objectBuildDuration, 0f, t =>
        {
            if (!Alive(b)) return;
            b.Transform.Position = Vector3.Lerp(high, rest, t);
            HapticUtil.LimitedHaptic(0.1f, HapticKind.MediumImpact);
        }, () => Land(b)));
    }

    private void Land(HeroBaseComponent b)
    {
        if (!Alive(this) || !Alive(b)) return;
        var particles = b.particleHandler;
        if (particles != null)
        {
            particles.singleDustEffect?.Play();
            particles.upgradeEffect?.Play();
            var effects = particles.Owner;
            // The effects object is destroyed once its delay is over, so a building's landing
            // effects play a single time.
            CInvoker.InvokeDelayed(() => SceneObject.Destroy(effects), 2f);
        }
        HapticUtil.Haptic(HapticKind.HeavyImpact);
        CameraShake.instance?.StartScreenShakeTimed(5f, 5f, 0.75f);

        var yaw = b.yRotation;
        var zoomed = b.zoomedFieldOfView;
        Track(SimpleAnimation.AnimateLinear(cameraPanDuration, cameraPanDuration, t =>
        {
            // Writes to the camera directly, leaving normalizedFOV behind; the closing step sets
            // it to 1, matching maximumFOV, so that the next input doesn't make the zoom jump.
            SetFieldOfView(zoomed + (maximumFOV - zoomed) * t);
            SetYaw(yaw + (0f - yaw) * t);
        }, () =>
        {
            if (!Alive(this)) return;
            cameraControlsEnabled = true;
            normalizedFOV = 1f;
            UIScreenHeroBase.instance?.Show();
        }));
    }

    private void Track(SimpleAnimation a)
    {
        // Dropping ended animations at each start keeps the list short, and OnDestroy can stop
        // whatever is left.
        running.RemoveAll(static x => !Alive(x));
        running.Add(a);
    }

    // ---- camera input ----

    public void UpdateCameraZoom(float delta)
    {
        if (!cameraControlsEnabled) return;
        EngineLog.Info("Zoom Delta: " + delta.ToString(CultureInfo.InvariantCulture));
        // A positive delta widens the view, so it zooms out.
        normalizedFOV = MathX.Clamp01(normalizedFOV + delta);
        UpdateCameraPosition();
    }

    public void UpdateCameraControls(float dx, float dy, float dz)
    {
        if (!cameraControlsEnabled) return;
        // Steps are fractions of the bounds, not world units: 0.1 moves the camera 4 units when
        // the bounds are 40 wide.
        normalizedCameraPositionX = MathX.Clamp01(normalizedCameraPositionX + dx);
        normalizedCameraPositionY = MathX.Clamp01(normalizedCameraPositionY + dy);
        UpdateCameraPosition();
    }
}
