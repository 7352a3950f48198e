/*
 * Drives a dialog object holding both layers, of which one is active at a time. Open stores the
 * templates and the callback, builds the switch rows and picks the layer; the button handlers then
 * either swap layers or end in Finish. Finish clears the callback, destroys the dialog's object
 * and passes on the decisions, or null when closed undecided.
 */
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Skyrush.Platform.Consent;

/// <summary>
/// The consent dialog on screen. The first layer offers accept all, deny all and more options; the second layer
/// lists one switch per template and saves them. Either reports the decisions once and closes.
/// </summary>
public sealed class ConsentDialogView : Component
{
    public const string RowPrefab = "prefabs/platform/ConsentSwitchRow.json";

    private readonly List<ConsentSwitchRow> rows = new();
    private IReadOnlyList<ConsentTemplate> templates = [];
    private Action<IReadOnlyDictionary<string, bool>?>? done;

    public SceneObject? FirstLayer { get; set; }

    public SceneObject? SecondLayer { get; set; }

    public RectTransform? Rows { get; set; }

    public float RowHeight { get; set; } = 230f;

    public IReadOnlyList<ConsentSwitchRow> Switches => rows;

    public bool IsSecondLayerShown => SecondLayer?.ActiveSelf == true;

    public void Open(bool firstLayer, IReadOnlyList<ConsentTemplate> shown, IReadOnlyDictionary<string, bool> current, Action<IReadOnlyDictionary<string, bool>?> answer)
    {
        templates = shown;
        done = answer;
        // Rows are built for either layer, because MoreOptions only swaps which object is active.
        BuildRows(current);
        FirstLayer?.SetActive(firstLayer);
        SecondLayer?.SetActive(!firstLayer);
    }

    public void AcceptAll() => Finish(templates.ToDictionary(t => t.TemplateId, _ => true));

    public void DenyAll() => Finish(templates.ToDictionary(t => t.TemplateId, _ => false));

    public void MoreOptions()
    {
        FirstLayer?.SetActive(false);
        SecondLayer?.SetActive(true);
    }

    /// <summary>
    /// Reads the switches rather than the stored decisions, so untouched rows are reported too.
    /// </summary>
    public void Save() => Finish(rows.ToDictionary(r => r.TemplateId, r => r.IsOn));

    /// <summary>Closed without a decision.</summary>
    public void Close() => Finish(null);

    private void BuildRows(IReadOnlyDictionary<string, bool> current)
    {
        if (Rows == null)
        {
            return;
        }

        var prefab = World.Content.Load<Prefab>(RowPrefab);
        for (var i = 0; i < templates.Count; i++)
        {
            var row = prefab.Instantiate(Rows.Transform).GetComponent<ConsentSwitchRow>()!;
            var rect = row.Owner.GetComponent<RectTransform>();
            if (rect != null)
            {
                // Rows stack downward: with the default height of 230, row 2 sits at y = -460.
                rect.AnchoredPosition = new System.Numerics.Vector2(0f, -i * RowHeight);
            }

            // A template without a stored decision starts off.
            row.Bind(templates[i], current.TryGetValue(templates[i].TemplateId, out var on) && on);
            rows.Add(row);
        }
    }

    private void Finish(IReadOnlyDictionary<string, bool>? decisions)
    {
        var answer = done;
        // Clearing the callback first makes a second tap or a re-entrant call find null and
        // return, so the answer goes out once.
        done = null;
        if (answer == null)
        {
            return;
        }

        SceneObject.Destroy(Owner);
        answer(decisions);
    }
}
