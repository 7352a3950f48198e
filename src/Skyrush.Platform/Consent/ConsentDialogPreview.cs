/*
 * On Start, loads the templates and opens the dialog directly, bypassing ConsentPlatform's Show,
 * so the answer is only logged and nothing is saved.
 */
using Skyrush.Engine;

namespace Skyrush.Platform.Consent;

/// <summary>Test-scene glue: opens the consent dialog on one of its layers and logs what the player chose.</summary>
public sealed class ConsentDialogPreview : Component
{
    public bool SecondLayer { get; set; }

    protected override void Start()
    {
        var templates = ConsentPlatform.LoadTemplates();
        // The first template alone starts on, so a list of two or more shows both switch states;
        // with no templates the lambda never runs and templates[0] is not read.
        var current = templates.ToDictionary(t => t.TemplateId, t => t.TemplateId == templates[0].TemplateId);
        var dialog = new ScreenConsentDialog();
        Action<IReadOnlyDictionary<string, bool>?> report = d =>
            EngineLog.Info("Consent dialog answered: " + (d == null ? "closed" : string.Join(", ", d.Select(p => $"{p.Key}={p.Value}"))));
        if (SecondLayer)
        {
            dialog.ShowSecondLayer(templates, current, report);
        }
        else
        {
            dialog.ShowFirstLayer(templates, current, report);
        }
    }
}
