namespace Nimbrel.Config;

/// <summary>A leaf read from JSON: its text exactly as written, and what kind of JSON value it was.</summary>
public class JsonProperty : SmartProperty<string>
{
    public JsonProperty()
        : base(string.Empty)
    {
    }

    public JsonProperty(string value, JsonObjectType objectType = JsonObjectType.String)
        : base(value)
    {
        ObjectType = objectType;
    }

    public JsonObjectType ObjectType { get; set; }

    /// <summary>Only texts are written in quotes.</summary>
    public bool EnquoteValue => ObjectType == JsonObjectType.String;
}
