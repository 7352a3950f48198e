/*
 * Turns a finished race into a payout. A level-complete event clears the last hero offer and,
 * after a delay, calls Show, which fixes the amount in levelAmount, starts the count-up and adds
 * one play to the next locked hero. A collect button, or a timer when that play unlocked the hero,
 * then leads to Finish, which hides the screen and reaches Pay once the hide has ended, with an
 * advert in between on some paths. Pay adds the money and starts the reset, unless a hero was
 * offered. The flags isFinishing and offeredHero tie these delayed steps together.
 */
using System.Collections;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Ads;
using Tarn.Core;
using Tarn.Race;
using TarnRemoteConfig;

namespace Tarn.Screens;

/// <summary>
/// The level-complete screen: counts the level's money up, shows how close the next hero is, and
/// pays through one of its collect buttons before the next level starts. When this win unlocked a
/// hero it pays by itself and hands over to the new-hero screen.
/// </summary>
public class UICompleteScreen : UIBaseScreen
{
    public const string CollectX3Placement = "RV_COLLECTX3";
    public const string CollectPlacement = "I_COLLECT";
    public const string SilhouetteLayerName = "SilhouettePreview";
    public const int SilhouetteLayerSlot = 14;
    public const float ShowDelay = 2f;
    public const float HandOverDelay = 3f;

    public static UICompleteScreen? instance { get => S.completeScreen; set => S.completeScreen = value; }

    /// <summary>The money the bonus runner collected; the bonus level points this at itself when it exists.</summary>
    public static Func<double> bonusLevelMoneyEarned { get => S.bonusLevelMoneyEarned; set => S.bonusLevelMoneyEarned = value; }

    public Prefab? silhouettePlayerTemplate;
    public SceneObject? silhouetteObject;
    public UIImage? silhouetteFill;
    public Transform? silhouetteObjectParent;
    [NotData] public SceneObject? currentSilhouetteModel;
    public SceneObject? enemyWonjackpotPrompt;
    public UIText? percentComplete;
    public UIText? moneyLabel;
    public UIText? titleLabel;
    public UIText? levelCompletionLabel;
    public UIButton? collectButton;
    public UIButton? collectButton3xAd;
    public UIText? collectButton3xAdLabel;
    public SceneObject? collectButton3xInactive;
    public UIText? collectButton3xInactiveLabel;
    public SceneObject? collectMultiplierGauge;
    public SceneObject? collectMultiplierAd;
    public UIButton? bonusCollectButton;
    public SceneObject? bonusUI;

    /// <summary>
    /// Set in Show when the win unlocks a hero and cleared by the next level-complete event. While
    /// it is true, Pay skips the reset, and RaceHooks reports the offer to the race code.
    /// </summary>
    [NotData] public bool offeredHero;
    [NotData] public bool useMultiplierGauge;
    /// <summary>
    /// The figure on the label right now, which climbs during the count-up. The payout is taken
    /// from levelAmount, so collecting early costs the player nothing.
    /// </summary>
    [NotData] public double moneyEarned;

    /// <summary>What this show pays: the amount the count-up ends at.</summary>
    [NotData] public double levelAmount;

    /// <summary>Set from a collect until the hide ends; the buttons stay off so a second tap cannot replace the payout.</summary>
    [NotData] public bool isFinishing;

    private Routine? countUp;
    private SimpleAnimation? fillAnim;

    private bool IsBonusLevel => GameManager.instance is { isBonusLevel: true };

    protected override void Awake()
    {
        instance = this;
        Layers.Define(SilhouetteLayerName, SilhouetteLayerSlot);
        base.Awake();
        GameEvents.onEnemyWonJackpot += ShowEnemyWonPrompt;
        GameEvents.onReset += HideEnemyWonPrompt;
        GameEvents.onLevelComplete += OnLevelComplete;
        // Looks the screen up through instance on each call instead of capturing this one, so the
        // hook answers false once the screen is gone.
        RaceHooks.offeringNewHero = static () => instance is { offeredHero: true };
        // Read once: the first fetch decides for the session.
        RemoteConfigSubscription.Apply(this, SetRemoteParameters, firstFetchOnly: true);
    }

