/*
 * Drives the consent platform through its on-screen dialog: a test asks for a layer, taps buttons
 * by their path in the scene, and reads the JSON answer or the failure its Listener caught. Start
 * builds a headless host over a temporary folder and installs a new dialog on the platform. The
 * platform instance is static, so a new run is played by disposing the host, resetting the
 * instance and calling Start again over the same folder.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Platform.Consent;

namespace Skyrush.Platform.Tests.Consent;

/// <summary>The consent platform with its on-screen dialog, tapped through the headless host.</summary>
public sealed class ConsentDialogTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so decisions saved in one cannot reach
    /// another, while a restart inside a test finds the same folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "skyrush-consent-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Replaced when a test plays a second run, so Dispose releases whichever host is current.
    /// </summary>
    private HeadlessHost host;

    public ConsentDialogTests()
    {
        host = Start();
    }

    public void Dispose()
    {
        // The host goes first, since its user and cache folders lie inside the one deleted below.
        host.Dispose();
        ConsentPlatform.ResetInstance();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void More_options_saves_one_decision_per_template_and_the_next_start_answers_from_them()
    {
        var listener = new Listener();
        ConsentPlatform.GetInstance().ShowFirstLayerIfNeeded(listener, shouldPauseGame: true, popupLayout: 0, forcePopupDisplay: false);
        host.Step();
        // shouldPauseGame stops game time while the dialog is up; frames and taps still run, and
        // the scale returns to 1 after saving.
        Assert.Equal(0f, host.World.Time.TimeScale);

        Tap("First Layer/More Options");
        var dialog = ScreenConsentDialog.Current!;
        Assert.True(dialog.IsSecondLayerShown);
        // With nothing stored, each switch starts off, so a grant takes a deliberate tap.
        Assert.All(dialog.Switches, s => Assert.False(s.IsOn));

        // Turn analytics on, leave the social network off.
        TapObject(dialog.Switches.Single(s => s.TemplateId == "80kHnzkoW13Q-Y").Owner.Transform.Find("Switch")!.Owner);
        Tap("Second Layer/Save");
        host.Step();

        // Single also checks that saving answered exactly once.
        var answer = JsonNode.Parse(listener.Responses.Single())!;
        Assert.True((bool)answer["shouldCollectConsent"]!);
        Assert.Equal(
            [("80kHnzkoW13Q-Y", true), ("kas4XGD_w", false)],
            answer["consents"]!.AsArray().Select(c => ((string)c!["templateId"]!, (bool)c["status"]!)));
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.Null(ScreenConsentDialog.Current);

        // A new run: the platform remembers and answers without showing anything.
        host.Dispose();
        // Drops the old instance so the second answer has to come from the saved decisions, not
        // from its memory.
        ConsentPlatform.ResetInstance();
        host = Start();
        var again = new Listener();
        ConsentPlatform.GetInstance().ShowFirstLayerIfNeeded(again, true, 0, false);
        host.Step();
        Assert.Null(ScreenConsentDialog.Current);
        var stored = JsonNode.Parse(again.Responses.Single())!;
        // False marks an answer taken from stored decisions; the fresh choice above reported true.
        Assert.False((bool)stored["shouldCollectConsent"]!);
        Assert.Equal(2, stored["consents"]!.AsArray().Count);
    }

    /// <summary>
    /// Denying still lists both templates, each with status false, instead of leaving them out.
    /// </summary>
    [Theory]
    [InlineData("First Layer/Accept All", true)]
    [InlineData("First Layer/Deny All", false)]
    public void First_layer_buttons_decide_every_template(string button, bool granted)
    {
        var listener = new Listener();
        ConsentPlatform.GetInstance().ShowFirstLayerIfNeeded(listener, false, 0, false);
        host.Step();

        Tap(button);
        host.Step();

        var consents = JsonNode.Parse(listener.Responses.Single())!["consents"]!.AsArray();
        Assert.Equal(2, consents.Count);
        Assert.All(consents, c => Assert.Equal(granted, (bool)c!["status"]!));
    }

    [Fact]
    public void The_second_layer_shows_the_stored_decisions_and_a_second_dialog_is_refused()
    {
        // The two decisions differ on purpose: a switch tied to the wrong template would show the
        // wrong state.
        ConsentDecisionStore.Save(new Dictionary<string, bool> { ["80kHnzkoW13Q-Y"] = false, ["kas4XGD_w"] = true });
        var listener = new Listener();
        var other = new Listener();
        ConsentPlatform.GetInstance().ShowSecondLayer(listener, false);
        // Asked while the first dialog is open, so this listener gets a failure and the first
        // dialog stays.
        ConsentPlatform.GetInstance().ShowSecondLayer(other, false);
        host.Step();

        Assert.Equal("Consent dialog is already on screen.", other.Failures.Single());
        var dialog = ScreenConsentDialog.Current!;
        Assert.True(dialog.Switches.Single(s => s.TemplateId == "kas4XGD_w").IsOn);
        Assert.False(dialog.Switches.Single(s => s.TemplateId == "80kHnzkoW13Q-Y").IsOn);
    }

    private HeadlessHost Start()
    {
        // A fixed screen size is set before the host is built, because taps are aimed by screen
        // rectangles.
        Screen.Width = 1080;
        Screen.Height = 1920;
        var options = new EngineOptions
        {
            ContentRoot = FindContent(),
            UserDataDir = Path.Combine(root, "user"),
            CacheDir = Path.Combine(root, "cache"),
        };
        options.ComponentAssemblies.Add(typeof(ConsentPlatform).Assembly);
        var made = new HeadlessHost(options);
        // Each run gets its own dialog, installed before a test asks for a layer.
        ConsentPlatform.Dialog = new ScreenConsentDialog();
        made.Step();
        return made;
    }

    /// <summary>
    /// Paths are relative to the dialog's Panel. A missing dialog or button throws with a clear
    /// message instead of a null reference.
    /// </summary>
    private void Tap(string path)
    {
        var dialog = ScreenConsentDialog.Current ?? throw new InvalidOperationException("No dialog on screen.");
        var target = dialog.Owner.Transform.Find("Panel/" + path) ?? throw new InvalidOperationException("No " + path);
        TapObject(target.Owner);
    }

    /// <summary>
    /// The first step lets earlier changes settle before the rectangle is measured; the last one
    /// lets the tap take effect. The tap hits the centre: X 100 with width 200 gives 200.
    /// </summary>
    private void TapObject(SceneObject target)
    {
        host.Step();
        var rect = target.GetComponent<RectTransform>()!.GetScreenRect();
        host.Tap(new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)));
        host.Step();
    }

    /// <summary>
    /// Climbs from the test output folder to the first ancestor that holds the consent templates
    /// under content. Past the drive root the parent is null, which ends the loop and throws.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "content", "Consent", "templates.json")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("The content folder was not found.");
    }

    /// <summary>
    /// Keeps every callback in order, so Single in the tests fails on a repeated answer as well as
    /// a missing one.
    /// </summary>
    private sealed class Listener : IConsentPlatformListener
    {
        public List<string> Responses { get; } = new();

        public List<string> Failures { get; } = new();

        public void ResponseReceived(string responseJsonString) => Responses.Add(responseJsonString);

        public void ResponseFailed(string errorMessage) => Failures.Add(errorMessage);
    }
}
