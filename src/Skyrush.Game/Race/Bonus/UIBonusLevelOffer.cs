using System.Globalization;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Ads;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// The newspaper that offers a bonus level when one is due: the player takes it with a rewarded
/// advert or turns it down, and either way the next level loads from here.
/// </summary>
public class UIBonusLevelOffer : UIBaseScreen
{
    public const string Placement = "RV_BONUS_LEVEL_";
    public const string CollectPlacement = "I_COLLECT";
    /// <summary>Issue numbers run to this, and a replay draws from this many entries.</summary>
    public const int Issues = 10;

    public static UIBonusLevelOffer? instance { get => S.offer; set => S.offer = value; }

    public Animator? gifAnimator;
    public UIText? issueNumberText;
    public UIText? paperTitle;
    public SceneObject? playButtonAd;
    public List<Animator> levelIcons = new();
    public UIImage? newspaper;
    public Color unlockedColor = Color.White;

    /// <summary>The bonus level to replay once every one was played, or -1 for the saved position.</summary>
    [NotData] public int bonusLevelNumberOverride;

    // Set at every reset: the menu's button may accept before this reset showed the paper.
    private bool overrideStale = true;

    protected override void Awake()
    {
        instance = this;
        base.Awake();
        GameEvents.onOfferBonusLevel += Show;
        GameEvents.onReset += MarkStale;
        GameWorldState.Current.acceptBonusLevel = Accept;
    }

    protected override void OnDestroy()
    {
        GameEvents.onOfferBonusLevel -= Show;
        GameEvents.onReset -= MarkStale;
        if (instance == this) instance = null;
    }

    // The reset that opens the paper runs before this handler: what it shows is what Accept takes.
    private void MarkStale()
    {
        if (!isVisible) overrideStale = true;
    }

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    /// <summary>Which issue the paper is, which level it shows, and how far along the icons are.</summary>
    public void Refresh()
    {
        RefreshOverride();
        var levels = BonusLevelmanager.instance?.bonusLevels;
        var count = levels?.Count ?? 0;
        var n = BonusLevelmanager.bonusLevelNumber;
        if (issueNumberText != null) issueNumberText.Text = Math.Min(n + 1, Issues).ToString(CultureInfo.InvariantCulture);

        var i = bonusLevelNumberOverride == -1 ? n : bonusLevelNumberOverride;
        if (levels != null && i >= 0 && i < count)
        {
            var entry = levels[i];
            if (gifAnimator != null)
            {
                gifAnimator.Play(entry.gifAnimName, 0, 0f);
                gifAnimator.Speed = 0f;
            }
            if (paperTitle != null) paperTitle.Text = entry.newsPaperTitle.ToUpperInvariant();
        }
        for (int k = 0; k < levelIcons.Count; k++)
            levelIcons[k]?.Play(k < i ? "Unlocked" : k == i ? "Current" : "Idle", 0, 0f);
        playButtonAd?.SetActive(true);
    }

    public override void OnShowAnimationFinished()
    {
        StartGif();
        base.OnShowAnimationFinished();
    }

    /// <summary>The picture starts moving once the paper has landed.</summary>
    public void StartGif()
    {
        if (gifAnimator != null) gifAnimator.Speed = 1f;
    }

    /// <summary>Takes the bonus level for a rewarded advert.</summary>
    public void Accept()
    {
        if (overrideStale) RefreshOverride();
        var suffix = BonusLevelmanager.bonusLevelNumber.ToString(CultureInfo.InvariantCulture);
        AdManager.ShowRewarded(new AdVariantReference(Placement), AcceptBonusLevel, suffix);
    }

    public void AcceptBonusLevel(bool accepted)
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        gm.isBonusLevel = accepted;
        if (accepted) GameManager.bonusLevelAvailableOnHomeScreen = false;
        panel?.SetActive(false);
        gm.LoadLevel(bonusLevelNumberOverride);
    }

    /// <summary>Turns the bonus level down; it waits behind the menu's button.</summary>
    public void Dismiss()
    {
        AdManager.ShowInterstitial(new AdVariantReference(CollectPlacement), null);
        GameManager.bonusLevelAvailableOnHomeScreen = true;
        RaceHooks.refreshBonusButton();
        var gm = GameManager.instance;
        if (gm != null)
        {
            // A flag left over from an earlier bonus level must not open one without the advert.
            gm.isBonusLevel = false;
            gm.LoadLevel(-1);
        }
        Hide();
    }

    private void RefreshOverride()
    {
        overrideStale = false;
        var count = BonusLevelmanager.instance?.bonusLevels.Count ?? 0;
        var n = BonusLevelmanager.bonusLevelNumber;
        // Every level played: replay one of the first ten, never past the end of a shorter list.
        bonusLevelNumberOverride = n > count - 1 ? GameRandom.Range(0, Math.Max(1, Math.Min(Issues, count))) : -1;
    }

    private static BonusState S => BonusState.Current;
}
