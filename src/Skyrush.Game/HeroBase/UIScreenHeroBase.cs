/*
 * Draws the two building offers that HeroBaseController names and turns taps on them into
 * GameEvents.UpgradeBase. RefreshButtons runs at Start and again on onUpgradeBase and
 * onIncomeClaimed; it stores the offered buildings and, through CheckAdAvailability, whether the
 * premium one goes for an advert. The click handlers ask the controller for the building again but
 * trust the stored advert answer, and they take the money themselves before raising the event.
 * Apart from the offers, Update turns pointer and pinch input into camera moves, with mouseDown,
 * mouseDownPos and interacting carrying a gesture from frame to frame.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Ads;
using Tarn.Core;

namespace Tarn.HeroBase;

/// <summary>
/// The base's screen: the regular offer (the next building, for money), the premium offer (the
/// one after, for a rewarded advert when one is there, else for money), the exit, and dragging
/// and pinching the camera.
/// </summary>
public class UIScreenHeroBase : UIBaseScreen
{
    public const string UpgradePlacement = "RV_BASE_UPGRADE";
    public static readonly Color Affordable = new(1f, 1f, 1f, 1f);
    public static readonly Color Unaffordable = new(1f, 0f, 0f, 1f);

    public UIButton? regularUpgradeButton;
    public UIText? regularUpgradeTitle;
    public UIText? regularUpgradeCostLabel;
    public UIImage? regularUpgradeIcon;
    public SceneObject? regularHeroObject;
    public UIRawImage? regularHeroIcon;

    public UIButton? premiumUpgradeButton;
    public UIText? premiumUpgradeTitle;
    public UIText? premiumUpgradeCostLabel;
    public SceneObject? premiumWatchObject;
    public SceneObject? premiumBuyObject;
    public UIImage? premiumUpgradeIcon;
    public SceneObject? premiumHeroObject;
    public UIRawImage? premiumHeroIcon;

    public SceneObject? fullyUpgradedLabel;

    [NotData] public bool mouseDown;
    /// <summary>
    /// The pointer's place at the last drag step, not where the press began, so each frame passes
    /// on only that frame's travel.
    /// </summary>
    [NotData] public Vector3 mouseDownPos;
    /// <summary>
    /// Lets a gesture already begun carry on across UI; a press or a pinch sets it and PrimaryUp
    /// clears it.
    /// </summary>
    [NotData] public bool interacting;
    [NotData] public HeroBaseComponent? regularComponent;
    [NotData] public HeroBaseComponent? premiumComponent;
    /// <summary>
    /// The answer of the last CheckAdAvailability. The premium tap goes by it, so it does what the
    /// button was showing.
    /// </summary>
    [NotData] public bool isAdAvailable;

    private readonly AdVariantReference upgradeVariant = new(UpgradePlacement);
    /// <summary>
    /// Guards OnDestroy: a screen destroyed before its Start ran has no handlers to remove.
    /// </summary>
    private bool subscribed;

    public static UIScreenHeroBase? instance
    {
        get => GameWorldState.Current.heroBaseScreen;
        set => GameWorldState.Current.heroBaseScreen = value;
    }

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override void Start()
    {
        RefreshButtons(false);
        GameEvents.onUpgradeBase += RefreshButtons;
        GameEvents.onIncomeClaimed += IncomeClaimed;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            GameEvents.onUpgradeBase -= RefreshButtons;
            GameEvents.onIncomeClaimed -= IncomeClaimed;
        }
        subscribed = false;
        // Cleared only while it still points here, so an old screen's end does not wipe out a
        // newer one's entry.
        if (instance == this) instance = null;
    }

    public override void Show() => base.Show();

    public override void Hide()
    {
        base.Hide();
        StopAllRoutines();
    }

    /// <summary>
    /// Claimed income changes the wallet, so prices and buttons must be judged again.
    /// </summary>
    public void IncomeClaimed() => RefreshButtons(false);

    /// <param name="isPremium">Not used.</param>
    public void RefreshButtons(bool isPremium)
    {
        SetActive(fullyUpgradedLabel, false);
        var controller = HeroBaseController.instance;
        regularComponent = controller?.RegularUpgradeComponent();
        premiumComponent = controller?.PremiumUpgradeComponent();

        // Without a regular offer both buttons go, whatever the premium offer is.
        if (controller == null || regularComponent == null)
        {
            SetActive(regularUpgradeButton?.Owner, false);
            SetActive(premiumUpgradeButton?.Owner, false);
            return;
        }

        SetActive(regularUpgradeButton?.Owner, true);
        var cost = controller.CostForUpgrade(regularComponent);
        SetCost(regularUpgradeButton, regularUpgradeCostLabel, cost);
        SetOffer(regularComponent, regularUpgradeTitle, regularUpgradeIcon, regularHeroObject, regularHeroIcon);

        if (premiumComponent == null)
        {
            SetActive(premiumUpgradeButton?.Owner, false);
            return;
        }
        SetActive(premiumUpgradeButton?.Owner, true);
        SetOffer(premiumComponent, premiumUpgradeTitle, premiumUpgradeIcon, premiumHeroObject, premiumHeroIcon);
        // Needs premiumComponent to be set already, since the money price is worked out from it.
        CheckAdAvailability();
    }

    public void CheckAdAvailability()
    {
        if (AdManager.IsRewardedAvailable(upgradeVariant, ""))
        {
            isAdAvailable = true;
            SetActive(premiumWatchObject, true);
            SetActive(premiumBuyObject, false);
            // An advert on offer is always there to take, whatever the wallet says.
            if (premiumUpgradeButton != null) premiumUpgradeButton.Interactable = true;
            return;
        }
        isAdAvailable = false;
        SetActive(premiumWatchObject, false);
        SetActive(premiumBuyObject, true);
        var controller = HeroBaseController.instance;
        // With no building to price the cost is infinite, which no finite wallet covers; zero
        // would read as free.
        var cost = premiumComponent != null && controller != null ? controller.CostForUpgrade(premiumComponent) : float.PositiveInfinity;
        SetCost(premiumUpgradeButton, premiumUpgradeCostLabel, cost);
    }

    private static void SetCost(UIButton? button, UIText? label, float cost)
    {
        var affordable = Currencies.money.CanAfford(cost);
        if (label != null)
        {
            label.Text = HeroBaseController.CostText(cost);
            label.Color = affordable ? Affordable : Unaffordable;
        }
        if (button != null) button.Interactable = affordable;
    }

    private static void SetOffer(HeroBaseComponent b, UIText? title, UIImage? icon, SceneObject? heroObject, UIRawImage? heroIcon)
    {
        if (title != null) title.Text = b.Name;
        if (icon != null && b.icon != null) icon.Sprite = b.icon;
        var walker = b.hero;
        // A building without a resident hero hides the hero picture, so the previous offer's hero
        // is not left showing.
        SetActive(heroObject, walker != null);
        if (walker != null && heroIcon != null) heroIcon.Texture = walker.HeroIcon();
    }

    private static void SetActive(SceneObject? o, bool on) => o?.SetActive(on);

    // ---- buttons ----

    public void OnClickUpgradeRegular()
    {
        var controller = HeroBaseController.instance;
        // Asked for afresh instead of using regularComponent, so the price paid belongs to the
        // building on offer now.
        var b = controller?.RegularUpgradeComponent();
        if (controller == null || b == null) return;
        var cost = controller.CostForUpgrade(b);
        // The wallet is asked again now: money spent since the offer was drawn must not go below zero.
        if (!Currencies.money.CanAfford(cost))
        {
            RefreshButtons(false);
            return;
        }
        // Paid before the event, so whatever reacts to the upgrade sees the reduced wallet: with
        // 500 and a price of 300, the next offer is judged against 200.
        Currencies.money.Add(-cost);
        GameEvents.UpgradeBase(false);
    }

    public void OnClickUpgradePremium()
    {
        var controller = HeroBaseController.instance;
        var b = controller?.PremiumUpgradeComponent();
        if (controller == null || b == null) return;
        if (isAdAvailable)
        {
            // One watched advert builds this one building, however often its answer arrives.
            var answered = false;
            AdManager.ShowRewarded(upgradeVariant, watched =>
            {
                if (answered) return;
                // The first answer settles it, even a refusal; later ones are ignored.
                answered = true;
                // The game may have moved on during the advert. UpgradeBase carries no building,
                // only the premium flag, so b must still be the premium offer or the reward would
                // go to another building.
                if (watched && Alive(b) && !b.IsUnlocked && HeroBaseController.instance?.PremiumUpgradeComponent() == b)
                    GameEvents.UpgradeBase(true);
            });
            return;
        }
        var cost = controller.CostForUpgrade(b);
        if (!Currencies.money.CanAfford(cost))
        {
            RefreshButtons(false);
            return;
        }
        Currencies.money.Add(-cost);
        GameEvents.UpgradeBase(true);
    }

    public void OnClickExit()
    {
        // Buttons go off first, so a second tap cannot start another exit while the screen hides.
        EnableButtons(false);
        Hide(static () =>
        {
            GameEvents.EnterReset();
            GameEvents.LeaveHeroBase();
        });
    }

    // ---- camera gestures ----

    protected override void Update() => UpdateCameraControls();

    public void UpdateCameraControls()
    {
        var controller = HeroBaseController.instance;
        if (controller == null) return;
        // A press that starts on UI is left to the UI. A gesture under way is let through, or a
        // release over a button would be missed and mouseDown would stay set.
        if (GameUtil.IsPointerOverUI() && !interacting) return;

        if (Input.TouchCount == 2)
        {
            var t0 = Input.GetTouch(0);
            var t1 = Input.GetTouch(1);
            if (t0.Phase == TouchPhase.Moved && t1.Phase == TouchPhase.Moved)
            {
                interacting = true;
                var d1 = Vector2.Distance(t0.Position, t1.Position);
                // Last frame's finger distance, found by taking each finger's movement back off.
                // Fingers 300 pixels apart then and 360 now, on a screen 1200 wide, give a zoom
                // step of 0.05; closing them gives a negative one.
                var d0 = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
                controller.UpdateCameraZoom((d1 - d0) / Math.Max(1, Screen.Width));
                // Leaves before the drag code, so a pinch does not also pan.
                return;
            }
        }

        // Screen y grows downward here; the gesture maths wants it growing upward.
        var p = Input.PointerPosition;
        var pos = new Vector3(p.X, Screen.Height - p.Y, 0f);
        if (Input.PrimaryDown)
        {
            mouseDown = true;
            mouseDownPos = pos;
            interacting = true;
        }
        // Handled before the drag step, so the frame of the release moves nothing.
        if (Input.PrimaryUp)
        {
            mouseDown = false;
            interacting = false;
        }
        if (mouseDown && Input.PrimaryHeld)
        {
            // Both axes are divided by the height, so equal travel counts equally whatever the
            // screen's shape. The difference is old minus new: a drag 100 pixels to the right on a
            // screen 1000 high passes -0.1 for X.
            float h = Math.Max(1, Screen.Height);
            controller.UpdateCameraControls((mouseDownPos.X - pos.X) / h, (mouseDownPos.Y - pos.Y) / h, mouseDownPos.Z - pos.Z);
            mouseDownPos = pos;
        }
    }
}
