/*
 * Tags a JsonProperty with the kind of JSON value it came from, since only String values are
 * written in quotes.
 */
namespace Nimbrel.Config;

public enum JsonObjectType
{
    String = 0,
    Object = 1,
    Number = 2,
    Boolean = 3,
    Array = 4,
    Null = 5,
}
