namespace Nimbrel.CrossPromo;

/// <summary>One cross-promotion ad handed out by a unit controller.</summary>
public interface IAd
{
    event Action<IAd>? Shown;

    event Action<IAd>? Hidden;

    event Action<IAd>? ShowFailed;

    event Action<IAd>? Clicked;

    void Show();

    void Click();

    void Hide();

    void Destroy();

    void Impress();
}
