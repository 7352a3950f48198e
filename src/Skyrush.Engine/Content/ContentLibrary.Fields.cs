/*
 * Binds JSON objects onto instances by reflection. SetMembers looks up each key in the type's
 * cached MemberMap and passes the value to Convert, which recurses through lists, dictionaries and
 * nested records. A reference to another object in the file cannot be set at once, so ConvertCore
 * hands a setter to the BuildContext and returns the Deferred marker, which callers must not
 * store. Read failures become ContentException naming the file, object and field.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Skyrush.Engine;

/// <summary>Designer-set field values bound onto components and data assets, converted to each member's type.</summary>
public sealed partial class ContentLibrary
{
    private static object CreateInstance(Type type, string file, string? obj, string field)
    {
        try
        {
            // Non-public constructors count too, so a type can keep its parameterless constructor
            // private.
            return Activator.CreateInstance(type, nonPublic: true)
                   ?? throw new ContentException(file, obj, field, $"cannot create {type.Name}");
        }
        catch (MissingMethodException)
        {
            throw new ContentException(file, obj, field, $"{type.Name} has no parameterless constructor");
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps whatever the constructor threw, so the message comes from the inner
            // exception.
            throw new ContentException(file, obj, field, $"{type.Name} failed to construct: {e.InnerException?.Message}", e);
        }
    }

    private void SetMembers(object target, JsonElement data, BuildContext ctx, string objName, string? skip)
    {
        var map = MapOf(target.GetType());
        foreach (var p in data.EnumerateObject())
        {
            // Keys starting with $ are ignored, as is the one the caller has already used; any
            // other unknown key is an error, which catches misspelt fields.
            if (p.Name == skip || p.Name.StartsWith('$')) continue;
            if (!map.TryGet(p.Name, out var member))
                throw new ContentException(ctx.File, objName, p.Name, $"unknown field of {target.GetType().Name}");
            // The lambda is the late setter: it runs only for a reference, once that is resolved,
            // while other values are set on the next line.
            var value = Convert(p.Value, member.Type, ctx, objName, p.Name, v => member.Set(target, v));
            if (!BuildContext.IsDeferred(value)) member.Set(target, value);
        }
    }

    private MemberMap MapOf(Type t)
    {
        // Reflection over a type runs once per library; later objects of that type reuse the map.
        if (!memberMaps.TryGetValue(t, out var map)) memberMaps[t] = map = new MemberMap(t);
        return map;
    }

    /// <summary>
    /// A distinct object rather than null, because null is a valid converted value.
    /// </summary>
    private static readonly object Deferred = new();

    /// <summary>Converts a JSON value to a field's type; references are set later through <paramref name="assign"/>.</summary>
    private object? Convert(JsonElement v, Type type, BuildContext ctx, string obj, string field, Action<object?>? assign)
    {
        try
        {
            return ConvertCore(v, type, ctx, obj, field, assign);
        }
        catch (ContentException) { throw; }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or KeyNotFoundException or ArgumentException)
        {
            throw new ContentException(ctx.File, obj, field, $"cannot read {Describe(v)} as {type.Name}: {e.Message}", e);
        }
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => v.GetRawText(),
    };

    private object? ConvertCore(JsonElement v, Type type, BuildContext ctx, string obj, string field, Action<object?>? assign)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // Handled before any type test: null suits classes and nullable values, while a plain int
        // or struct rejects it.
        if (v.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && underlying == null) throw new ContentException(ctx.File, obj, field, $"null is not a {type.Name}");
            return null;
        }
        if (underlying != null) type = underlying;

        // Values that are not strings keep their JSON text, so 12 becomes "12" and true becomes
        // "true".
        if (type == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
        if (type == typeof(bool)) return v.GetBoolean();
        // A fraction or a number out of range throws FormatException here, which Convert reports
        // against the field.
        if (type == typeof(int)) return v.GetInt32();
        if (type == typeof(long)) return v.GetInt64();
        if (type == typeof(float)) return v.GetSingle();
        if (type == typeof(double)) return v.GetDouble();
        if (type.IsEnum)
        {
            if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, v.GetInt32());
            var text = v.GetString() ?? "";
            // TryParse also accepts digits in text, so IsDefined is needed: for
            // AnimatorParameterKind "trigger" passes, but "7" parses and is then refused.
            if (Enum.TryParse(type, text, ignoreCase: true, out var ev) && Enum.IsDefined(type, ev!)) return ev;
            throw new ContentException(ctx.File, obj, field, $"'{text}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
        }
        if (type == typeof(Vector2)) { var a = Floats(v, 2, 2, ctx, obj, field); return new Vector2(a[0], a[1]); }
        if (type == typeof(Vector3)) { var a = Floats(v, 3, 3, ctx, obj, field); return new Vector3(a[0], a[1], a[2]); }
        if (type == typeof(Vector4)) { var a = Floats(v, 4, 4, ctx, obj, field); return new Vector4(a[0], a[1], a[2], a[3]); }
        // Written as three Euler angles, not as four quaternion components.
        if (type == typeof(Quaternion)) { var a = Floats(v, 3, 3, ctx, obj, field); return MathX.FromEuler(a[0], a[1], a[2]); }
        if (type == typeof(Color))
        {
            if (v.ValueKind == JsonValueKind.String)
                return Color.TryParseHex(v.GetString()!, out var c) ? c : throw new ContentException(ctx.File, obj, field, $"'{v.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
            var a = Floats(v, 3, 4, ctx, obj, field);
            // Alpha is optional: three numbers give an opaque colour with alpha 1.
            return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f);
        }

        // References to objects in the same file.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("ref", out var rid))
                throw new ContentException(ctx.File, obj, field, "an object reference is written {\"ref\": \"id\"}");
            if (assign == null) throw new ContentException(ctx.File, obj, field, "references are not allowed here");
            ctx.Defer(rid.GetString() ?? "", type, obj, field, assign);
            return Deferred;
        }

        // A string is a path to load; an object falls through to the record branch and builds the
        // asset inline.
        if (typeof(Asset).IsAssignableFrom(type) && v.ValueKind == JsonValueKind.String)
        {
            try { return Load(type, v.GetString()!); }
            catch (ContentException ce) { throw new ContentException(ctx.File, obj, field, ce.Message, ce); }
        }

        if (type.IsArray)
        {
            var et = type.GetElementType()!;
            var arr = Array.CreateInstance(et, ArrayLength(v, et, ctx, obj, field));
            FillItems(v, et, ctx, obj, field, (i, value) => arr.SetValue(value, i));
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            var n = ArrayLength(v, et, ctx, obj, field);
            // Filled with defaults first, because a list can only be assigned at an index that
            // exists and references may arrive late: three references start as three nulls.
            for (int i = 0; i < n; i++) list.Add(et.IsValueType ? Activator.CreateInstance(et) : null);
            FillItems(v, et, ctx, obj, field, (i, value) => list[i] = value);
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            var vt = type.GetGenericArguments()[1];
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            foreach (var p in v.EnumerateObject())
            {
                var key = p.Name;
                // A reference's key stays absent from the dictionary until it is resolved; nested
                // errors are named field.key.
                var val = Convert(p.Value, vt, ctx, obj, field + "." + key, value => dict[key] = value);
                if (val != Deferred) dict[key] = val;
            }
            return dict;
        }

        // Plain records and inline assets: an object whose keys set fields, "type" picking a subclass.
        if (v.ValueKind == JsonValueKind.Object && (type.IsClass || type.IsValueType))
        {
            var concrete = type;
            // Types.Find gets the declared type along with the name; without a "type" string the
            // declared type itself is built.
            if (v.TryGetProperty("type", out var tn) && tn.ValueKind == JsonValueKind.String)
                concrete = Types.Find(tn.GetString()!, type, out var problem) ?? throw new ContentException(ctx.File, obj, field, problem!);
            if (concrete.IsAbstract || concrete.IsInterface) throw new ContentException(ctx.File, obj, field, $"{type.Name} needs a \"type\"");
            var instance = CreateInstance(concrete, ctx.File, obj, field);
            SetMembers(instance, v, ctx, obj, skip: "type");
            // Runs after the members are set, since a hook such as AnimatorController.Prepare
            // reads them; references deferred to the context may still be unset.
            if (instance is DataAsset da) da.OnLoaded();
            return instance;
        }
        throw new ContentException(ctx.File, obj, field, $"cannot read {Describe(v)} as {type.Name}");
    }

    private static int ArrayLength(JsonElement v, Type et, BuildContext ctx, string obj, string field) =>
        v.ValueKind == JsonValueKind.Array ? v.GetArrayLength()
            : throw new ContentException(ctx.File, obj, field, $"expected an array of {et.Name}");

    /// <summary>Converts each element into its slot; references fill their slot when resolved.</summary>
    private void FillItems(JsonElement v, Type et, BuildContext ctx, string obj, string field, Action<int, object?> set)
    {
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            // Each setter needs its own copy, as i moves on before a reference resolves: in a
            // three-item array every late setter would otherwise use index 3.
            int idx = i;
            var value = Convert(item, et, ctx, obj, $"{field}[{i}]", resolved => set(idx, resolved));
            if (value != Deferred) set(idx, value);
            i++;
        }
    }

    private static float[] Floats(JsonElement v, int min, int max, BuildContext ctx, string obj, string field)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new ContentException(ctx.File, obj, field, $"expected an array of {min} numbers");
        var len = v.GetArrayLength();
        // Both bounds are inclusive; a colour passes 3 and 4, while a vector passes the same
        // number twice.
        if (len < min || len > max) throw new ContentException(ctx.File, obj, field, $"expected {(min == max ? min.ToString(CultureInfo.InvariantCulture) : $"{min} to {max}")} numbers, found {len}");
        var a = new float[len];
        int i = 0;
        foreach (var x in v.EnumerateArray()) a[i++] = x.GetSingle();
        return a;
    }

    /// <summary>The settable members of a type, by case-insensitive name.</summary>
    private sealed class MemberMap
    {
        private readonly Dictionary<string, Member> members = new(StringComparer.OrdinalIgnoreCase);

        public MemberMap(Type t)
        {
            // Goes from the type up to its bases one level at a time, which also reaches private
            // base fields. TryAdd keeps the first entry, so a derived member hides a base one of
            // the same name, and within a level a field beats a property. Stopping at Component
            // and Asset keeps their own members, such as AssetPath, out of reach of data.
            for (var cur = t; cur != null && cur != typeof(object) && cur != typeof(Component) && cur != typeof(Asset); cur = cur.BaseType)
            {
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral || f.GetCustomAttribute<NotDataAttribute>() != null) continue;
                    // Non-public fields need DataField to opt in, which also leaves out the hidden
                    // backing fields of ordinary auto-properties.
                    if (!f.IsPublic && f.GetCustomAttribute<DataFieldAttribute>() == null) continue;
                    members.TryAdd(f.Name, new Member(f.FieldType, f.SetValue));
                }
                foreach (var p in cur.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (p.GetIndexParameters().Length > 0 || p.GetCustomAttribute<NotDataAttribute>() != null) continue;
                    var setter = p.GetSetMethod(nonPublic: true);
                    if (setter == null) continue;
                    // A property needs both a public getter and a public setter, or DataField;
                    // init setters count as setters.
                    if (!(setter.IsPublic && p.GetGetMethod()?.IsPublic == true) && p.GetCustomAttribute<DataFieldAttribute>() == null) continue;
                    members.TryAdd(p.Name, new Member(p.PropertyType, p.SetValue));
                }
            }
            // The walk stops short of Component, so "enabled" is added by hand, unless a subclass
            // has already claimed that name.
            if (typeof(Component).IsAssignableFrom(t))
                members.TryAdd("enabled", new Member(typeof(bool), (o, v) => ((Component)o!).Enabled = (bool)v!));
        }

        public bool TryGet(string name, out Member m) => members.TryGetValue(name, out m!);
    }

    /// <summary>
    /// Set takes the target object first and the converted value second.
    /// </summary>
    private sealed record Member(Type Type, Action<object?, object?> Set);
}
