/*
 * Opens a test menu when corner taps match a secret sequence, and logs ad events whether or not
 * the menu is open. Awake checks and splits the sequence and subscribes to the PLSDK events.
 * Update turns each press into a corner code for Tap, which keeps the latest codes and calls Open
 * on a match. The menu's button names then reach OnPressed, which calls the ad SDK or other
 * services. OnDestroy closes the menu and undoes the subscriptions.
 */
using System.Text.RegularExpressions;
using Nimbrel;
using Nimbrel.Firebase;
using Skyrush.Engine;
using Skyrush.Platform.Ads;

namespace Velmora.Pulse;

/// <summary>
/// The hidden QA menu of development builds: tapping the screen's corners in the configured order opens it; its
/// buttons drive the ad SDK, and it logs every facade event it hears.
/// </summary>
public sealed partial class TesterGUI : Component
{
    public const string MenuPrefab = "prefabs/platform/TesterMenu.json";
    public const string DefaultSequence = "TL;TR;BR;BL;";

    private readonly List<string> taps = new();
    /// <summary>
    /// Each entry holds the action that undoes one subscription; OnDestroy runs them.
    /// </summary>
    private readonly List<(Action Remove, string Name)> listening = new();
    private string[] sequence = [];
    private TesterMenuView? menu;

    /// <summary>Corner codes "TL", "TR", "BL", "BR", each followed by ";".</summary>
    public string unlockSequence = DefaultSequence;

    /// <summary>
    /// The menu object can be destroyed by something other than Close, so a non-null field alone
    /// does not mean it is open.
    /// </summary>
    public bool IsOpen => menu != null && Alive(menu);

    /// <summary>
    /// The anchors make the whole text consist of codes: "TL;BR;" passes, while "TL;BR" fails for
    /// want of the last semicolon.
    /// </summary>
    [GeneratedRegex("^(TL;|TR;|BL;|BR;)+$")]
    private static partial Regex SequencePattern();

    /// <summary>Null when the sequence can open the menu, else the reason it cannot.</summary>
    public static string? ValidateSequence(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "Sequence is empty! You must enter a sequence!";
        return SequencePattern().IsMatch(text) ? null : "Sequence is invalid. Not possible to unlock screen with this sequence.";
    }

    protected override void Awake()
    {
        var error = ValidateSequence(unlockSequence);
        if (error != null)
        {
            // A bad sequence only disables opening by taps; the event logging below is still set
            // up.
            Log.Warning(error);
            unlockSequence = "";
        }

        // The default becomes four codes, as the empty piece after the last semicolon is dropped.
        // The split happens only here, so changing unlockSequence later has no effect.
        sequence = unlockSequence.Split(';', StringSplitOptions.RemoveEmptyEntries);
        Listen(h => PLSDK.VideoSuccessEvent += h, h => PLSDK.VideoSuccessEvent -= h, "VideoSuccessEvent");
        Listen(h => PLSDK.VideoFailEvent += h, h => PLSDK.VideoFailEvent -= h, "VideoFailEvent");
        Listen(h => PLSDK.VideoCancelEvent += h, h => PLSDK.VideoCancelEvent -= h, "VideoCancelEvent");
        Listen(h => PLSDK.VideoDisplayEvent += h, h => PLSDK.VideoDisplayEvent -= h, "VideoDisplayEvent");
        Listen(h => PLSDK.VideoClickEvent += h, h => PLSDK.VideoClickEvent -= h, "VideoClickEvent");
        Listen(h => PLSDK.InterstitialCloseEvent += h, h => PLSDK.InterstitialCloseEvent -= h, "InterstitialCloseEvent");
        Listen(h => PLSDK.InterstitialDisplayEvent += h, h => PLSDK.InterstitialDisplayEvent -= h, "InterstitialDisplayEvent");
        Listen(h => PLSDK.InterstitialClickEvent += h, h => PLSDK.InterstitialClickEvent -= h, "InterstitialClickEvent");
        Listen(h => PLSDK.InterstitialFailEvent += h, h => PLSDK.InterstitialFailEvent -= h, "InterstitialFailEvent");
        Listen(h => PLSDK.BannerDisplayEvent += h, h => PLSDK.BannerDisplayEvent -= h, "BannerDisplayEvent");
    }

