namespace Skyrush.Engine;

/// <summary>A state machine; layers above the first blend over it by their weight.</summary>
public sealed class AnimatorLayer
{
    public string Name = "Base";
    public float Weight = 1f;
    /// <summary>Where the layer starts; the first state when empty.</summary>
    public string DefaultState = "";
    public List<AnimatorState> States = new();
    /// <summary>Transitions tried from whatever state the layer is in, before the state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions = new();

    [NotData] internal int defaultIndex;
    [NotData] internal readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);

    public int IndexOf(string state) => byName.TryGetValue(state, out var i) ? i : -1;
}
