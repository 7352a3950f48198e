namespace Nimbrel.Serialization.Json;

public enum StringNullTreatment
{
    /// <summary>A value whose text is "null" sets the field to nothing.</summary>
    Default = 0,

    /// <summary>"null" is text like any other, so a text field receives "null".</summary>
    NullToString = 1,
}
