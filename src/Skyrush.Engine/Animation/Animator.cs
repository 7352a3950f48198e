/*
 * Plays a controller's layered states and writes the blended pose to child transforms. Bind sizes
 * the working arrays for the controller and records the rest pose. Advance, called from
 * AnimationSystem, then takes each layer in turn through transitions, time, events and fades, and
 * ends with ApplyPose. Play and CrossFade change only the layer's state, so the pose follows at
 * the next Advance. Parameters of all kinds share one float array, indexed like the controller's
 * own list.
 */
using System.Numerics;
using System.Reflection;

namespace Skyrush.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: each layer's state advances by game time
/// (or real time with <see cref="UnscaledTime"/>) × state speed × <see cref="Speed"/>, transitions
/// follow parameters, triggers and exit times, events call named operations on the object's
/// components, and the clips pose the rig's parts (found by name under the object). Disabled, the
/// pose stays where it was.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    /// <summary>
    /// The controller the arrays below were built for; Bind compares it with the assigned one to
    /// decide whether to rebuild.
    /// </summary>
    private AnimatorController? bound;
    private float[] values = [];
    private Layer[] layers = [];
    private Transform?[] parts = [];
    private Vector3[] restPos = [], restScale = [];
    private Quaternion[] restRot = [];
    /// <summary>
    /// Scratch buffers with one slot per part, reused at every step to avoid allocation: acc holds
    /// the blend over the layers so far, cur and next the samples of a layer's two states.
    /// </summary>
    private Vector3[] accPos = [], accScale = [], curPos = [], curScale = [], nextPos = [], nextScale = [];
    private Quaternion[] accRot = [], curRot = [], nextRot = [];
    private bool[] curHas = [], nextHas = [];
    private readonly Dictionary<string, Receiver[]> receivers = new(StringComparer.Ordinal);
    /// <summary>
    /// Names already warned about, prefixed p:, s: or e: so that a parameter, a state and an event
    /// sharing a name each get their own warning.
    /// </summary>
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private int receiverComponentCount = -1;

    /// <summary>
    /// A mutable struct kept in an array: change it through a ref, since edits to a plain local
    /// copy would be lost. Next is -1 when no fade is running. Times are normalised but not
    /// wrapped, so 2.25 means a quarter of the way into the third pass.
    /// </summary>
    private struct Layer
    {
        public int Current, Next;
        public float Time, NextTime;
        public float FadeElapsed, FadeDuration;
        public float Weight;
        /// <summary>
        /// Set on entering a state and cleared by its next step, so that events placed exactly at
        /// the start time fire once.
        /// </summary>
        public bool Entered, NextEntered;
    }

    /// <summary>
    /// FindReceivers fills exactly one of the four delegates, according to the method's parameter.
    /// </summary>
    private readonly struct Receiver(Action? none, Action<string>? text, Action<float>? number, Action<int>? integer)
    {
        public readonly Action? None = none;
        public readonly Action<string>? Text = text;
        public readonly Action<float>? Number = number;
        public readonly Action<int>? Integer = integer;
    }

    public AnimatorController? Controller
    {
        get => controller;
        // Before the component has awoken only the field changes, and Awake does the binding.
        set { controller = value; if (awoken) Bind(); }
    }

    /// <summary>Multiplies every state's speed; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on real time, so it keeps moving while the game is frozen.</summary>
    public bool UnscaledTime { get; set; }

    public int LayerCount => layers.Length;

    protected internal override void Awake() => Bind();

    protected internal override void OnEnable() => World.GetOrAddSystem<AnimationSystem>().Add(this);

    protected internal override void OnDisable() => World.GetSystem<AnimationSystem>()?.Remove(this);

    /// <summary>Finds the rig's parts again and takes their current placement as the rest pose.</summary>
    public void Rebind()
    {
        // Clearing this gets past the early return in Bind. The rebuild also puts parameters back
        // to their defaults and layers back to their default states.
        bound = null;
        Bind();
    }

    private void Bind()
    {
        // Assigning the same controller again leaves parameters, states and rest pose untouched.
        if (controller == bound) return;
        bound = controller;
        receivers.Clear();
        receiverComponentCount = -1;
        if (controller == null) { layers = []; parts = []; values = []; return; }
        values = new float[controller.Parameters.Count];
        for (int i = 0; i < values.Length; i++) values[i] = controller.Parameters[i].Default;
        layers = new Layer[controller.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var l = controller.Layers[i];
            // The first layer always gets full weight, whatever its asset says. Entered starts
            // true so that events at time 0 of the default state fire on the first step.
            layers[i] = new Layer { Current = l.defaultIndex, Next = -1, Weight = i == 0 ? 1f : l.Weight, Entered = true };
        }
        int n = controller.partNames.Count;
        parts = new Transform?[n];
        restPos = new Vector3[n]; restScale = new Vector3[n]; restRot = new Quaternion[n];
        accPos = new Vector3[n]; accScale = new Vector3[n]; accRot = new Quaternion[n];
        curPos = new Vector3[n]; curScale = new Vector3[n]; curRot = new Quaternion[n];
        nextPos = new Vector3[n]; nextScale = new Vector3[n]; nextRot = new Quaternion[n];
        curHas = new bool[n]; nextHas = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var t = FindPart(Transform, controller.partNames[i]);
            parts[i] = t;
            // A part missing from the rig keeps its slot as null, so indices still match
            // partNames, and ApplyPose skips it.
            if (t == null) continue;
            restPos[i] = t.LocalPosition;
            restRot[i] = t.LocalRotation;
            restScale[i] = t.LocalScale;
        }
    }

    /// <summary>
    /// Checks all direct children before descending, so a child wins over a deeper namesake under
    /// an earlier sibling. Below that the search goes branch by branch. The starting transform
    /// itself is never matched.
    /// </summary>
    private static Transform? FindPart(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.Name == name) return c;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindPart(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    // ---- parameters ----

    private int Param(string name)
    {
        // A missing controller also gives -1. Setters then do nothing and getters return false or
        // zero, with one warning per name.
        var i = controller?.ParameterIndex(name) ?? -1;
        if (i < 0 && warned.Add("p:" + name)) EngineLog.Warning($"Animator on '{Name}' has no parameter '{name}'.");
        return i;
    }

    /// <summary>
    /// The trigger stays set until a transition that tests it is taken or ResetTrigger clears it.
    /// </summary>
    public void SetTrigger(string name) { var i = Param(name); if (i >= 0) values[i] = 1f; }
    public void ResetTrigger(string name) { var i = Param(name); if (i >= 0) values[i] = 0f; }
    public void SetBool(string name, bool value) { var i = Param(name); if (i >= 0) values[i] = value ? 1f : 0f; }
    public bool GetBool(string name) { var i = Param(name); return i >= 0 && values[i] != 0f; }
    public void SetInteger(string name, int value) { var i = Param(name); if (i >= 0) values[i] = value; }
    public int GetInteger(string name) { var i = Param(name); return i >= 0 ? (int)values[i] : 0; }
    public void SetFloat(string name, float value) { var i = Param(name); if (i >= 0) values[i] = value; }
    public float GetFloat(string name) { var i = Param(name); return i >= 0 ? values[i] : 0f; }

    // ---- layers and states ----

    public float GetLayerWeight(int layer) => (uint)layer < (uint)layers.Length ? layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        // The unsigned comparison rejects negative indices along with those past the end. A weight
        // set on layer 0 is stored, but ApplyPose blends that layer at 1 regardless.
        if ((uint)layer < (uint)layers.Length) layers[layer].Weight = MathX.Clamp01(weight);
    }

    public int GetLayerIndex(string name)
    {
        if (controller == null) return -1;
        for (int i = 0; i < controller.Layers.Count; i++)
            if (controller.Layers[i].Name == name) return i;
        return -1;
    }

    public bool HasState(int layer, string state) =>
        controller != null && (uint)layer < (uint)layers.Length && controller.Layers[layer].IndexOf(state) >= 0;

    /// <summary>
    /// During a fade this is still the state being left; the target becomes current only when the
    /// fade ends.
    /// </summary>
    public AnimatorStateInfo GetCurrentState(int layer = 0)
    {
        if ((uint)layer >= (uint)layers.Length) return default;
        ref var l = ref layers[layer];
        return Info(layer, l.Current, l.Time);
    }

    /// <summary>The state a cross-fade is heading to (empty name when none).</summary>
    public AnimatorStateInfo GetNextState(int layer = 0)
    {
        if ((uint)layer >= (uint)layers.Length || layers[layer].Next < 0) return default;
        ref var l = ref layers[layer];
        return Info(layer, l.Next, l.NextTime);
    }

    public bool IsInTransition(int layer = 0) => (uint)layer < (uint)layers.Length && layers[layer].Next >= 0;

    private AnimatorStateInfo Info(int layer, int state, float time)
    {
        var s = controller!.Layers[layer].States[state];
        return new AnimatorStateInfo(s.Name, time, s.Length, s.Loop, s.Speed);
    }

    /// <summary>
    /// Switches a layer to a state at once. Without a time, a state that is already playing keeps
    /// its place; with one, it starts there. Layer -1 takes the first layer that has the state.
    /// </summary>
    public void Play(string state, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Start(state, layer, normalizedTime, 0f);

    /// <summary>Blends from the current state into another over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string state, float duration, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Start(state, layer, normalizedTime, duration);

    private void Start(string state, int layer, float normalizedTime, float duration)
    {
        if (controller == null) return;
        int li = layer, si = -1;
        if (li < 0)
        {
            // The loop stops once si is found, leaving li on that layer: if only layer 1 has the
            // state, i = 0 gives -1, i = 1 gives its index, and li stays 1.
            for (int i = 0; i < layers.Length && si < 0; i++) { si = controller.Layers[i].IndexOf(state); li = i; }
        }
        else if (li < layers.Length) si = controller.Layers[li].IndexOf(state);
        // Also reached when the layer index is past the end, since si was then never looked up.
        if (si < 0)
        {
            if (warned.Add("s:" + state)) EngineLog.Warning($"Animator on '{Name}' has no state '{state}'.");
            return;
        }
        ref var l = ref layers[li];
        // Negative infinity stands for "no time given", which leaves every finite value, including
        // 0, usable as an explicit start.
        bool restart = !float.IsNegativeInfinity(normalizedTime);
        // Only a settled state keeps its place. If the layer is fading away from it, the call goes
        // on and enters it again from 0.
        if (!restart && l.Current == si && l.Next < 0) return;
        if (!restart && l.Next == si) return;
        Enter(ref l, si, restart ? normalizedTime : 0f, duration);
    }

    /// <summary>
    /// Without a duration the state replaces the current one and drops any running fade. With one,
    /// the current state keeps playing underneath; a fade already under way loses its target and
    /// the blend starts over from the current state.
    /// </summary>
    private static void Enter(ref Layer l, int state, float time, float duration)
    {
        if (duration <= 0f)
        {
            l.Current = state;
            l.Time = time;
            l.Entered = true;
            l.Next = -1;
            return;
        }
        l.Next = state;
        l.NextTime = time;
        l.NextEntered = true;
        l.FadeElapsed = 0f;
        l.FadeDuration = duration;
    }

    // ---- stepping ----

    internal void Advance(float dt)
    {
        if (controller == null) return;
        if (controller != bound) Bind();
        for (int li = 0; li < layers.Length; li++)
        {
            var def = controller.Layers[li];
            ref var l = ref layers[li];
            // Transitions wait until a running fade is over. They are tested before time moves, so
            // exit times are compared with the time reached in the previous step.
            if (l.Next < 0) TryTransitions(def, ref l);

            var s = def.States[l.Current];
            var prev = l.Time;
            // Dividing by the length turns seconds into normalised time: 0.1 s at speed 1 in a 0.5
            // s state adds 0.2.
            l.Time += dt * s.Speed * Speed / s.Length;
            var entered = l.Entered;
            // Cleared before the events fire, because a handler may call Play, which sets the flag
            // again for the newly entered state.
            l.Entered = false;
            FireEvents(s, prev, l.Time, entered);

            // Read after the events, so a fade started by a handler takes its first step in this
            // same call.
            if (l.Next >= 0)
            {
                var n = def.States[l.Next];
                var nPrev = l.NextTime;
                l.NextTime += dt * n.Speed * Speed / n.Length;
                var nEntered = l.NextEntered;
                l.NextEntered = false;
                FireEvents(n, nPrev, l.NextTime, nEntered);
                // Fades count plain dt; neither Speed nor a state's speed stretches or shortens
                // them.
                l.FadeElapsed += dt;
                if (l.FadeElapsed >= l.FadeDuration)
                {
                    l.Current = l.Next;
                    // The target carries on from the time it reached while fading in, so the
                    // motion does not jump back.
                    l.Time = l.NextTime;
                    l.Next = -1;
                }
            }
        }
        ApplyPose();
    }

    /// <summary>
    /// List order is priority: the first transition that passes is taken, and any-state transitions
    /// come before the current state's own.
    /// </summary>
    private void TryTransitions(AnimatorLayer def, ref Layer l)
    {
        for (int i = 0; i < def.AnyStateTransitions.Count; i++)
        {
            var t = def.AnyStateTransitions[i];
            if (t.target == l.Current && !t.CanTransitionToSelf) continue;
            if (Take(t, def.States[l.Current], l.Time, ref l)) return;
        }
        var s = def.States[l.Current];
        for (int i = 0; i < s.Transitions.Count; i++)
            if (Take(s.Transitions[i], s, l.Time, ref l)) return;
    }

    private bool Take(AnimatorTransition t, AnimatorState from, float time, ref Layer l)
    {
        // With an exit time, the condition list may be empty and time alone decides. Without one,
        // an empty list never passes, as it would otherwise fire at every step.
        if (t.HasExitTime)
        {
            // Looping states may leave at the exit time of any pass; the others once past it.
            if (from.Loop ? MathX.Repeat(time, 1f) < MathX.Repeat(t.ExitTime, 1f) && time < t.ExitTime : time < t.ExitTime) return false;
        }
        else if (t.Conditions.Count == 0) return false;
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            var v = values[c.index];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        // Triggers are used up only after all conditions have held, so a failed attempt leaves
        // them set. Layers step in order, so a trigger consumed by one layer already reads 0 for
        // the layers after it.
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            if (controller!.Parameters[c.index].Kind == AnimatorParameterKind.Trigger) values[c.index] = 0f;
        }
        Enter(ref l, t.target, t.Offset, t.Duration);
        return true;
    }

    private void FireEvents(AnimatorState s, float prev, float now, bool inclusive)
    {
        if (s.Events.Count == 0 || now <= prev && !inclusive) return;
        // The window excludes its start and includes its end, so steps that meet at an event's
        // time fire it once. On entry the start moves back slightly to let in an event at exactly
        // that time.
        var from = inclusive ? prev - 1e-6f : prev;
        for (int i = 0; i < s.Events.Count; i++)
        {
            var e = s.Events[i];
            // For loops, the difference of floors counts how often the event time was passed:
            // event 0.5, from 0.4 to 2.6 gives floor(2.1) - floor(-0.1) = 2 + 1 = 3. The cap of 8
            // limits the calls after a very long step.
            int times;
            if (s.Loop) times = Math.Min(8, (int)MathF.Floor(now - e.Time) - (int)MathF.Floor(from - e.Time));
            else times = from < e.Time && e.Time <= now ? 1 : 0;
            for (int k = 0; k < times; k++) Dispatch(e);
        }
    }

    private void Dispatch(AnimationEvent e)
    {
        // A changed component count drops the cached delegates, since they are bound to particular
        // component instances.
        if (receiverComponentCount != Owner.ComponentCount)
        {
            receivers.Clear();
            receiverComponentCount = Owner.ComponentCount;
        }
        if (!receivers.TryGetValue(e.Function, out var list))
        {
            list = FindReceivers(e.Function);
            // Empty results are cached too, so an event without receivers does not repeat the
            // reflection search each time it fires.
            receivers[e.Function] = list;
            if (list.Length == 0 && warned.Add("e:" + e.Function))
                EngineLog.Warning($"Animation event '{e.Function}' on '{Name}' has no receiver.");
        }
        for (int i = 0; i < list.Length; i++)
        {
            var r = list[i];
            // Guarded per receiver, so one that throws is logged and the rest still get the event.
            try
            {
                if (r.None != null) r.None();
                else if (r.Text != null) r.Text(e.StringParameter);
                else if (r.Number != null) r.Number(e.FloatParameter);
                else r.Integer?.Invoke(e.IntParameter);
            }
            catch (Exception ex) { EngineLog.Exception(ex, this); }
        }
    }

    private Receiver[] FindReceivers(string function)
    {
        var found = new List<Receiver>();
        for (int i = 0; i < Owner.ComponentCount; i++)
        {
            var c = Owner.GetComponentAt(i);
            if (c.IsDestroyed) continue;
            // Inherited methods are included, except private ones declared in a base class, which
            // reflection does not return here.
            var methods = c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            foreach (var m in methods)
            {
                if (m.Name != function || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) found.Add(new Receiver(m.CreateDelegate<Action>(c), null, null, null));
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(string)) found.Add(new Receiver(null, m.CreateDelegate<Action<string>>(c), null, null));
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(float)) found.Add(new Receiver(null, null, m.CreateDelegate<Action<float>>(c), null));
                else if (ps.Length == 1 && ps[0].ParameterType == typeof(int)) found.Add(new Receiver(null, null, null, m.CreateDelegate<Action<int>>(c)));
                else continue;
                // At most one method per component: the first usable overload in reflection order
                // wins, while unsupported signatures are passed over.
                break;
            }
        }
        return found.ToArray();
    }

    // ---- pose ----

    private void ApplyPose()
    {
        int n = parts.Length;
        if (n == 0) return;
        for (int i = 0; i < n; i++) { accPos[i] = Vector3.Zero; accRot[i] = Quaternion.Identity; accScale[i] = Vector3.One; }
        for (int li = 0; li < layers.Length; li++)
        {
            ref var l = ref layers[li];
            var w = li == 0 ? 1f : l.Weight;
            // A layer at weight 0 is left out of the pose only; Advance still moves its time and
            // fires its events.
            if (w <= 0f) continue;
            var def = controller!.Layers[li];
            Sample(def.States[l.Current], l.Time, curPos, curRot, curScale, curHas);
            float f = 0f;
            if (l.Next >= 0)
            {
                Sample(def.States[l.Next], l.NextTime, nextPos, nextRot, nextScale, nextHas);
                f = l.FadeDuration > 0f ? MathX.Clamp01(l.FadeElapsed / l.FadeDuration) : 1f;
            }
            for (int i = 0; i < n; i++)
            {
                // A part animated by only one of the two fading states blends against neutral
                // offsets, that is, the rest pose. Parts in neither keep what the lower layers
                // produced.
                bool has = curHas[i] || (l.Next >= 0 && nextHas[i]);
                if (!has) continue;
                var p = curPos[i];
                var r = curRot[i];
                var s = curScale[i];
                if (l.Next >= 0)
                {
                    p = Vector3.Lerp(p, nextPos[i], f);
                    r = Quaternion.Slerp(r, nextRot[i], f);
                    s = Vector3.Lerp(s, nextScale[i], f);
                }
                // Layers override rather than add: an offset of 2 below and 4 here at weight 0.5
                // gives 3, and weight 1 replaces the lower result entirely.
                accPos[i] = Vector3.Lerp(accPos[i], p, w);
                accRot[i] = Quaternion.Slerp(accRot[i], r, w);
                accScale[i] = Vector3.Lerp(accScale[i], s, w);
            }
        }
        for (int i = 0; i < n; i++)
        {
            var t = parts[i];
            if (t == null) continue;
            // Built from the stored rest pose rather than the current transform, so offsets do not
            // pile up from step to step. Bound parts that no playing state animates are written
            // back to rest as well.
            t.LocalPosition = restPos[i] + accPos[i];
            t.LocalRotation = restRot[i] * accRot[i];
            t.LocalScale = restScale[i] * accScale[i];
        }
    }

    private static void Sample(AnimatorState s, float time, Vector3[] pos, Quaternion[] rot, Vector3[] scale, bool[] has)
    {
        // The buffers are shared between layers, so flags and offsets left by the previous layer
        // must be reset first.
        Array.Clear(has);
        for (int i = 0; i < pos.Length; i++) { pos[i] = Vector3.Zero; rot[i] = Quaternion.Identity; scale[i] = Vector3.One; }
        // A state without a clip leaves all flags false, so the layer lets the lower layers show
        // through.
        if (s.Clip == null) return;
        var t = s.Loop ? MathX.Repeat(time, 1f) : MathX.Clamp01(time);
        var tracks = s.Clip.Tracks;
        for (int k = 0; k < tracks.Count; k++)
        {
            var track = tracks[k];
            // trackParts runs parallel to the clip's tracks and gives each one's index in the part
            // arrays, so it needs an entry for every track.
            var p = s.trackParts[k];
            has[p] = true;
            // Channels without keys keep the neutral value set above, which leaves the rest pose
            // unchanged for them.
            if (track.HasPosition) pos[p] = track.SamplePosition(t);
            if (track.HasRotation) rot[p] = track.SampleRotation(t);
            if (track.HasScale) scale[p] = track.SampleScale(t);
        }
    }
}