    protected override void OnDestroy()
    {
        // Removing the last handler from a delegate leaves null, so an empty handler takes its
        // place and the field can still be invoked.
        GameEvents.onEnemyWonJackpot = (GameEvents.onEnemyWonJackpot - ShowEnemyWonPrompt) ?? (static () => { });
        GameEvents.onReset -= HideEnemyWonPrompt;
        GameEvents.onLevelComplete -= OnLevelComplete;
        // Cleared only if it still points here, so a newer screen that has already registered
        // itself is not wiped out.
        if (instance == this) instance = null;
    }

    public void SetRemoteParameters() => useMultiplierGauge = RemoteConfigManager.GetParameter("useMultiplierGauge", false).value;

    private void ShowEnemyWonPrompt() => enemyWonjackpotPrompt?.SetActive(true);

    private void HideEnemyWonPrompt() => enemyWonjackpotPrompt?.SetActive(false);

    private void OnLevelComplete(GameEvents.LevelCompleteState state)
    {
        offeredHero = false;
        var last = GameManager.lastUnlockedHero;
        if (last != null && last.useCustomTrack && !last.completedCustomTrack)
        {
            last.completedCustomTrack = true;
            last.Save();
        }
        if (state is GameEvents.LevelCompleteState.PLAYER_WINS or GameEvents.LevelCompleteState.AI_WINS)
            CInvoker.InvokeDelayed(() => Show(state), ShowDelay);
    }

    /// <summary>The level's amount: the jackpot's money, or the fixed pay that grows with the level.</summary>
    public static double LevelAmount()
    {
        // The order matters: a bonus level pays what its runner collected, even if the jackpot
        // game is switched on as well.
        var gm = GameManager.instance;
        if (gm is { isBonusLevel: true }) return bonusLevelMoneyEarned();
        // Every strip piece is worth something, so no money means no jackpot was run (the switch came on
        // after the line): the win is paid the fixed amount rather than nothing.
        if (gm is { useJackpotGame: true } && GameManager.moneyEarned > 0) return GameManager.moneyEarned;
        // Level 1 gives 100 and each further level adds 10, so level 6 gives 150.
        return (GameManager.level - 1) * 10 + 100;
    }

