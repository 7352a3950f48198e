using System.Globalization;
using System.Reflection;

namespace Skyrush.Engine.UI;

/// <summary>
/// A listener bound in designer data: a method by name on one of the target object's components,
/// with an optional fixed argument (written as text, read in the invariant format).
/// </summary>
public sealed class UICall
{
    private Component? boundComponent;
    private MethodInfo? bound;

    public SceneObject? Target { get; set; }
    public string Method { get; set; } = "";
    public string? Argument { get; set; }

    internal void Invoke(object? eventValue)
    {
        if (!SceneObject.Alive(Target)) return;
        if (bound == null || !Component.Alive(boundComponent))
        {
            if (!Bind()) { EngineLog.Warning($"UI call: no method '{Method}' on '{Target!.Name}'"); return; }
        }
        var ps = bound!.GetParameters();
        object?[] args = ps.Length == 0 ? Array.Empty<object?>()
            : [Argument != null ? System.Convert.ChangeType(Argument, ps[0].ParameterType, CultureInfo.InvariantCulture) : eventValue];
        try { bound.Invoke(boundComponent, args); }
        catch (TargetInvocationException e) { EngineLog.Error($"UI call {Method} on '{Target!.Name}' failed: {e.InnerException}"); }
    }

    private bool Bind()
    {
        for (int i = 0; i < Target!.ComponentCount; i++)
        {
            var c = Target.GetComponentAt(i);
            foreach (var m in c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (m.Name != Method || m.GetParameters().Length > 1) continue;
                boundComponent = c;
                bound = m;
                return true;
            }
        }
        return false;
    }
}
