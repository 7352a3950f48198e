/*
 * Loads and instantiates the dialog prefab for either layer, then leaves the player's choices to
 * its ConsentDialogView. Both public methods share Show, which publishes the view as Current and
 * wraps the caller's callback to clear it when the dialog answers. A running world and a prefab
 * that yields the view are required, or Show throws.
 */
using Skyrush.Engine;

namespace Skyrush.Platform.Consent;

/// <summary>Puts the consent dialog prefab on screen over whatever is showing.</summary>
public sealed class ScreenConsentDialog : IConsentDialog
{
    public const string DialogPrefab = "prefabs/platform/ConsentDialog.json";

    /// <summary>The dialog on screen, if any.</summary>
    public static ConsentDialogView? Current { get; private set; }

    public void ShowFirstLayer(IReadOnlyList<ConsentTemplate> templates, IReadOnlyDictionary<string, bool> current, Action<IReadOnlyDictionary<string, bool>?> done) =>
        Show(true, templates, current, done);

    public void ShowSecondLayer(IReadOnlyList<ConsentTemplate> templates, IReadOnlyDictionary<string, bool> current, Action<IReadOnlyDictionary<string, bool>?> done) =>
        Show(false, templates, current, done);

    private static void Show(bool firstLayer, IReadOnlyList<ConsentTemplate> templates, IReadOnlyDictionary<string, bool> current, Action<IReadOnlyDictionary<string, bool>?> done)
    {
        var world = World.Current ?? throw new InvalidOperationException("No running world.");
        var view = world.Content.Load<Prefab>(DialogPrefab).Instantiate().GetComponent<ConsentDialogView>()
            ?? throw new InvalidOperationException("The consent dialog prefab has no dialog view.");
        Current = view;
        view.Open(firstLayer, templates, current, decisions =>
        {
            // Clears only its own entry, since a later dialog may have replaced it, and does so
            // before done, which may open another.
            if (Current == view)
            {
                Current = null;
            }

            done(decisions);
        });
    }
}