    public void Show(GameEvents.LevelCompleteState state)
    {
        // A race won by the AI is scheduled with the same delay, but ends here with no screen,
        // payout or hero progress.
        if (state != GameEvents.LevelCompleteState.PLAYER_WINS) return;
        base.Show();
        isFinishing = false;
        // Reset before SetMoney, because the count-up starts from whatever moneyEarned holds.
        moneyEarned = 0;
        levelAmount = LevelAmount();
        SetMoney(levelAmount, 1f);
        var x3 = "+" + Currency.Format(levelAmount * 3, 2, false);
        if (collectButton3xAdLabel != null) collectButton3xAdLabel.Text = x3;
        if (collectButton3xInactiveLabel != null) collectButton3xInactiveLabel.Text = x3;
        collectButton?.Owner.SetActive(true);
        EnableButtons(false);
        if (SceneObject.Alive(currentSilhouetteModel)) SceneObject.Destroy(currentSilhouetteModel);
        currentSilhouetteModel = null;

        // Bonus levels leave before the hero section, so they add no play towards an unlock.
        if (IsBonusLevel)
        {
            if (titleLabel != null) titleLabel.Text = "YOU SMASHED IT!";
            bonusUI?.SetActive(true);
            percentComplete?.Owner.SetActive(false);
            silhouetteObject?.SetActive(false);
            EnableButtons(true);
            return;
        }

        if (titleLabel != null) titleLabel.Text = "AMAZING!";
        if (levelCompletionLabel != null) levelCompletionLabel.Text = "LEVEL " + GameManager.level.ToString(System.Globalization.CultureInfo.InvariantCulture) + " COMPLETED";
        bonusUI?.SetActive(false);
        var next = NextLockedHero();
        if (next == null)
        {
            EnableButtons(true);
            silhouetteObject?.SetActive(false);
            return;
        }
        silhouetteObject?.SetActive(true);

        // The play is counted and saved as the screen opens, not on collect, so quitting before
        // the payout keeps the progress. A second Show for the same win would count another play.
        next.currentPlays += 1;
        next.Save();
        MakeSilhouette(next);

        var need = CapelingManager.useShorterUnlock ? next.requiredPlaysToUnlockShorter : next.requiredPlaysToUnlock;
        // Keeps the divisions below away from zero when a hero is set to need no plays.
        need = Math.Max(1, need);
        if (percentComplete != null)
        {
            percentComplete.Owner.SetActive(true);
            percentComplete.Text = PercentText(next.currentPlays, need);
        }
        if (silhouetteFill != null)
        {
            // The bar moves only by this win's share: on the second of three plays it goes from
            // about 0.33 to 0.67, while the label says 67%.
            var from = (float)(next.currentPlays - 1) / need;
            var to = (float)next.currentPlays / need;
            var fill = silhouetteFill;
            fill.FillAmount = from;
            // An earlier fill still running would write to the same image, so it is stopped first.
            if (fillAnim != null && Component.Alive(fillAnim)) fillAnim.Stop();
            fillAnim = SimpleAnimation.AnimateLinear(2f, 1f, t =>
            {
                if (Component.Alive(fill)) fill.FillAmount = from + (to - from) * MathX.Clamp01(t);
            }, null);
        }

        // Asked again now that the play has been added, since NextLockedHero returned this hero
        // while it was still locked. The buttons stay off on this path, because the timer does the
        // paying.
        if (next.isUnlocked)
        {
            collectButton3xInactive?.SetActive(false);
            offeredHero = true;
            CInvoker.InvokeDelayed(() =>
            {
                // Pays the plain amount with no advert; the 3 is ignored when x3 is false. Pay
                // sees offeredHero and leaves the reset out, so the new-hero screen is not cut
                // short.
                Finish(false, false, 3);
                GameEvents.EnterNewUnlock(next);
                EnableButtons(true);
            }, HandOverDelay);
            return;
        }
        EnableButtons(true);
    }

    /// <summary>"67% complete": the share of the plays the hero needs, rounded half to even.</summary>
    public static string PercentText(int plays, int need) =>
        MathF.Round((float)plays / need * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "% complete";

    private static CapelingManager.Hero? NextLockedHero()
    {
        var roster = GameManager.instance?.heroManager ?? CapelingManager.instance;
        if (roster == null) return null;
        // The order of the roster decides which hero is worked towards: the first locked one.
        foreach (var h in roster.heroes)
            if (!h.isUnlocked) return h;
        return null;
    }

    private void MakeSilhouette(CapelingManager.Hero hero)
    {
        if (silhouettePlayerTemplate == null) return;
        var clone = silhouettePlayerTemplate.Instantiate(silhouetteObjectParent);
        clone.GetComponent<CapelingModel>()?.ShowActiveModel(hero.type);
        clone.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        clone.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        clone.Transform.LocalScale = System.Numerics.Vector3.One;
        // Goes through the whole clone, so that the child objects land on the silhouette layer
        // too.
        ScreenUtil.SetLayerRecursively(clone.Transform, Layers.NameToLayer(SilhouetteLayerName));
        foreach (var a in clone.GetComponentsInChildren<Animator>())
        {
            a.Play("Run");
            break;
        }
        currentSilhouetteModel = clone;
    }

    /// <summary>Counts <see cref="moneyEarned"/> up to the new value over the duration in game time.</summary>
    public void SetMoney(double newValue, float duration)
    {
        // Two counts running together would both write the label, so the old one stops first. An
        // inactive screen starts no routine and shows the final value at once.
        StopRoutine(countUp);
        countUp = IsActiveAndEnabled ? StartRoutine(CountUp(newValue, duration)) : null;
        if (countUp == null) ShowMoney(newValue);
    }

    private IEnumerator CountUp(double newValue, float duration)
    {
        var start = moneyEarned;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            yield return WaitForEndOfFrame.Instance;
            elapsed += Clock.DeltaTime;
            // The clamp stops a long last frame from overshooting. Counting from 0 to 140 over one
            // second, the label reads 70 at half a second.
            var t = MathX.Clamp01(duration > 0f ? elapsed / duration : 1f);
            ShowMoney(MathF.Round((float)(start + (newValue - start) * t)));
        }
        countUp = null;
    }

