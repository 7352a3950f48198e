using System.Reflection;
using System.Runtime.CompilerServices;

namespace Nimbrel;

/// <summary>
/// The type registry. Names found in configuration and JSON resolve only to types registered here (the SDK's
/// own and a few plain system types from the start, the game's once it registers them), never to whatever type
/// the runtime happens to know by that name.
/// </summary>
public static class ReflectionUtility
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> TypesByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> TypesByFormerName = new(StringComparer.Ordinal);
    private static readonly List<Type> TypesInOrder = [];

    static ReflectionUtility()
    {
        Register(
            typeof(object), typeof(string), typeof(bool), typeof(char), typeof(byte), typeof(sbyte), typeof(short),
            typeof(ushort), typeof(int), typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double),
            typeof(decimal), typeof(DateTime), typeof(TimeSpan), typeof(Nullable<>), typeof(List<>),
            typeof(Dictionary<,>), typeof(HashSet<>));
        RegisterAssembly(typeof(ReflectionUtility).Assembly);
    }

    public static void Register(params Type[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        lock (Gate)
        {
            foreach (var type in types)
            {
                RegisterLocked(type);
            }
        }
    }

    /// <summary>Registers every named type of a module (compiler-made helper types are left out).</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = [.. e.Types.Where(t => t != null).Cast<Type>()];
        }

        lock (Gate)
        {
            foreach (var type in types)
            {
                if (type.FullName == null || type.FullName.Contains('<', StringComparison.Ordinal) || type.IsDefined(typeof(CompilerGeneratedAttribute), false))
                {
                    continue;
                }

                RegisterLocked(type);
            }
        }
    }

    /// <summary>The registered type of that full name, or nothing.</summary>
    public static Type? GetType(string fullName)
    {
        ArgumentNullException.ThrowIfNull(fullName);
        lock (Gate)
        {
            return TypesByName.GetValueOrDefault(fullName);
        }
    }

    public static bool TryGetType(string fullName, out Type? type)
    {
        type = GetType(fullName);
        return type != null;
    }

    /// <summary>
    /// Resolves a possibly assembly-qualified name, accepting former names; arrays and generic arguments are
    /// resolved part by part.
    /// </summary>
    public static Type? GetTypeIncludingFormerNames(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return null;
        }

        return Resolve(StripAssembly(name.Trim()), name);
    }

    /// <summary>
    /// Registered types that inherit or implement <paramref name="baseType"/>, in registration order.
    /// </summary>
    public static List<Type> GetInheritingTypes(
        Type baseType,
        bool includeAbstract,
        bool includeInterfaces,
        System.Reflection.Assembly? customAssembly = null,
        IEnumerable<Type>? excludingDerivingFrom = null,
        bool includeBaseType = false)
    {
        ArgumentNullException.ThrowIfNull(baseType);
        Type[] snapshot;
        lock (Gate)
        {
            snapshot = [.. TypesInOrder];
        }

        var excluded = excludingDerivingFrom?.ToList() ?? [];
        var found = new List<Type>();
        foreach (var type in snapshot)
        {
            if (!baseType.IsAssignableFrom(type)
                || (type == baseType && !includeBaseType)
                || (customAssembly != null && type.Assembly != customAssembly)
                || (type.IsInterface && !includeInterfaces)
                || (type.IsAbstract && !type.IsInterface && !includeAbstract)
                || excluded.Exists(e => e.IsAssignableFrom(type)))
            {
                continue;
            }

            found.Add(type);
        }

        return found;
    }

    public static object? CreateInstance(string typeName, params object?[] args)
    {
        var type = GetTypeIncludingFormerNames(typeName);
        return type == null ? null : CreateInstance(type, args);
    }

    public static object? CreateInstance(Type type, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type == typeof(string))
        {
            return string.Empty;
        }

        return args.Length == 0
            ? Activator.CreateInstance(type, nonPublic: true)
            : Activator.CreateInstance(type, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
    }

    private static void RegisterLocked(Type type)
    {
        if (type.FullName == null || type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            return;
        }

        if (TypesByName.TryAdd(type.FullName, type))
        {
            TypesInOrder.Add(type);
        }
        foreach (var former in type.GetCustomAttributes<FormerlyKnownAsAttribute>(false))
        {
            TypesByFormerName.TryAdd(former.PreviousName, type);
        }
    }

    private static Type? Lookup(string fullName)
    {
        lock (Gate)
        {
            return TypesByName.GetValueOrDefault(fullName) ?? TypesByFormerName.GetValueOrDefault(fullName);
        }
    }

    private static Type? Resolve(string name, string original)
    {
        if (name.EndsWith("[]", StringComparison.Ordinal))
        {
            return Resolve(name[..^2], original)?.MakeArrayType();
        }

        var open = name.IndexOf('[', StringComparison.Ordinal);
        if (open < 0)
        {
            return Lookup(name);
        }

        var definition = Lookup(name[..open]);
        var arguments = SplitGenericArguments(name[open..], original);
        if (definition == null || arguments == null || !definition.IsGenericTypeDefinition
            || definition.GetGenericArguments().Length != arguments.Count)
        {
            return null;
        }

        var resolved = new Type[arguments.Count];
        for (var i = 0; i < arguments.Count; i++)
        {
            var argument = Resolve(StripAssembly(arguments[i]), original);
            if (argument == null)
            {
                return null;
            }

            resolved[i] = argument;
        }

        try
        {
            return definition.MakeGenericType(resolved);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    // "[[A, Mod],[B, Mod]]" -> ["A, Mod", "B, Mod"]; each argument must carry its module name.
    private static List<string>? SplitGenericArguments(string text, string original)
    {
        if (text.Length < 4 || text[0] != '[' || text[^1] != ']' || text[1] != '[')
        {
            Exceptions.Throw(new ArgumentException(
                $"Invalid type name exception for type '{original}'. Generic types names are required to have assembly name specified"));
            return null;
        }

        var result = new List<string>();
        var depth = 0;
        var start = -1;
        for (var i = 1; i < text.Length - 1; i++)
        {
            switch (text[i])
            {
                case '[':
                    if (depth++ == 0)
                    {
                        start = i + 1;
                    }

                    break;
                case ']':
                    if (--depth == 0)
                    {
                        result.Add(text[start..i]);
                    }
                    else if (depth < 0)
                    {
                        return null;
                    }

                    break;
            }
        }

        return depth == 0 ? result : null;
    }

    private static string StripAssembly(string name)
    {
        var depth = 0;
        for (var i = 0; i < name.Length; i++)
        {
            switch (name[i])
            {
                case '[':
                    depth++;
                    break;
                case ']':
                    depth--;
                    break;
                case ',' when depth == 0:
                    return name[..i].Trim();
            }
        }

        return name;
    }
}
