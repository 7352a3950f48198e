namespace Tarn.Core;

/// <summary>The wallet: money, which the game pays and spends, and gems, which it only shows.</summary>
public static class Currencies
{
    public static Money money
    {
        get
        {
            var s = GameWorldState.Current;
            Open(s);
            return s.money!;
        }
    }

    public static Gems gems
    {
        get
        {
            var s = GameWorldState.Current;
            Open(s);
            return s.gems!;
        }
    }

    // Both entries exist (and are stored) as soon as the wallet is first used.
    private static void Open(GameWorldState s)
    {
        if (s.money != null) return;
        s.money = new Money();
        s.gems = new Gems();
    }
}