    private void ShowMoney(double v)
    {
        moneyEarned = v;
        if (moneyLabel != null) moneyLabel.Text = "+" + Currency.Format(v, 2, false);
    }

    /// <summary>
    /// Works from a clean slate: every collect choice is hidden, then the allowed ones return. The
    /// normal collect button stays visible but dead while off, and the advert choices need both on
    /// and a ready rewarded advert. On a bonus level only bonusCollectButton is left to respond.
    /// </summary>
    public override void EnableButtons(bool on)
    {
        // While a collect is on its way nothing may be pressed again.
        on &= !isFinishing;
        if (collectButton != null) collectButton.Interactable = on;
        if (bonusCollectButton != null) bonusCollectButton.Interactable = on;
        collectButton?.Owner.SetActive(false);
        collectButton3xAd?.Owner.SetActive(false);
        collectMultiplierGauge?.SetActive(false);
        collectMultiplierAd?.SetActive(false);
        collectButton3xInactive?.SetActive(false);
        if (IsBonusLevel) return;
        collectButton?.Owner.SetActive(true);
        if (!on) return;
        if (!AdManager.IsRewardedAvailable(new AdVariantReference(CollectX3Placement), "")) return;
        // The plain x3 button and the multiplier gauge exclude each other; the remote parameter
        // picks which one appears.
        collectButton3xAd?.Owner.SetActive(!useMultiplierGauge);
        collectMultiplierGauge?.SetActive(useMultiplierGauge);
        collectMultiplierAd?.SetActive(useMultiplierGauge);
    }

    // ---- buttons bound in the scene ----

    public void OnClickCollect()
    {
        if (isFinishing) return;
        EnableButtons(false);
        Finish(false, true, 3);
    }

    public void OnClickBonusCollect()
    {
        if (isFinishing) return;
        EnableButtons(false);
        Finish(false, false, 3);
    }

    public void OnClickCollectMultiplier(int multiplierAmount)
    {
        if (isFinishing) return;
        EnableButtons(false);
        Finish(true, true, multiplierAmount);
    }

    /// <summary>Hides the screen; when the hide has ended, pays (after the advert, if one is asked for).</summary>
    public void Finish(bool x3, bool showAd, int multiplierAmount)
    {
        isFinishing = true;
        EnableButtons(false);
        // Copied now because the payout may come much later, after the hide and an advert, when
        // levelAmount could already belong to another show.
        var amount = levelAmount;
        Hide(() =>
        {
            isFinishing = false;
            if (x3)
            {
                // An advert that was not watched to its reward still pays the plain amount: 140
                // with a multiplier of 3 gives 420 if watched, 140 if not.
                AdManager.ShowRewarded(new AdVariantReference(CollectX3Placement), watched => Pay(watched ? amount * multiplierAmount : amount));
                return;
            }
            var gm = GameManager.instance;
            // When enough results have passed for a bonus level, the interstitial is skipped and
            // the money is paid directly. With an interval of 3, that happens from a count of 3
            // upwards.
            var bonusDue = gm != null && gm.useBonusLevels && GameManager.levelsSinceLastBonus >= gm.bonusLevelInterval;
            if (showAd && !bonusDue) AdManager.ShowInterstitial(new AdVariantReference(CollectPlacement), () => Pay(amount));
            else Pay(amount);
        });
    }

    private void Pay(double amount)
    {
        Currencies.money.Add(amount);
        // A paid bonus level is over: its scene closes before the next race is built.
        if (IsBonusLevel) RaceHooks.endBonusLevel();
        // The reset leads on to the next race, so it comes last, after the money is added and any
        // bonus scene is closed.
        if (!offeredHero) GameEvents.EnterReset();
    }

    private static GameWorldState S => GameWorldState.Current;
}
