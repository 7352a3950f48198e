/*
 * Turns a loaded controller's names into indexes. Prepare registers parameters, then for each
 * layer indexes its states, links its transitions and numbers the parts its clips animate. It runs
 * from OnLoaded, or by hand for a controller built in code, and must run again after the lists
 * change. The first problem found throws a ContentException, which can leave the tables partly
 * filled.
 */
namespace Skyrush.Engine;

/// <summary>
/// Animation state machines as designer data: parameters, and layers of named states with pose
/// clips, events and transitions. Names are checked when the file loads.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    public List<AnimatorParameter> Parameters = new();
    public List<AnimatorLayer> Layers = new();

    [NotData] internal readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    /// <summary>Every part name any clip animates; animators bind these to transforms.</summary>
    [NotData] internal readonly List<string> partNames = new();

    /// <summary>
    /// Gives -1 for an unknown name, and for every name until Prepare has filled the table.
    /// </summary>
    public int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    protected internal override void OnLoaded() => Prepare();

    /// <summary>Checks names and links transitions; controllers built in code call it once filled.</summary>
    public void Prepare()
    {
        // Cleared first so that a second Prepare does not report its own earlier entries as
        // duplicates.
        parameterIndex.Clear();
        partNames.Clear();
        for (int i = 0; i < Parameters.Count; i++)
            if (!parameterIndex.TryAdd(Parameters[i].Name, i)) Fail($"parameter '{Parameters[i].Name}' appears twice");
        if (Layers.Count == 0) Fail("needs at least one layer");
        // Shared by all layers, so a part animated in several layers or clips keeps one number.
        var parts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var layer in Layers)
        {
            layer.byName.Clear();
            if (layer.States.Count == 0) Fail($"layer '{layer.Name}' has no states");
            for (int i = 0; i < layer.States.Count; i++)
            {
                var s = layer.States[i];
                if (!layer.byName.TryAdd(s.Name, i)) Fail($"state '{s.Name}' appears twice in layer '{layer.Name}'");
                if (s.Length <= 0f) Fail($"state '{s.Name}' needs a length above 0");
            }
            layer.defaultIndex = string.IsNullOrEmpty(layer.DefaultState) ? 0 : layer.IndexOf(layer.DefaultState);
            if (layer.defaultIndex < 0) Fail($"default state '{layer.DefaultState}' is not in layer '{layer.Name}'");
            // Links only after the loop above has indexed every state, so a transition may lead to
            // a state listed later.
            foreach (var t in layer.AnyStateTransitions) Link(layer, t, "any state");
            foreach (var s in layer.States)
            {
                foreach (var t in s.Transitions) Link(layer, t, s.Name);
                if (s.Clip == null) { s.trackParts = []; continue; }
                s.trackParts = new int[s.Clip.Tracks.Count];
                for (int k = 0; k < s.Clip.Tracks.Count; k++)
                {
                    var track = s.Clip.Tracks[k];
                    // A new part takes the next free number: clips with tracks Hip, Arm and then
                    // Arm, Leg give trackParts [0, 1] and [1, 2].
                    if (!parts.TryGetValue(track.Part, out var p))
                    {
                        p = partNames.Count;
                        parts[track.Part] = p;
                        partNames.Add(track.Part);
                    }
                    s.trackParts[k] = p;
                }
            }
        }
    }

    private void Link(AnimatorLayer layer, AnimatorTransition t, string from)
    {
        t.target = layer.IndexOf(t.To);
        if (t.target < 0) Fail($"transition from '{from}' goes to unknown state '{t.To}'");
        foreach (var c in t.Conditions)
        {
            c.index = ParameterIndex(c.Parameter);
            if (c.index < 0) Fail($"transition from '{from}' tests unknown parameter '{c.Parameter}'");
        }
    }

    private void Fail(string problem) => throw new ContentException(string.IsNullOrEmpty(AssetPath) ? "(animator)" : AssetPath, null, null, problem);
}
