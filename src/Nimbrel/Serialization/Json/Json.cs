using System.Text;
using Nimbrel.Config;

namespace Nimbrel.Serialization.Json;

/// <summary>The SDK's entry points for JSON.</summary>
public static class Json
{
    public static string SerializeToString(object? value) => SerializeToString(value, false);

    public static string SerializeToString(object? value, bool prettyPrint)
    {
        var args = new JsonSerializationArgs(new StringBuilder(256));
        JsonSerializer.Serialize(value, null, null, args);
        var json = args.builder.ToString();
        return prettyPrint ? JsonUtility.PrettyPrintJson(json) : json;
    }

    public static object? DeserializeFromString(Type type, string input, StringNullTreatment stringNullTreatment = StringNullTreatment.Default) =>
        DeserializeFromString(type, input, stringNullTreatment, InstanceTypeHandling.Allow);

    /// <summary>
    /// Parses and maps onto a new instance; text that is not JSON is logged and gives nothing. Pass
    /// <see cref="InstanceTypeHandling.Ignore"/> for text from outside the app.
    /// </summary>
    public static object? DeserializeFromString(
        Type type,
        string input,
        StringNullTreatment stringNullTreatment,
        InstanceTypeHandling instanceTypeHandling)
    {
        PropertyTree tree;
        try
        {
            tree = Parse(input ?? string.Empty);
        }
        catch (InvalidJsonFormatException e)
        {
            Log.Error(e.Message);
            Log.Error("Can't deserialize as object");
            return null;
        }

        return JsonDeserializer.DeserializeFromPropertyTree(type, tree, new DeserializationArgs(stringNullTreatment, instanceTypeHandling));
    }

    public static T? DeserializeFromString<T>(string input, StringNullTreatment stringNullTreatment = StringNullTreatment.Default) =>
        DeserializeFromString(typeof(T), input, stringNullTreatment) is T value ? value : default;

    public static T? DeserializeFromString<T>(string input, StringNullTreatment stringNullTreatment, InstanceTypeHandling instanceTypeHandling) =>
        DeserializeFromString(typeof(T), input, stringNullTreatment, instanceTypeHandling) is T value ? value : default;

    /// <summary>Parse only; malformed text raises <see cref="InvalidJsonFormatException"/>.</summary>
    public static PropertyTree GetPropertyTreeFromJson(string input) => Parse(input);

    public static string GetJsonFromPropertyTree(PropertyTree propertyTree) => JsonParser.GetJsonFromPropertyTree(propertyTree);

    public static string GetJsonFromPropertyTree(PropertyTree propertyTree, bool prettyPrint) =>
        JsonParser.GetJsonFromPropertyTree(propertyTree, prettyPrint);

    public static PropertyTree SerializeToPropertyTree(object? value) => Parse(SerializeToString(value));

    public static object? DeserializeFromPropertyTree(Type type, PropertyTree propertyTree) =>
        JsonDeserializer.DeserializeFromPropertyTree(type, propertyTree, new DeserializationArgs());

    public static T? DeserializeFromPropertyTree<T>(PropertyTree propertyTree) =>
        DeserializeFromPropertyTree(typeof(T), propertyTree) is T value ? value : default;

    public static PropertyTree SerializeToContainer(object? value) => SerializeToPropertyTree(value);

    public static object? DeserializeFromContainer(Type type, PropertyTree container) => DeserializeFromPropertyTree(type, container);

    public static T? DeserializeFromContainer<T>(PropertyTree container) => DeserializeFromPropertyTree<T>(container);

    public static PropertyTree GetContainerFromJson(string input) => GetPropertyTreeFromJson(input);

    public static string GetJsonFromContainer(PropertyTree container) => GetJsonFromPropertyTree(container);

    public static string GetJsonFromContainer(PropertyTree container, bool prettyPrint) => GetJsonFromPropertyTree(container, prettyPrint);

    /// <summary>The text in double quotes, nothing escaped.</summary>
    public static string Enquote(string val) => "\"" + val + "\"";

    public static string Escape(string stringToEscape) => JsonEscaping.Escape(stringToEscape);

    /// <summary>The whole text must be one object or array; anything but white space after it is an error.</summary>
    private static PropertyTree Parse(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var tree = JsonParser.ParseJsonToPropertyTree(input, 0, out var end);
        for (var i = end; i < input.Length; i++)
        {
            if (!char.IsWhiteSpace(input[i]))
            {
                throw new InvalidJsonFormatException(string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    "JSON error at '{0}' '{2}': Read a '{1}' character, but because currently not parsing neither key, nor value, this is not allowed.",
                    i,
                    input[i],
                    input.Substring(Math.Max(0, i - 10), Math.Min(30, input.Length - Math.Max(0, i - 10)))));
            }
        }

        return tree;
    }
}
