using System.Collections.Concurrent;
using System.Reflection;

namespace Nimbrel.Serialization.Json;

/// <summary>State of one read: the per-type key-to-field maps, the null treatment and the type-wrapper policy.</summary>
public sealed class DeserializationArgs
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> SharedFieldCache = new();

    public readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> fieldCache;
    public StringNullTreatment stringNullTreatment;
    public InstanceTypeHandling instanceTypeHandling;

    public DeserializationArgs(
        StringNullTreatment stringNullTreatment = StringNullTreatment.Default,
        InstanceTypeHandling instanceTypeHandling = InstanceTypeHandling.Allow)
    {
        // Field maps depend only on the type, so every read shares one cache.
        fieldCache = SharedFieldCache;
        this.stringNullTreatment = stringNullTreatment;
        this.instanceTypeHandling = instanceTypeHandling;
    }

    /// <summary>JSON key to field: exact field names first, then aliases.</summary>
    internal Dictionary<string, FieldInfo> FieldsOf(Type type) =>
        fieldCache.GetOrAdd(type, static t =>
        {
            var fields = JsonUtility.GetSerializableFields(t, null);
            var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var field in fields)
            {
                map.TryAdd(field.Name, field);
            }

            foreach (var field in fields)
            {
                var alias = field.GetCustomAttribute<SerializeToJsonAsAttribute>(true)?.Alias;
                if (!string.IsNullOrEmpty(alias))
                {
                    map.TryAdd(alias, field);
                }
            }

            return map;
        });
}
