/*
 * Spawns copies of three templates through static methods, so callers need no reference to the
 * component. Awake registers it in the current FightState, and the spawn methods read their
 * templates from there.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Race;

/// <summary>The fight's effects: floating texts, blood splats and comic hits, each a copy of its template.</summary>
public class FXManager : Component
{
    public static FXManager? instance { get => FightState.Current.fx; set => FightState.Current.fx = value; }

    public Prefab? floatingTextTemplate;
    public Prefab? bloodSplatTemplate;
    public Prefab? comicHitTemplate;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the slot only while it still holds this component, so a successor that has
        // already woken stays registered.
        if (instance == this) instance = null;
    }

    public static SceneObject? SpawnFloatingText(string text, Vector3 position)
    {
        // With no manager or no template the copy is null, the label step is skipped and the
        // caller gets null.
        var copy = Spawn(instance?.floatingTextTemplate, position);
        var label = copy?.GetComponentInChildren<UIText>(includeInactive: true);
        if (label != null) label.Text = text;
        return copy;
    }

    public static SceneObject? SpawnBloodSplat(Vector3 position, Color colour)
    {
        var copy = Spawn(instance?.bloodSplatTemplate, position);
        var image = copy?.GetComponentInChildren<UIImage>(includeInactive: true);
        if (image != null) image.Color = colour;
        return copy;
    }

    public static SceneObject? SpawnComicHit(Vector3 position) => Spawn(instance?.comicHitTemplate, position);

    private static SceneObject? Spawn(Prefab? template, Vector3 position) =>
        template?.Instantiate(position, Quaternion.Identity);
}
