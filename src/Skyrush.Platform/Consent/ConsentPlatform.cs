/*
 * Decides whether to ask the player for consent, runs the dialog and reports to a listener.
 * ShowFirstLayerIfNeeded answers straight from stored decisions unless there are none or the popup
 * is forced; otherwise it goes through Show, as ShowSecondLayer does. Show's Done callback resumes
 * the game, merges and saves the decisions and hands them to Answer. The showing flag and the
 * saved time scale live on the instance, so it runs one dialog at a time. Listener calls are
 * posted to PlatformScheduler instead of being made directly.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyrush.Engine;
using Skyrush.Platform.Device;

namespace Skyrush.Platform.Consent;

/// <summary>
/// Our desktop consent-management platform. The first layer shows on the first start (or when forced) and the
/// player's decisions persist; later starts answer at once from them. The second layer is the settings page.
/// Answers are {"shouldCollectConsent": bool, "consents": [{"templateId": id, "status": bool}]}.
/// </summary>
public sealed class ConsentPlatform
{
    public const string TemplatesFile = "Consent/templates.json";

    private static ConsentPlatform? instance;
    private bool showing;
    /// <summary>
    /// Time scale to restore when the dialog ends; it matters only while a pausing dialog is up.
    /// </summary>
    private float pausedTimeScale = 1f;

    public static ConsentPlatform GetInstance() => instance ??= new ConsentPlatform();

    /// <summary>The dialog the platform shows: the on-screen one unless replaced; none means it cannot ask.</summary>
    public static IConsentDialog? Dialog { get; set; } = new ScreenConsentDialog();

    /// <summary>Forgets the instance (a fresh process, for tests).</summary>
    public static void ResetInstance() => instance = null;

    /// <summary>
    /// Reads the templates afresh on each call. A missing file or a missing "templates" array gives
    /// an empty list, and entries without an id are skipped.
    /// </summary>
    public static IReadOnlyList<ConsentTemplate> LoadTemplates()
    {
        var world = World.Current ?? throw new InvalidOperationException("No running world.");
        var path = Path.Combine(world.Folders.Data, TemplatesFile);
        var list = new List<ConsentTemplate>();
        if (!File.Exists(path))
        {
            return list;
        }

        if (JsonNode.Parse(File.ReadAllText(path))?["templates"] is JsonArray array)
        {
            foreach (var item in array.OfType<JsonObject>())
            {
                var id = (string?)item["templateId"];
                if (!string.IsNullOrEmpty(id))
                {
                    // A missing name falls back to the id, a missing description to empty text.
                    list.Add(new ConsentTemplate(id, (string?)item["name"] ?? id, (string?)item["description"] ?? string.Empty));
                }
            }
        }

        return list;
    }

    public void ShowFirstLayerIfNeeded(IConsentPlatformListener listener, bool shouldPauseGame, int popupLayout, bool forcePopupDisplay)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var templates = LoadTemplates();
        var stored = ConsentDecisionStore.Load();
        if (stored != null && !forcePopupDisplay)
        {
            // False tells the listener that these decisions were already on record, not newly
            // collected.
            Answer(listener, false, templates, stored);
            return;
        }

        Show(listener, shouldPauseGame, templates, stored, firstLayer: true);
    }

    public void ShowSecondLayer(IConsentPlatformListener listener, bool shouldPauseGame)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Show(listener, shouldPauseGame, LoadTemplates(), ConsentDecisionStore.Load(), firstLayer: false);
    }

    private void Show(IConsentPlatformListener listener, bool shouldPauseGame, IReadOnlyList<ConsentTemplate> templates, Dictionary<string, bool>? stored, bool firstLayer)
    {
        var scheduler = PlatformScheduler.Current;
        var dialog = Dialog;
        if (dialog == null)
        {
            scheduler.Post(() => listener.ResponseFailed("Consent dialog is not available on this device."));
            return;
        }

        // Refusing a second dialog also keeps pausedTimeScale from being overwritten with the 0 of
        // a game already paused.
        if (showing)
        {
            scheduler.Post(() => listener.ResponseFailed("Consent dialog is already on screen."));
            return;
        }

        showing = true;
        var time = World.Current!.Time;
        if (shouldPauseGame)
        {
            pausedTimeScale = time.TimeScale;
            time.TimeScale = 0f;
        }

        var current = stored ?? new Dictionary<string, bool>(StringComparer.Ordinal);
        // Runs when the dialog answers. The flag and the time scale are restored first, so they
        // are reset even if saving fails.
        void Done(IReadOnlyDictionary<string, bool>? decisions)
        {
            showing = false;
            if (shouldPauseGame)
            {
                time.TimeScale = pausedTimeScale;
            }

            Dictionary<string, bool> answer;
            if (decisions == null)
            {
                // Closed without deciding: the second layer keeps what was there; the first layer decided nothing.
                answer = current;
            }
            else
            {
                // Starts from the old decisions so that ids the dialog did not report survive.
                // Stored a=true, b=false and reported b=true, c=false give a=true, b=true,
                // c=false.
                answer = new Dictionary<string, bool>(current, StringComparer.Ordinal);
                foreach (var (id, granted) in decisions)
                {
                    answer[id] = granted;
                }

                try
                {
                    ConsentDecisionStore.Save(answer);
                }
                catch (Exception e) when (JsonLinesRecorder.IsFileFailure(e))
                {
                    // After a failed write the listener gets this failure and no ResponseReceived,
                    // so it is not told of decisions that were not kept.
                    scheduler.Post(() => listener.ResponseFailed("Consent decisions could not be saved: " + e.Message));
                    return;
                }
            }

            // True only when nothing was stored before the dialog opened. Closing a first-time
            // dialog therefore sends true with no consents and saves nothing, so the next start
            // asks again.
            Answer(listener, stored == null, templates, answer);
        }

        if (firstLayer)
        {
            dialog.ShowFirstLayer(templates, current, Done);
        }
        else
        {
            dialog.ShowSecondLayer(templates, current, Done);
        }
    }

    private static void Answer(IConsentPlatformListener listener, bool shouldCollect, IReadOnlyList<ConsentTemplate> templates, Dictionary<string, bool> decisions)
    {
        var consents = new JsonArray();
        foreach (var template in templates)
        {
            // Undecided templates are left out rather than reported as false; stored ids that are
            // not in the template list are dropped too.
            if (decisions.TryGetValue(template.TemplateId, out var granted))
            {
                consents.Add(new JsonObject { ["templateId"] = template.TemplateId, ["status"] = granted });
            }
        }

        var json = new JsonObject { ["shouldCollectConsent"] = shouldCollect, ["consents"] = consents }
            .ToJsonString(new JsonSerializerOptions { WriteIndented = false });
        PlatformScheduler.Current.Post(() => listener.ResponseReceived(json));
    }
}
