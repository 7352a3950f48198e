namespace Nimbrel.CrossPromo;

public interface IMoreGamesController
{
    /// <summary>The page's address and, by product id, the promoted apps it lists.</summary>
    void SetMoreGamesData(string contentUrl, Dictionary<string, DisplayedAdInfo>? infos);
}
