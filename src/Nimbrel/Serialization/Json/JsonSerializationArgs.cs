using System.Reflection;
using System.Text;

namespace Nimbrel.Serialization.Json;

/// <summary>State of one write: the output, skipped markers, the generic-data source and the current path.</summary>
public sealed class JsonSerializationArgs
{
    public Type[] dontSerializeFieldAttributesTypes;
    public StringBuilder builder;
    public IGenericDataProvider? dataProvider;

    private readonly List<string> pathParts = [];

    public JsonSerializationArgs(StringBuilder builder, Type[]? dontSerializeFieldAttributesTypes = null, IGenericDataProvider? dataProvider = null)
    {
        this.builder = builder ?? throw new ArgumentNullException(nameof(builder));
        this.dontSerializeFieldAttributesTypes = dontSerializeFieldAttributesTypes ?? [];
        this.dataProvider = dataProvider;
    }

    /// <summary>The path of the value being written, for messages.</summary>
    public string currentPath => pathParts.Count == 0 ? string.Empty : string.Join("/", pathParts);

    internal int Depth => pathParts.Count;

    public PathScope GoDeeper(FieldInfo field) => Push(field.Name);

    public PathScope GoDeeper(int index) => Push(JsonParser.IndexKey(index));

    internal PathScope GoDeeper(string key) => Push(key);

    private PathScope Push(string part)
    {
        pathParts.Add(part);
        return new PathScope(pathParts);
    }

    /// <summary>Leaves the level entered by <see cref="GoDeeper(FieldInfo)"/> when disposed.</summary>
    public readonly struct PathScope : IDisposable
    {
        private readonly List<string> parts;

        internal PathScope(List<string> parts)
        {
            this.parts = parts;
        }

        public void Dispose() => parts.RemoveAt(parts.Count - 1);
    }
}
