/*
 * Adapts the more-games page to the ad interface: Show passes the request to the controller, and
 * the internal Raise methods let code in the same assembly report the outcome as events. Destroy
 * only sets a flag, which makes a later Show throw.
 */
namespace Nimbrel.CrossPromo;

/// <summary>The more-games page as an ad: showing it asks the controller to open the page.</summary>
public sealed class MoreGames : IAd
{
    private readonly MoreGamesController controller;

    public MoreGames(MoreGamesController controller)
    {
        this.controller = controller ?? throw new ArgumentNullException(nameof(controller));
    }

    public event Action<IAd>? Shown;

    public event Action<IAd>? Hidden;

    public event Action<IAd>? ShowFailed;

    public event Action<IAd>? Clicked;

    public readonly string uid = Guid.NewGuid().ToString();
    public bool isDestroyed;

    public void Show()
    {
        if (isDestroyed)
        {
            throw new InvalidOperationException("Ad is already destroyed, cannot reuse");
        }

        controller.ShowMoreGames();
    }

    public void Click() => Clicked?.Invoke(this);

    /// <summary>
    /// Does not close the page or raise Hidden; that event comes through RaiseHidden.
    /// </summary>
    public void Hide()
    {
    }

    public void Destroy() => isDestroyed = true;

    public void Impress()
    {
    }

    internal void RaiseShown() => Shown?.Invoke(this);

    internal void RaiseHidden() => Hidden?.Invoke(this);

    internal void RaiseShowFailed() => ShowFailed?.Invoke(this);
}