    private void Listen(Action<Action> add, Action<Action> remove, string name)
    {
        // Kept in one variable because removal must be given the same delegate that was added.
        Action handler = () => Log.Info("TestPLSDK :: " + name);
        add(handler);
        listening.Add((() => remove(handler), name));
    }

    protected override void Update()
    {
        // The length check keeps an empty sequence from reaching Tap, where an empty tap list
        // would equal it and open the menu.
        if (IsOpen || sequence.Length == 0 || !Input.PrimaryDown) return;
        var p = Input.PointerPosition;
        var w = Screen.Width;
        var h = Screen.Height;
        // A corner is the outer fifth of the screen on both axes.
        var left = p.X < w * 0.2f;
        var right = p.X > w * 0.8f;
        var top = p.Y < h * 0.2f;
        var bottom = p.Y > h * 0.8f;
        // Y is taken to grow downwards. On a 1000 by 500 screen a press at (100, 450) is "BL", and
        // one at (500, 50) is null because it is in neither side strip.
        var corner = top && left ? "TL" : top && right ? "TR" : bottom && left ? "BL" : bottom && right ? "BR" : null;
        Tap(corner);
    }

    /// <summary>One tap, at a corner or (null) elsewhere; the menu opens when the last taps match the sequence.</summary>
    public void Tap(string? corner)
    {
        if (corner == null)
        {
            // A press outside the corners breaks the run, so the sequence must be entered without
            // stray taps.
            taps.Clear();
            return;
        }

        taps.Add(corner);
        // Dropping the oldest tap lets a wrong start be recovered. With the default sequence, TR,
        // TL, TR, BR, BL opens the menu on the fifth tap, once the first TR has gone.
        if (taps.Count > sequence.Length) taps.RemoveAt(0);
        if (taps.Count == sequence.Length && taps.SequenceEqual(sequence)) Open();
    }

    public void Open()
    {
        if (IsOpen) return;
        // Cleared so that after closing, the full sequence has to be tapped again.
        taps.Clear();
        menu = World.Content.Load<Prefab>(MenuPrefab).Instantiate(Transform).GetComponent<TesterMenuView>();
        if (menu != null) menu.Pressed += OnPressed;
    }

    private void OnPressed(string button)
    {
        switch (button)
        {
            case "ShowBanner": PLSDK.ShowBanner(); break;
            case "HideBanner": PLSDK.HideBanner(); break;
            case "ShowInterstitial": PLSDK.ShowInterstitial("TESTER"); break;
            case "ShowRewarded": PLSDK.ShowRewarded("TESTER"); break;
            case "LogTestEvent": Core.GetService<IFirebaseService>()?.LogEvent("tester_test_event"); break;
            case "FetchRemoteConfig": Core.GetService<IFirebaseRemoteConfigService>()?.FetchRemoteConfig(); break;
            case "TestCrash": Core.GetService<IFirebaseCrashlyticsService>()?.LogException(new InvalidOperationException("This is a test crash, ignore.")); break;
            case "TestSuite": Log.Info("TestPLSDK :: test suite :: " + MediationPlatform.Current); break;
            case "ExitTesterMode":
                Log.Info("Exit Tester Mode");
                Close();
                break;
        }
    }

    public void Close()
    {
        if (menu == null) return;
        // Unsubscribing and clearing the field happen even if the menu object is already gone;
        // only the destroy call needs it alive.
        menu.Pressed -= OnPressed;
        if (Alive(menu)) SceneObject.Destroy(menu.Owner);
        menu = null;
    }

    protected override void OnDestroy()
    {
        Close();
        // Without this the handlers would stay on the PLSDK events and go on logging after the
        // component is destroyed.
        foreach (var (remove, _) in listening) remove();
        listening.Clear();
    }
}
