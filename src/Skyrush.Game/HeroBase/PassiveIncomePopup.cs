using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Ads;
using Tarn.Core;

namespace Tarn.HeroBase;

/// <summary>
/// The coin lozenge over an income building: the ready coin to tap, or the time left with its
/// fill and, near the end of a long period, a rewarded advert that collects early. Everything it
/// shows is worked out each frame from the building's saved times.
/// </summary>
public class PassiveIncomePopup : Component
{
    public const string EarlyCollectPlacement = "RV_BASE_EARLY_COLLECT";

    public HeroBaseComponent? component;
    public Transform? baseCamera;
    public Animator? animator;
    public Animator? incomeAnimator;
    public SceneObject? coinObject;
    public ParticleSystem? coinExplosion;
    public Canvas? canvas;
    public SceneObject? popupBg;
    public SceneObject? availableLozenge;
    public SceneObject? unavailableLozenge;
    public UIText? unavailableIncomeLabel;
    public UIText? unavailableTimeRemainingLabel;
    public UIImage? unavailableTimeRemainingIcon;
    public SceneObject? earlyFinishLozengeAd;
    public UIText? incomePopup;

    private readonly AdVariantReference earlyCollect = new(EarlyCollectPlacement);
    private int shownSeconds = int.MinValue;

    public void SetCamera(Camera? camera)
    {
        baseCamera = camera?.Transform;
        if (canvas != null) canvas.WorldCamera = camera;
    }

    public void SetComponent(HeroBaseComponent building) => component = building;

    protected override void Start()
    {
        if (component == null) return;
        var text = "+$" + Currency.Format(component.income, 2, false);
        if (unavailableIncomeLabel != null) unavailableIncomeLabel.Text = text;
        if (incomePopup != null) incomePopup.Text = text;
    }

    protected override void Update()
    {
        if (component == null) return;
        if (component.IsProduceAvailable())
        {
            Show(availableLozenge, true);
            Show(coinObject, true);
            Show(unavailableLozenge, false);
            Show(earlyFinishLozengeAd, false);
            return;
        }
        Show(availableLozenge, false);
        Show(coinObject, false);
        Show(unavailableLozenge, true);
        var (remaining, fraction) = component.TimePassed();
        // The label changes once a second; only then is a new text made.
        var whole = (int)MathF.Ceiling(MathF.Max(0f, remaining));
        if (whole != shownSeconds && unavailableTimeRemainingLabel != null)
        {
            shownSeconds = whole;
            unavailableTimeRemainingLabel.Text = FormattedTimeUtil.Short(whole);
        }
        if (unavailableTimeRemainingIcon != null) unavailableTimeRemainingIcon.FillAmount = Math.Clamp(fraction, 0f, 1f);
        // The cheap checks first: the advert is asked about only near the end of a long period.
        Show(earlyFinishLozengeAd, component.seconds > 120 && fraction > 0.75f && AdManager.IsRewardedAvailable(earlyCollect, ""));
    }

    protected override void LateUpdate()
    {
        // The lozenge always faces the base camera.
        if (baseCamera != null) Transform.Rotation = baseCamera.Rotation;
    }

    /// <summary>The ready lozenge's tap: collects one period, once.</summary>
    public void Claim()
    {
        if (component == null || !component.ClaimProduce()) return;
        PlayClaim();
    }

    /// <summary>The early-collect button: a watched advert collects the whole income now.</summary>
    public void EarlyClaim()
    {
        if (component == null) return;
        var building = component;
        var periodStart = building.LastProduce;
        AdManager.ShowRewarded(earlyCollect, watched =>
        {
            if (watched && Alive(building) && building.ClaimEarly(periodStart) && Alive(this)) PlayClaim();
        });
    }

    private void PlayClaim()
    {
        coinExplosion?.Play();
        incomeAnimator?.Play("Claim", 0, 0f);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on) o.SetActive(on);
    }
}
