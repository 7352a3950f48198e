using System.Collections;
using System.Reflection;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// Copies a scene object with its children and components, the way templates are stamped out
/// in a scene. Field values are copied; references into the copied tree point at the copies,
/// references outside it stay as they are; lists, arrays and plain records get their own
/// copies; assets are shared; event handlers and run-time private state are not carried over.
/// </summary>
public static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>A copy at the template's world placement, a root of the active scene, then parented as asked.</summary>
    public static SceneObject Copy(SceneObject template, Transform? parent = null, bool worldPositionStays = true)
    {
        ArgumentNullException.ThrowIfNull(template);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, null, map);
        var t = template.Transform;
        copy.Transform.Position = t.Position;
        copy.Transform.Rotation = t.Rotation;
        copy.Transform.LocalScale = t.LossyScale;
        if (parent != null) copy.Transform.SetParent(parent, worldPositionStays);

        // Fields are filled while everything is inactive, so Awake sees a finished tree.
        var pairs = new List<(Component From, Component To)>();
        foreach (var (from, to) in map)
            if (from is Component c) pairs.Add((c, (Component)to));
        foreach (var (from, to) in pairs) CopyFields(from, to, map);

        copy.SetActive(template.ActiveSelf);
        return copy;
    }

    /// <summary>A field-by-field copy of a data asset or plain record, with the same rules for what it holds.</summary>
    public static object CopyRecord(object source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = Activator.CreateInstance(source.GetType(), nonPublic: true)!;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance) { [source] = copy };
        CopyFields(source, copy, map);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var obj = new SceneObject(source.Name);
        obj.SetActive(false);
        obj.Tag = source.Tag;
        obj.Layer = source.Layer;
        if (parent != null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
            obj.SetActive(source.ActiveSelf);
            obj.Transform.LocalPosition = source.Transform.LocalPosition;
            obj.Transform.LocalRotation = source.Transform.LocalRotation;
            obj.Transform.LocalScale = source.Transform.LocalScale;
        }
        map[source] = obj;
        map[source.Transform] = obj.Transform;
        for (int i = 0; i < source.ComponentCount; i++)
        {
            var c = source.GetComponentAt(i);
            if (c.IsDestroyed) continue;
            var made = obj.AddComponent(c.GetType());
            made.Enabled = c.Enabled;
            map[c] = made;
        }
        foreach (var child in source.Transform.Children)
            if (!child.Owner.IsDestroyed) CopyTree(child.Owner, obj.Transform, map);
        return obj;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType, map));
        foreach (var p in EnginePropertiesOf(from.GetType()))
            p.SetValue(to, CopyValue(p.GetValue(from), p.PropertyType, map));
    }

    private static readonly Dictionary<Type, PropertyInfo[]> PropertyCache = new();

    /// <summary>
    /// The engine's own components keep their designer values behind properties with hand-written
    /// backing fields (a collider's size, a body's kinematic switch); copy those through the
    /// properties so a stamped-out track piece has the sizes its template had.
    /// </summary>
    private static PropertyInfo[] EnginePropertiesOf(Type type)
    {
        if (PropertyCache.TryGetValue(type, out var cached)) return cached;
        var list = new List<PropertyInfo>();
        if (typeof(Component).IsAssignableFrom(type) && type.Assembly == typeof(Component).Assembly)
        {
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                {
                    if (p.GetIndexParameters().Length > 0 || p.GetGetMethod() == null || p.GetSetMethod() == null) continue;
                    if (p.GetCustomAttribute<NotDataAttribute>() != null || typeof(Delegate).IsAssignableFrom(p.PropertyType)) continue;
                    // Data-only shortcuts (a rectangle's "anchor" and "stretch") write other members that are copied already;
                    // setting them again would undo those.
                    if (p.GetCustomAttribute<DataFieldAttribute>() != null) continue;
                    // Auto-properties already went with the fields.
                    if (t.GetField("<" + p.Name + ">k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic) != null) continue;
                    list.Add(p);
                }
            // Base class first, so a subclass's own setting lands on top.
            list.Reverse();
        }
        return PropertyCache[type] = list.ToArray();
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (IsDataField(t, f)) list.Add(f);
            }
        return FieldCache[type] = list.ToArray();
    }

    // The designer-visible state: what content data could have set, not what the component worked out at run time.
    private static bool IsDataField(Type owner, FieldInfo f)
    {
        if (f.GetCustomAttribute<NotDataAttribute>() != null) return false;
        if (f.IsPublic || f.GetCustomAttribute<DataFieldAttribute>() != null) return true;
        const string suffix = ">k__BackingField";
        if (!f.Name.StartsWith('<') || !f.Name.EndsWith(suffix, StringComparison.Ordinal)) return false;
        var p = owner.GetProperty(f.Name[1..^suffix.Length], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        if (p == null || p.GetCustomAttribute<NotDataAttribute>() != null) return false;
        if (p.GetCustomAttribute<DataFieldAttribute>() != null) return true;
        return p.GetGetMethod()?.IsPublic == true && p.GetSetMethod()?.IsPublic == true;
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        if (value == null) return null;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || type.IsValueType) return value;
        if (value is SceneObject or Transform or Component)
            return map.TryGetValue(value, out var mapped) ? mapped : value;
        if (value is Asset or Delegate or Type or MemberInfo) return value;
        if (map.TryGetValue(value, out var seen)) return seen;

        if (value is Array array)
        {
            var et = type.GetElementType()!;
            var copy = Array.CreateInstance(et, array.Length);
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), et, map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (var item in (IList)value) copy.Add(CopyValue(item, et, map));
            return copy;
        }
        if (value is IDictionary dict && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry e in dict) copy[e.Key] = CopyValue(e.Value, typeof(object), map);
            return copy;
        }
        // Plain records of our own get their own copy; anything else (framework objects) is shared.
        var ns = type.Namespace ?? "";
        if (ns.StartsWith("System", StringComparison.Ordinal) || type.GetConstructor(Type.EmptyTypes) == null) return value;
        var record = Activator.CreateInstance(type)!;
        map[value] = record;
        CopyFields(value, record, map);
        return record;
    }
}
