namespace Nimbrel.Attribution;

/// <summary>App stores; the names are data, written as the SDK writes them.</summary>
public enum Store
{
    ios = 0,
    google_play = 1,
    amazon = 2,
    samsung = 3,
    huawei = 4,
    invalid = 5,
}
