using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>The wallet: money, which the game pays and spends, and gems, which it only shows.</summary>
public static class Currencies
{
    private static Money? _money;
    private static Gems? _gems;
    private static World? owner;

    public static Money money
    {
        get
        {
            EnsureWorld();
            return _money ??= new Money();
        }
    }

    public static Gems gems
    {
        get
        {
            EnsureWorld();
            return _gems ??= new Gems();
        }
    }

    // Both entries exist (and are stored) as soon as the wallet is first used.
    private static void EnsureWorld()
    {
        if (owner == World.Current && _money != null) return;
        owner = World.Current;
        _money = new Money();
        _gems = new Gems();
    }
}
