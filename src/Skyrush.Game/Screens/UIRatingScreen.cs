using Nimbrel.CrossPromo;
using Skyrush.Engine;
using Skyrush.Platform.Browser;
using Tarn.Core;
using Tarn.Race;
using TarnRemoteConfig;

namespace Tarn.Screens;

/// <summary>
/// Asks for a rating from a remotely set level on. Rate opens the store page and ends the asking for good;
/// later postpones the next ask. The rules are read from remote configuration at every use.
/// </summary>
public class UIRatingScreen : UIBaseScreen
{
    public const string RatedKey = "RatedApp";
    public const string ReminderKey = "rate_reminder";

    public string googlePlayID = "";
    public SceneObject? stars;
    public List<SceneObject> filledStars = new();
    public SceneObject? rateButton;
    public SceneObject? laterButton;
    [NotData] public int rating;

    private bool subscribed;
    private RemoteConfigSubscription? remote;

    public static UIRatingScreen? instance { get => S.ratingScreen; set => S.ratingScreen = value; }

    public static bool hasClickedRate
    {
        get => Preferences.GetInt(RatedKey, 0) == 1;
        set => Preferences.SetInt(RatedKey, value ? 1 : 0);
    }

    public static long nextReminderTime
    {
        get => long.TryParse(Preferences.GetString(ReminderKey, "0"), System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var t) ? t : 0L;
        set => Preferences.SetString(ReminderKey, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected override void Awake()
    {
        instance = this;
        base.Awake();
    }

    protected override void Start()
    {
        // First fetch only: the reset handler is then added once and stays for every later level.
        (remote ??= new RemoteConfigSubscription(this, OnRemoteReady, firstFetchOnly: true)).ApplyNowOrWhenFetched();
    }

    protected override void OnDestroy()
    {
        if (subscribed) GameEvents.onReset -= ShowRating;
        if (instance == this) instance = null;
    }

    private void OnRemoteReady()
    {
        ShowRating();
        if (subscribed) return;
        subscribed = true;
        GameEvents.onReset += ShowRating;
    }

    public void ShowRating()
    {
        if ((SDKManager.reviewMode && RemoteConfigManager.GetParameter("rating_disabled_when_reviewing", true).value) || hasClickedRate) return;
        var after = RemoteConfigManager.GetParameter("rating_after_level", 5).value;
        if (after < GameManager.level && GameManager.instance is { rateActive: true }) Show(false);
    }

    public void Show(bool safe)
    {
        if (nextReminderTime >= DateTime.Now.Ticks) return;
        if (RemoteConfigManager.GetParameter("set_5_stars_at_start", false).value) SetRating(5);
        EnableButtons(true);
        Show();
    }

    public void SetRating(int num)
    {
        for (int i = 0; i < filledStars.Count; i++) filledStars[i]?.SetActive(i < num);
        rating = num;
    }

    public void OnClickStar(int index) => SetRating(index + 1);

    public void OnClickRate()
    {
        EnableButtons(false);
        hasClickedRate = true;
        var filtering = RemoteConfigManager.GetParameter("filtering_ratings", false).value;
        var threshold = RemoteConfigManager.GetParameter("rating_filter_value", 4).value;
        // No stars chosen is no rating: it never sends the player to the store.
        if (rating > 0 && !(filtering && threshold >= rating)) OpenStorePage();
        Hide();
    }

    public void OnClickLater()
    {
        EnableButtons(false);
        var seconds = RemoteConfigManager.GetParameter("rating_click_later", 86400).value;
        nextReminderTime = DateTime.Now.AddSeconds(seconds).Ticks;
        Hide();
    }

    /// <summary>The store's web page of this game, through the checked browser opener.</summary>
    private void OpenStorePage()
    {
        if (googlePlayID.Length == 0)
        {
            EngineLog.Warning("The rating prompt has no store id; the store page was not opened.");
            return;
        }
        SystemBrowser.Current.Open(AndroidStore.GetStoreLink(googlePlayID, AndroidStore.GooglePlayVendor, ""));
    }

    private static PromptState S => PromptState.Current;
}
