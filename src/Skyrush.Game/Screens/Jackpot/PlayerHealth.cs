using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens;

/// <summary>
/// A fighter's health bar over its head. The hero's bar fills with the charge before the fight and is
/// scaled by the charge earned; enemy bars show only in a boss battle.
/// </summary>
public class PlayerHealth : Component
{
    public const float ShowHealthDelay = 0.5f;
    public const float HeroStart = 0.2f;
    public const float FlashTime = 0.5f;
    public static readonly Vector3 BossBattleHeroPlace = new(0f, 0.33f, 1f);

    public JackpotFighter? heroHealth;
    [NotData] public UISlider? slider;
    public UIImage? Fill;
    public Color damagedColor = new(1f, 0.2f, 0.2f, 1f);
    [NotData] public Color startColor;
    public bool isEnemy;
    [NotData] public bool isChraging;
    [NotData] public bool isPlaying;
    [NotData] public bool isFlashing;
    [NotData] public float startValue = 1f;

    private bool subscribed;

    protected override void Start()
    {
        slider ??= GetComponentInChildren<UISlider>(includeInactive: true);
        // The hero's bar rides on the racer and shows the racer's own fighter.
        heroHealth ??= GetComponentInParent<JackpotFighter>(includeInactive: true);
        if (Fill != null) startColor = Fill.Color;
        GameEvents.onJackpotFill += OnJackpotFill;
        GameEvents.onJackpotBegin += OnJackpotBegin;
        subscribed = true;
        if (!Alternate)
        {
            Visuals?.SetActive(false);
            return;
        }
        // A fighter that came with a late arena missed the fill (and maybe the begin): its bar catches up.
        var state = GameEvents.gameState;
        if (state is GameEvents.GameState.JACKPOT_FILL or GameEvents.GameState.JACKPOT) OnJackpotFill();
        if (state == GameEvents.GameState.JACKPOT) OnJackpotBegin();
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        GameEvents.onJackpotFill -= OnJackpotFill;
        GameEvents.onJackpotBegin -= OnJackpotBegin;
    }

    private static bool Alternate => GameManager.instance is { useAlternateJackPot: true };

    private SceneObject? Visuals => Transform.ChildCount > 0 ? Transform.GetChild(0).Owner : null;

    /// <summary>The bar's value for a fighter's health; a fighter without maximum health shows empty, not NaN.</summary>
    public static float HealthValue(float health, float maxHealth, float startValue) =>
        maxHealth > 0f ? MathX.Clamp01(health / maxHealth) * startValue : 0f;

    /// <summary>The hero's bar while charging: from <see cref="HeroStart"/> up to the earned charge.</summary>
    public static float ChargeValue(float chargeDt, float startValue) =>
        MathX.Clamp01(chargeDt) * (startValue - HeroStart) + HeroStart;

    /// <summary>The hero bar's full value: the earned charge, at least <see cref="HeroStart"/>.</summary>
    public static float HeroStartValue(float multiplierDelta) => Math.Clamp(multiplierDelta, HeroStart, 1f);

    private void OnJackpotFill()
    {
        if (!Alternate) return;
        if (isEnemy && !JackpotFightManager.isBossBattle) return;
        Visuals?.SetActive(true);
        if (slider != null)
        {
            slider.Owner.SetActive(true);
            slider.Value = isEnemy ? 1f : HeroStart;
        }
        startValue = isEnemy ? 1f : HeroStartValue(GameManager.multiplierDelta);
        isChraging = true;
    }

    private void OnJackpotBegin()
    {
        if (!Alternate) return;
        CInvoker.InvokeDelayed(() => { if (Alive(this)) isPlaying = true; }, ShowHealthDelay);
        if (isEnemy || !JackpotFightManager.isBossBattle) return;
        var arrow = GetComponent<ArrowPlacement>();
        if (arrow != null) arrow.Enabled = false;
        var from = Transform.LocalPosition;
        SimpleAnimation.AnimateLinear(1f, t =>
        {
            if (Alive(this)) Transform.LocalPosition = Vector3.Lerp(from, BossBattleHeroPlace, MathX.Clamp01(t));
        }, null);
    }

    protected override void Update()
    {
        if (isPlaying)
        {
            if (heroHealth != null && slider != null) slider.Value = HealthValue(heroHealth.health, heroHealth.maxHealth, startValue);
        }
        else if (isChraging && !isEnemy && slider != null) slider.Value = ChargeValue(PlayerCharacter.chargeDt, startValue);
        if (isEnemy && heroHealth != null && heroHealth.isDead) Owner.SetActive(false);
    }

    /// <summary>Flashes the fill red twice in half a second.</summary>
    public void FlashRed()
    {
        if (!isPlaying || isFlashing || Fill == null) return;
        isFlashing = true;
        var fill = Fill;
        SimpleAnimation.AnimateLinear(FlashTime, t =>
        {
            if (!Alive(fill)) return;
            var quarter = Math.Min((int)(MathX.Clamp01(t) * 4f), 3);
            fill.Color = quarter % 2 == 0 ? damagedColor : startColor;
        }, () =>
        {
            if (Alive(fill)) fill.Color = startColor;
            isFlashing = false;
        });
    }
}
