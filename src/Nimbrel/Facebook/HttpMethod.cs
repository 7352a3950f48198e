namespace Nimbrel.Facebook;

/// <summary>The verbs the social SDK's graph calls accept.</summary>
public enum HttpMethod
{
    GET = 0,
    POST = 1,
    DELETE = 2,
}
