namespace Nimbrel.Attribution;

#pragma warning disable SA1300, IDE1006 // the store names are data: written as the SDK writes them
public enum Store
{
    ios = 0,
    google_play = 1,
    amazon = 2,
    samsung = 3,
    huawei = 4,
    invalid = 5,
}
#pragma warning restore SA1300, IDE1006
