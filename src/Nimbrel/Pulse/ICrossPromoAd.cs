namespace Velmora.Pulse;

/// <summary>One cross-promotion advert as the ad mechanisms use it.</summary>
public interface ICrossPromoAd
{
    event Action? Shown;
    event Action? Hidden;
    event Action? ShowFailed;
    event Action? Clicked;

    /// <summary>For rewarded ads: the player earned the reward before it closed.</summary>
    bool GrantReward { get; }

    void Show();

    void Hide();

    void Destroy();
}
