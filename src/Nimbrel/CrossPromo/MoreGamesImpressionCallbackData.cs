/*
 * Serializable impression data pairing a type with several platform ids.
 */
namespace Nimbrel.CrossPromo;

[Serializable]
public class MoreGamesImpressionCallbackData
{
    public string type = string.Empty;
    public List<string> platformIds = [];
}
