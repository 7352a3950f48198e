/*
 * Serializable click data pairing a type with one platform id.
 */
namespace Nimbrel.CrossPromo;

[Serializable]
public class MoreGamesClickCallbackData
{
    public string type = string.Empty;
    public string platformId = string.Empty;
}
